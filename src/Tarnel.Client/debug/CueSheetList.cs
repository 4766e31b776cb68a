using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sound test's cue list: the cues of the chosen sheet, the first selected; a sheet that is not loaded leaves it as it was.</summary>
public sealed class CueSheetList : Behaviour
{
    public DebugDropdown? dropDown;
    public TestPlaySoundButton? playButton;

    public IReadOnlyList<CueEntry>? cueInfos { get; private set; }

    public void OnACBListChanged(string sheetName)
    {
        if (SoundEngine.Of(World).GetCueSheet(sheetName) is not { Cues.Count: > 0 } sheet || dropDown is not { } list)
        {
            return;
        }

        cueInfos = sheet.Cues;
        list.ClearOptions();
        list.AddOptions(sheet.Cues.Select(static c => c.Name));
        list.SetValueWithoutNotify(0);
        OnCueChanged(list.value);
        list.RefreshShownValue();
        playButton?.OnCueSheetChanged(sheetName);
    }

    public void OnCueChanged(int index)
    {
        if (playButton is not null && dropDown is { } list && index < list.Options.Count)
        {
            playButton.CueName = list.Options[index];
        }
    }

    protected override void Start() => dropDown?.OnValueChanged.AddListener(OnCueChanged);
}
