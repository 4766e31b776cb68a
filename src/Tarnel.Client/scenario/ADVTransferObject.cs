using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The scenario request another screen leaves for the scenario screen.</summary>
public sealed class ADVTransferObject : TransferObject<ADVTransferObject>
{
    public const string CharaDirectoryPath = "charascenario";

    /// <summary>The script's asset name (the scenario id).</summary>
    public string? m_scenarioName;

    /// <summary>The scene to load when the scenario ends.</summary>
    public GameDefine.Scene m_sceneName = GameDefine.Scene.Home;

    /// <summary>The packed file (folder) that holds the script.</summary>
    public string m_directoryPath = string.Empty;

    /// <summary>The folder of the current quest selection; the quest data sets it.</summary>
    public static Func<string> QuestDirectoryPath
    {
        get => World.Current.State<State>().QuestDirectoryPath;
        set => World.Current.State<State>().QuestDirectoryPath = value;
    }

    public static string GetCharaDirectoryPath() => CharaDirectoryPath;

    /// <summary>The folder of a quest group and book: "story" + book for groups 1 and 9, then "original", "week", else "event".</summary>
    public static string GetDirectoryPath(int questGroup, int bookId) => questGroup switch
    {
        1 or 9 => "story" + bookId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        2 => "original",
        3 => "week",
        _ => "event",
    };

    /// <summary>Makes a request object and fills it; load the scenario screen afterwards.</summary>
    public static ADVTransferObject Create(string scenarioName, GameDefine.Scene scene, string directoryPath)
    {
        var go = new GameObject("ADVTransferObject");
        var transfer = go.AddComponent<ADVTransferObject>();
        transfer.m_scenarioName = scenarioName;
        transfer.m_sceneName = scene;
        transfer.m_directoryPath = directoryPath;
        World.Current.State<State>().LastHandedOver = (scenarioName, directoryPath, scene);
        return transfer;
    }

    /// <summary>Makes a request object filled as <see cref="ADVTransfer"/> fills it.</summary>
    public static ADVTransferObject Create(string scenarioName, GameDefine.Scene scene, bool isCharaScenario)
    {
        var transfer = new GameObject("ADVTransferObject").AddComponent<ADVTransferObject>();
        transfer.ADVTransfer(scenarioName, scene, isCharaScenario);
        return transfer;
    }

    /// <summary>The last request made (scenario, folder, next scene); the request object itself is gone once the scenario screen has read it.</summary>
    public static (string Scenario, string Folder, GameDefine.Scene Next)? LastHandedOver => World.Current.State<State>().LastHandedOver;

    public void ADVTransfer(string scenarioName, GameDefine.Scene scene, bool isCharaScenario)
    {
        m_scenarioName = scenarioName;
        m_sceneName = scene;
        m_directoryPath = isCharaScenario ? CharaDirectoryPath : QuestDirectoryPath();
        World.Current.State<State>().LastHandedOver = (scenarioName, m_directoryPath, scene);
    }

    private sealed class State
    {
        public Func<string> QuestDirectoryPath = static () => GameDataInfo.QuestDataInfo.GetDirectoryPath();

        public (string, string, GameDefine.Scene)? LastHandedOver;
    }
}
