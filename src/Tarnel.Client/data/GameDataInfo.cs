using Tarnel.Engine;
using Tarnel.Net.API.Request;

namespace Tarnel.Client;

/// <summary>
/// The one root of the player's data on the phone: status, settings, the six parties and the quest
/// selection. Its members live for the whole run and are changed in place, never replaced.
/// </summary>
public sealed class GameDataInfo
{
    public const int DeckMax = 6;

    public readonly UserInfo userInfo = new();
    public readonly ConfigData configData = new();
    public readonly DeckData?[] deckData = new DeckData?[DeckMax];
    public readonly QuestDataInfo questDataInfo = new();
    public readonly QuestBackupManager questBackupManager = new();
    public readonly BattleBackupManager battleBackupManager = new();

    public GameDataInfo() => questBackupManager.BattleQuestBackup = battleBackupManager.QuestBackup;

    public static GameDataInfo Instance => S.instance;

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    public static UserInfo UserInfo => Instance.userInfo;

    /// <summary>The user settings, loaded by <see cref="Initialize"/>.</summary>
    public static ConfigData ConfigData => Instance.configData;

    /// <summary>The live array of the six parties: slot n − 1 holds party frame n; empty until filled.</summary>
    public static DeckData?[] DeckData => Instance.deckData;

    public static QuestDataInfo QuestDataInfo => Instance.questDataInfo;

    /// <summary>The quest resume record of this run.</summary>
    public static QuestBackupManager QuestBackupManager => Instance.questBackupManager;

    /// <summary>The battle backup of this run.</summary>
    public static BattleBackupManager BattleBackupManager => Instance.battleBackupManager;

    /// <summary>Where the status reads the gem balances: the publisher's tool once it exists, unless another is set.</summary>
    public static IGemBalance? GemBalance { get => S.GemBalance ?? PlatformPlayerServices.GemBalance(); set => S.GemBalance = value; }

    /// <summary>The local notifications of full stamina: the notification tool once it exists, unless another is set.</summary>
    public static IStaminaNotification? StaminaNotification
    {
        get => S.StaminaNotification ?? PlatformPlayerServices.StaminaNotification();
        set => S.StaminaNotification = value;
    }

    /// <summary>Loads the identity, the settings and the quest selection, and has every request carry the player's id and revision.</summary>
    public static void Initialize()
    {
        Instance.Load();
        RequestBase.Source = new UserInfoRequestSource(Instance.userInfo);
        IsInitialized = true;
    }

    public void Load()
    {
        PlayerProfile.Load();
        configData.Load();
        questDataInfo.Load();
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public readonly GameDataInfo instance = new();
        public bool IsInitialized;
        public IGemBalance? GemBalance;
        public IStaminaNotification? StaminaNotification;
    }
}
