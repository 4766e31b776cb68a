/*
 * Checks how a battle is assembled from the client's global state: the quest resume record, the
 * scene-to-scene table and the tutorial progress. Each test opens a ClientTestHost first, then
 * writes that state, and only then calls FromRun or BattleSetup.FriendParam, which read it.
 * FromRun builds the host, and QuestBattleFlowTests.Run or single steps play it where the outcome
 * matters.
 */
using Tarnel.Battle.Replay;
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>A battle from the run's data: bonuses from the quest's resume record, the arena rival from the scene-to-scene table, the tutorial hook.</summary>
public sealed class BattleSetupTests
{
    /// <summary>
    /// Only the rows with mode 1 of the mercenary battle are passed on, so every test here fights
    /// the same waves unless the table names an arena rival.
    /// </summary>
    private static HeadlessBattleHost FromRun(BattlePartyMember?[] party, int startSecond = 21)
    {
        var master = QuestBattleFlowTests.Sample.Value;
        return HeadlessBattleHost.FromRun(master, new XorShiftGenerator(), party, master.Battles.Where(b => b._battle_id == BattleScenarios.MercenaryBattle && b._mode_id == 1).ToList(), startSecond);
    }

    // A companion with bonuses and, after it, the dish that raises attack by 5 %.
    private static void PickCompanionAndDish(ulong dish)
    {
        var record = GameDataInfo.QuestBackupManager;
        var make = record.MakeData(new FriendItem { CharaId = 10001000, Hp = 100, Atk = 20, Def = 7, Aux = 3, Agi = 4, Cri = 1.5f, Grd = 2f });
        // MakeData hands back an enumerator whose work advances with MoveNext. No scheduler runs
        // here, so it is drained by hand before the record is used.
        while (make.MoveNext())
        {
        }

        GameDataInfo.QuestDataInfo.SelectedDishSystemCode = dish;
        record.MakeDataUpload();
    }

    [Fact]
    public void AQuestTakesTheCompanionAndDishBonusesOfTheResumeRecord()
    {
        using var client = new ClientTestHost();
        PickCompanionAndDish(610000002);

        var host = FromRun([QuestBattleFlowTests.Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 2500, atk: 260, def: 60, spd: 90)]);

