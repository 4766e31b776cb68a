using System.Globalization;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The quest-level inputs of a battle's set-up: the companion and dish bonus blocks from the quest's
/// resume record, and the arena rival's wave from the scene-to-scene table.
/// </summary>
public static class BattleSetup
{
    /// <summary>The scene-to-scene key of the arena flag.</summary>
    public const string ModePvpKey = "GameMainModePvp";

    /// <summary>The scene-to-scene key of the arena rival's party.</summary>
    public const string PvpEnemyDataKey = "PvpEnemyData";

    /// <summary>
    /// The companion's bonus block: empty in an arena battle or without a companion; the fixed tutorial
    /// companion in the first tutorial's two quests.
    /// </summary>
    public static ParamBase FriendParam(QuestBackupManager record, bool isPvp, bool firstTutorialEnd, ulong questId)
    {
        var friend = Empty();
        if (isPvp)
        {
            return friend;
        }

        var id = record.GetFriendCharaID;
        if (!firstTutorialEnd && QuestBackupManager.TutorialQuestIDs.Contains(questId))
        {
            record.SetTutorialFriendDummyData();
            id = QuestBackupManager.TutorialFriendCharaID;
        }

        if (id != 0)
        {
            friend.SetParamBase(id, 0, 0, unchecked((uint)record.GetRiseHP), unchecked((uint)record.GetRiseAtk), unchecked((uint)record.GetRiseDef),
                unchecked((uint)record.GetRiseAux), unchecked((uint)record.GetRiseAgi), record.GetRiseCri, record.GetRiseGrd, 0f, 0f, BattleDefine.ATTACK_HIT_EFFECT_TYPE.BLOW);
        }

        return friend;
    }

    /// <summary>
    /// The dish's bonus block (percentages; the dish code as its id): empty in an arena battle, without a
    /// dish, or when the dish has no row. <paramref name="text"/> is the dish's name and effect lines.
    /// </summary>
    public static ParamBase CookingParam(IBattleMasterData master, QuestBackupManager record, bool isPvp, out string text)
    {
        var cooking = Empty();
        text = "";
        var code = record.GetDishSystemCode;
        if (isPvp || code == 0 || master.GetDish(code) is not { } dish)
        {
            return cooking;
        }

        cooking.m_ID = code;
        foreach (var (status, value) in new[] { (dish._effect_1_status, dish._effect_1_value), (dish._effect_2_status, dish._effect_2_value), (dish._effect_3_status, dish._effect_3_value) })
        {
            var v = unchecked((int)value);
            switch (status)
            {
                case 2:
                    cooking.m_HP = v;
                    break;
                case 3:
                    cooking.m_Attack = v;
                    break;
                case 4:
                    cooking.m_Defense = v;
                    break;
                case 5:
                    cooking.m_Support = v;
                    break;
                case 6:
                    cooking.m_Speed = v;
                    break;
                case 7:
                    cooking.m_Guard = v;
                    break;
                case 8:
                    cooking.m_Critical = v;
                    break;
            }
        }

        text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}\n{3}", dish._dish_name, dish._effect_1_description, dish._effect_2_description, dish._effect_3_description);
        return cooking;
    }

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
        var friend = FriendParam(record, isPvp, PlaxTutorialManager.IsFirstTutorialEnd, GameDataInfo.QuestDataInfo.SelectedQuestID);
        var cooking = CookingParam(master, record, isPvp, out var dishText);
        var waves = questWaves;
        if (isPvp)
        {
            waves = PvpWaves(context) ?? [];
            if (waves.Count == 0)
            {
                Tarnel.Engine.Log.Error("battle: an arena battle without a rival party under " + PvpEnemyDataKey);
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

    private static ParamBase Empty()
    {
        var block = new ParamBase();
        block.Init();
        return block;
    }
}
