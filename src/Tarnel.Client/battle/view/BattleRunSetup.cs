using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A battle's set-up from the run's data, read once per battle: the selected quest and its waves, the
/// chosen party, the arena flag and the rival's party from the scene-to-scene table, the bonuses of the
/// quest's resume record, and the tutorial progress.
/// </summary>
public static class BattleRunSetup
{
    /// <summary>The scene-to-scene key of the arena flag.</summary>
    public const string ModePvpKey = "GameMainModePvp";

    /// <summary>The scene-to-scene key of the arena rival's party.</summary>
    public const string PvpEnemyDataKey = "PvpEnemyData";

    /// <summary>
    /// The battle scene's set-up from the stores: the master tables, the selected quest's battle (the sample
    /// battle when none is selected) and the chosen party; the event log is not kept (nothing in the game
    /// reads it). None without master data, or for a quest battle without a wave.
    /// </summary>
    public static BattleRunInputs? FromStores()
    {
        if (ParamManager.Inst is not { } param)
        {
            return null;
        }

        var inputs = FromRun(new ParamManagerBattleMaster(param), new XorShiftGenerator(), BattleSetup.ChosenParty(), QuestRows(param), keepLog: false);
        return !inputs.Context.m_IsPvp && inputs.Waves.Count == 0 ? null : inputs;
    }

    /// <summary>
    /// The inputs of a battle from the run's data as the battle scene takes them, with one context for the
    /// whole battle: the arena flag and the rival's party from the scene-to-scene table (the quest's waves
    /// from <paramref name="questRows"/> otherwise), the companion and dish bonuses from the quest's resume
    /// record (from the battle backup in a resumed battle), and whether this is the first tutorial battle.
    /// </summary>
    public static BattleRunInputs FromRun(IBattleMasterData master, XorShiftGenerator rand, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<MBattle> questRows,
        bool keepLog = true)
    {
        var isPvp = IsPvp();
        var questId = GameDataInfo.QuestDataInfo.SelectedQuestID;
        var context = new BattleContext(master, rand) { m_IsPvp = isPvp, KeepLog = keepLog };
        var record = GameDataInfo.QuestBackupManager;
        ParamBase friend, cooking;
        string dishText;
        if (!isPvp && GameDataInfo.BattleBackupManager is { GetBackup: true } backup)
        {
            (friend, cooking) = BattleSetup.FromBackup(master, backup, out dishText);
        }
        else
        {
            friend = BattleSetup.FriendParam(record, isPvp, PlaxTutorialManager.IsFirstTutorialEnd, questId);
            cooking = BattleSetup.CookingParam(master, record, isPvp, out dishText);
        }

        IReadOnlyList<WaveData> waves;
        if (isPvp)
        {
            waves = PvpWaves(context) ?? [];
            if (waves.Count == 0)
            {
                Log.Error("battle: an arena battle without a rival party under " + PvpEnemyDataKey);
            }
        }
        else
        {
            waves = WaveData.SetServerQuestData(context, questRows);
        }

        var tutorial = !isPvp && PlaxTutorialManager.GetProgressStatus() == PlaxTutorialManager.TutorialProgress.NameSend;
        return new BattleRunInputs(questId, context, party, waves, friend, cooking, dishText, tutorial);
    }

    /// <summary>Whether the scene-to-scene table asks for an arena battle.</summary>
    public static bool IsPvp() => PlaxTransferData.Get(ModePvpKey) is true;

    /// <summary>The arena battle's one wave from the rival's party in the scene-to-scene table; none when it holds no party.</summary>
    public static WaveData[]? PvpWaves(BattleContext context) =>
        PlaxTransferData.Get(PvpEnemyDataKey) is UBattlePartyEntity rival ? [WaveData.SetPvpData(context, rival)] : null;

    /// <summary>The battle rows of the selected quest; the sample battle's when no quest is selected or its battle has none.</summary>
    public static IReadOnlyList<MBattle> QuestRows(ParamManager param)
    {
        var quest = PlayerMasterData.Quest(GameDataInfo.QuestDataInfo.SelectedQuestID);
        var rows = param.GetBattleIdList(quest?._battle_id ?? BattleMainScene.DefaultBattleId, quest?._mode_id ?? 1);
        return rows.Count == 0 ? param.GetBattleIdList(BattleMainScene.DefaultBattleId, 1) : rows;
    }
}
