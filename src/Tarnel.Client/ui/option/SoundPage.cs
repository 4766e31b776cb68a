namespace Tarnel.Client;

/// <summary>The volume bars (stored on close) and, beside them, the mute switches (stored at once).</summary>
public sealed class SoundPage : OptionPageBase
{
    public List<VolumeBar> volumeBars { get; set; } = [];

    public override void Initialize()
    {
        foreach (var bar in volumeBars)
        {
            bar.OnInitialize();
        }
    }

    public override void Save()
    {
        foreach (var bar in volumeBars)
        {
            bar.OnSave();
        }
    }

    /// <summary>Every bar to the middle, heard at once and stored on close.</summary>
    public void RevertToDefault()
    {
        foreach (var bar in volumeBars)
        {
            bar.ToCenter();
        }
    }
}
