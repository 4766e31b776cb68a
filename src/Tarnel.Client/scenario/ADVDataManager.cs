using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The run state of one scenario screen that the player, the commands and the buttons share.</summary>
public sealed class ADVDataManager : Singleton<ADVDataManager>
{
    public bool isInit { get; private set; }

    private readonly Dictionary<int, SoundSource> m_loadedVoice = [];
    private readonly Dictionary<int, string> m_registerVoiceCueSheet = [];

    /// <summary>The backlog, oldest first.</summary>
    public List<BackLogData> m_logData { get; } = [];

    /// <summary>The objects whose log buttons turn interactable with the first record (a scene setting).</summary>
    public GameObject? m_logImage { get; set; }

    public bool AutoONOFF { get; set; }

    /// <summary>The parts of the command being run, argument words already replaced.</summary>
    public string[]? CommandLine { get; set; }

    /// <summary>The tap flag: while set the player repeats its loop within the frame.</summary>
    public bool OnClick { get; set; }

    public Image? ScreenImage { get; set; }

    public CommandBase? ProcCommand { get; set; }

    public bool ChangeColor { get; set; }

    /// <summary>The opening colour tag "&lt;color=#" and six hexadecimal digits.</summary>
    public string? ColorCode { get; set; }

    public bool OnVoice { get; set; }

    public bool FirstSerif { get; set; }

    public TypeWriter? TypeWriter { get; set; }

    public string VoiceQueName { get; set; } = string.Empty;

    public int VoiceKey { get; set; }

    /// <summary>The script being played, for log lines.</summary>
    public string ScenarioName { get; set; } = string.Empty;

    /// <summary>The index of the "$" of the command being run, for log lines.</summary>
    public int CommandIndex { get; set; }

    /// <summary>
    /// Records a slot's voice source and sheet. The sheet the slot had before is removed unless another slot
    /// still uses it, so that a shared sheet stays loaded.
    /// </summary>
    public void AddVoice(int slot, string sheet, SoundSource source)
    {
        if (m_registerVoiceCueSheet.TryGetValue(slot, out var old) && old != sheet)
        {
            m_registerVoiceCueSheet.Remove(slot);
            if (!m_registerVoiceCueSheet.ContainsValue(old))
            {
                SoundManager.Instance?.RemoveCueSheet(old);
            }
        }

        m_registerVoiceCueSheet[slot] = sheet;
        m_loadedVoice[slot] = source;
    }

    /// <summary>The slot's voice source; none when the slot has none or its sheet has gone.</summary>
    public SoundSource? GetVoiceSource(int slot) =>
        m_loadedVoice.TryGetValue(slot, out var source) && !source.IsDestroyed ? source : null;

    /// <summary>The voice sheets of the slots, each once.</summary>
    public IReadOnlyList<string> GetVoiceQueSheet() => [.. m_registerVoiceCueSheet.Values.Distinct(StringComparer.Ordinal)];

    /// <summary>Plays a voice cue of a slot and marks it for the next backlog record; nothing when the slot has no source.</summary>
    public void PlayVoice(int slot, string cue)
    {
        OnVoice = true;
        VoiceKey = slot;
        VoiceQueName = cue;
        PlayOn(GetVoiceSource(slot), cue, "voice of slot " + slot);
    }

    /// <summary>Plays a cue on a source, with a line in the sound log; nothing when there is no source.</summary>
    public static void PlayOn(SoundSource? source, string cue, string what)
    {
        if (source is null)
        {
            Log.Info($"sound: {what}: {cue} not played, no cue sheet");
            return;
        }

        var playback = source.Play(cue);
        Log.Info($"sound: {what}: {source.CueSheet}/{cue}" + (playback.IsEmpty ? " (no such cue)" : string.Empty));
    }

    /// <summary>Logs a script error naming the script and the character offset of the command.</summary>
    public void ScriptError(string message) => Log.Error($"{message} ({ScenarioName}.txt, offset {CommandIndex})");

    /// <summary>Logs a script warning naming the script and the character offset of the command.</summary>
    public void ScriptWarning(string message) => Log.Warning($"{message} ({ScenarioName}.txt, offset {CommandIndex})");

    protected override void Start()
    {
        AutoONOFF = false;
        CommandLine = null;
        OnClick = false;
        ScreenImage = World.FindObject("ScreenImage")?.GetComponent<Image>();
        ColorCode = null;
        ProcCommand = null;
        ChangeColor = false;
        OnVoice = false;
        VoiceQueName = string.Empty;
        isInit = true;
    }
}
