using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A battle's set-up from the run's data: the arena flag and the rival's party from the
/// scene-to-scene table, the bonuses of the quest's resume record, and the tutorial progress.
/// </summary>
public static class BattleRunSetup
{
    /// <summary>The scene-to-scene key of the arena flag.</summary>
    public const string ModePvpKey = "GameMainModePvp";

    /// <summary>The scene-to-scene key of the arena rival's party.</summary>
    public const string PvpEnemyDataKey = "PvpEnemyData";

    /// <summary>What a battle is set up from, read from the run's data.</summary>
    public sealed record Inputs(BattleContext Context, IReadOnlyList<WaveData> Waves, ParamBase Cooking, ParamBase Friend, string DishText, bool TutorialBattle);

    /// <summary>
    /// The inputs of a battle from the run's data as the battle scene takes them: the arena flag and the
    /// rival's party from the scene-to-scene table (the quest's waves otherwise), the companion and dish
    /// bonuses from the quest's resume record, and whether this is the first tutorial battle.
    /// </summary>
    public static Inputs FromRun(IBattleMasterData master, XorShiftGenerator rand, IReadOnlyList<WaveData> questWaves)
    {
        var isPvp = IsPvp();
        var context = new BattleContext(master, rand) { m_IsPvp = isPvp };
        var record = GameDataInfo.QuestBackupManager;
        ParamBase friend, cooking;
        string dishText;
        var questId = GameDataInfo.QuestDataInfo.SelectedQuestID;
        if (GameDataInfo.BattleBackupManager is { GetBackup: true } stale && !isPvp && !stale.IsBackupOf(questId))
        {
            // A record restored for another quest (left for this one) is not this battle's.
            Log.Warning("battle: the restored backup is not of quest " + questId + "; the battle starts afresh");
            stale.Clear();
        }

        if (!isPvp && GameDataInfo.BattleBackupManager is { GetBackup: true } backup)
        {
            (friend, cooking) = BattleSetup.FromBackup(master, backup, out dishText);
        }
        else
        {
            friend = BattleSetup.FriendParam(record, isPvp, PlaxTutorialManager.IsFirstTutorialEnd, questId);
            cooking = BattleSetup.CookingParam(master, record, isPvp, out dishText);
        }

        var waves = questWaves;
        if (isPvp)
        {
            waves = PvpWaves(context) ?? [];
            if (waves.Count == 0)
            {
                Log.Error("battle: an arena battle without a rival party under " + PvpEnemyDataKey);
            }
        }

        var tutorial = !isPvp && PlaxTutorialManager.GetProgressStatus() == PlaxTutorialManager.TutorialProgress.NameSend;
        return new Inputs(context, waves, cooking, friend, dishText, tutorial);
    }

    /// <summary>Whether the scene-to-scene table asks for an arena battle.</summary>
    public static bool IsPvp() => PlaxTransferData.Get(ModePvpKey) is true;

    /// <summary>The arena battle's one wave from the rival's party in the scene-to-scene table; none when it holds no party.</summary>
    public static WaveData[]? PvpWaves(BattleContext context) =>
        PlaxTransferData.Get(PvpEnemyDataKey) is UBattlePartyEntity rival ? [WaveData.SetPvpData(context, rival)] : null;
}
