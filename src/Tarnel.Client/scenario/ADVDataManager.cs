using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The run state of one scenario screen that the player, the commands and the buttons share.</summary>
public sealed class ADVDataManager : Singleton<ADVDataManager>
{
    public bool isInit { get; private set; }

    /// <summary>The backlog, oldest first.</summary>
    public List<object> m_logData { get; } = [];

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
