using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sound test's play button: plays the chosen cue on the chosen sheet's source; nothing before a sheet has loaded.</summary>
public sealed class TestPlaySoundButton : Behaviour
{
    public SoundSource? source { get; private set; }

    public string? CueName { get; set; }

    public void OnCueSheetChanged(string sheetName) => source = SoundManager.Instance?.GetSource(sheetName);

    public void OnClick()
    {
        if (source is { IsDestroyed: false } s && CueName is { } cue)
        {
            s.Play(cue);
        }
    }
}