        // Row bonus first (2500 → 3000, 260 → 312), then the dish's 5 % of attack (+15), then the companion.
        var member = host.Manager.m_CharacterManager.GetPlayerchara(0)!;
        // Worked through: HP 3000 + 100 = 3100; attack 312 + 15 + 20 = 347, where 5 % of 312 is
        // 15.6 and loses its fraction; defense 60 becomes 72, plus 7 is 79. Order matters: adding
        // the companion before the dish would give 348 attack.
        Assert.Equal((3100, 347, 79), (member.m_HpMax, member.m_Param.m_Attack, member.m_Param.m_Defense));
        Assert.Equal("猪肉の香草焼き\n攻撃力が5%アップ\n\n", host.DishText);
        Assert.True(QuestBattleFlowTests.Run(host).Over);
    }

    [Fact]
    public void AnArenaBattleFightsTheRivalPartyOfTheTableWithoutCompanionOrDish()
    {
        using var client = new ClientTestHost();
        // Picked on purpose so that the test can show the arena ignoring both.
        PickCompanionAndDish(610000002);
        var rival = BattleScenarios.Rival(1500);
        // Both entries must be in the table before FromRun: one switches to arena mode, the other
        // carries the rival party.
        PlaxTransferData.Add(BattleRunSetup.ModePvpKey, true);
        PlaxTransferData.Add(BattleRunSetup.PvpEnemyDataKey, rival);

        var host = FromRun(QuestBattleFlowTests.Party(hp: 4000, atk: 400, def: 120), 9);

        Assert.True(host.Manager.m_IsPvp);
        // 4000 with the 20 % row bonus is 4800; the companion's 100 HP must not appear.
        Assert.Equal(4800, host.Manager.m_CharacterManager.GetPlayerchara(0)!.m_HpMax);
        Assert.Equal([200, 201], host.Manager.m_CharacterManager.m_EnemyCharacterWaveList.Select(e => e.m_UniqueId));
        Assert.Equal("", host.DishText);
        var run = QuestBattleFlowTests.Run(host);
        Assert.Equal(["PvPResultWin"], host.Stage.Scenes);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("tutorial ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstTutorialsQuestsTakeTheFixedTutorialCompanion()
    {
        using var client = new ClientTestHost();
        PlaxTutorialManager.Progress = 100;
        GameDataInfo.QuestDataInfo.SelectedQuestID = QuestBackupManager.TutorialQuestIDs[0];

        // No companion was picked, so these values can come only from the fixed tutorial one. The
        // last assertion repeats the call with the arena flag set, which outranks the tutorial and
        // gives id 0.
        var friend = BattleSetup.FriendParam(GameDataInfo.QuestBackupManager, isPvp: false, PlaxTutorialManager.IsFirstTutorialEnd, GameDataInfo.QuestDataInfo.SelectedQuestID);

        Assert.Equal((12000000ul, 24, 10, 5, 3, 5), (friend.m_ID, friend.m_HP, friend.m_Attack, friend.m_Defense, friend.m_Support, friend.m_Speed));
        Assert.Equal(BattleDefine.ATTACK_HIT_EFFECT_TYPE.BLOW, friend.m_AttackHitEffectType);
        Assert.Equal(0ul, BattleSetup.FriendParam(GameDataInfo.QuestBackupManager, isPvp: true, false, QuestBackupManager.TutorialQuestIDs[0]).m_ID);
    }

    [Fact]
    public void TheFirstTutorialBattleStopsAtEachEntranceForItsTutorialDialog()
    {
        using var client = new ClientTestHost();
        PlaxTutorialManager.Progress = (ulong)PlaxTutorialManager.TutorialProgress.NameSend;
        var host = FromRun(QuestBattleFlowTests.Party(hp: 2500, atk: 260, def: 60));
        var paused = 0;

        // The callback adds the pause count each time it is called. A total of 3 for three dialogs
        // leaves room for just one paused call each, so an answered dialog must not hold the
        // battle any longer.
        var run = QuestBattleFlowTests.Run(host, () => paused += host.Manager.m_PauseCount);

        Assert.Equal([21000, 21001, 21002], host.Stage.Dialogs);
        Assert.Equal(3, host.Manager.m_TurorialStep);
        Assert.Equal(3, paused);
        Assert.Equal(["BattleResultWin"], host.Stage.Scenes);
        Assert.Equal(State.RESULT, run.States[^1]);
    }

    [Fact]
    public void AShownTutorialDialogHoldsTheBattleUntilThePlayerAnswers()
    {
        using var client = new ClientTestHost();
        PlaxTutorialManager.Progress = (ulong)PlaxTutorialManager.TutorialProgress.NameSend;
        var host = FromRun(QuestBattleFlowTests.Party(hp: 2500, atk: 260, def: 60));
        var asked = new List<(int No, Action Yes)>();
        // Stores the question instead of answering it, so the test decides when the player says
        // yes.
        host.Stage.DialogScreen = (no, yes) => asked.Add((no, yes));

        for (var i = 0; i < 600 && asked.Count == 0; i++)
        {
            host.Step();
        }

        // 300 further steps without an answer must change nothing: no second dialog, step still 0
        // and one pause held.
        for (var i = 0; i < 300; i++)
        {
            host.Step();
        }

        Assert.Equal([21000], asked.Select(a => a.No));
        Assert.Equal((0, 1), (host.Manager.m_TurorialStep, host.Manager.m_PauseCount));

        asked[0].Yes();
        // The step limit keeps a battle that never resumes from hanging the test. m_TurorialStep
        // counts answers, not dialogs shown, so it is 1 when the second dialog opens.
        for (var i = 0; i < 3000 && asked.Count == 1; i++)
        {
            host.Step();
        }

        Assert.Equal([21000, 21001], asked.Select(a => a.No));
        Assert.Equal(1, host.Manager.m_TurorialStep);
    }
}
