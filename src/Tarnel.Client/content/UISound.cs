using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Plays its effect once at the next frame after another component sets <see cref="flag"/>.</summary>
public sealed class UISound_Active : Behaviour
{
    public SoundDefine.SystemSE seType { get; set; } = SoundDefine.SystemSE.se_ui00;

    public bool flag { get; set; }

    protected override void Update()
    {
        if (flag)
        {
            SoundManager.Instance?.PlaySystemSE(seType);
            flag = false;
        }
    }
}

/// <summary>A button that plays its system effect on every click.</summary>
public sealed class UISound_Button : MenuButtonBase
{
    public SoundDefine.SystemSE seType { get; set; } = SoundDefine.SystemSE.se_ui00;

    public override void OnClick() => SoundManager.Instance?.PlaySystemSE(seType);
}

/// <summary>A button that plays a cue of the cue sheet "se" on every click; silent while that sheet is not loaded.</summary>
public sealed class PlaySoundButton : MenuButtonBase
{
    public SoundSource? source { get; private set; }

    public string cueName { get; set; } = string.Empty;

    public override void OnClick()
    {
        source ??= SoundManager.Instance?.GetSource("se");
        source?.Play(cueName);
    }

    protected override void Start()
    {
        base.Start();
        source = SoundManager.Instance?.GetSource("se");
    }
}
