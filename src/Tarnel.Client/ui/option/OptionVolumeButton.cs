namespace Tarnel.Client;

/// <summary>Plays a sample voice, to hear the voice volume.</summary>
public sealed class OptionVolumeButton : MenuButtonBase
{
    public override void OnClick() => SoundManager.Instance?.PlayBuiltinCue(SoundDefine.BuiltinCue.TitleCall);
}
