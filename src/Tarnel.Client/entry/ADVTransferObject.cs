using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The story hand-over: which scenario to play, from which folder, and the scene to load after it (the story screen comes with its issue).</summary>
public sealed class ADVTransferObject : TransferObject<ADVTransferObject>
{
    public string m_scenarioName = string.Empty;
    public GameDefine.Scene m_sceneName = GameDefine.Scene.None;
    public string m_directoryPath = string.Empty;
    public bool m_isCharaEpisode;

    /// <summary>Fills the record; the folder is the scenario folder of the current quest selection.</summary>
    public void ADVTransfer(string scenarioName, GameDefine.Scene sceneName, bool isCharaEpisode)
    {
        m_scenarioName = scenarioName;
        m_sceneName = sceneName;
        m_isCharaEpisode = isCharaEpisode;
        m_directoryPath = GameDataInfo.QuestDataInfo.GetDirectoryPath();
        World.State<Handed>().last = (m_scenarioName, m_directoryPath, m_sceneName);
    }

    /// <summary>The last record made, as the stand-in story screen shows it (the record itself is gone once that screen has loaded).</summary>
    public static (string Scenario, string Folder, GameDefine.Scene Next)? LastHandedOver => World.Current.State<Handed>().last;

    /// <summary>A new scene object carrying a record.</summary>
    public static ADVTransferObject Create(string scenarioName, GameDefine.Scene sceneName, bool isCharaEpisode)
    {
        var record = new GameObject(World.Current, nameof(ADVTransferObject)).AddComponent<ADVTransferObject>();
        record.ADVTransfer(scenarioName, sceneName, isCharaEpisode);
        return record;
    }

    /// <summary>What this keeps for one run.</summary>
    private sealed class Handed
    {
        public (string, string, GameDefine.Scene)? last;
    }
}
