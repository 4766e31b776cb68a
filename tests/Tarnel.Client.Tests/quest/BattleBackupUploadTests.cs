/*
 * Runs headless battles against a transport whose requests are held until the test answers them,
 * so the moment between a save being sent and being answered can be examined. Each test wires a
 * BattleBackupProc into the BattleManager, then advances the battle inside the predicates given to
 * RunUntil, so battle frames and transport progress move together. The quest tests withhold an
 * answer, check that nothing moves on, then reply. The arena test has the same wiring and expects
 * no request.
 */
using Tarnel.Client.Tests.Battle;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>A battle's backup upload through the transport: the fight waits for the answer, and a refused save does not hold it.</summary>
public sealed class BattleBackupUploadTests
{
    // 0: answered; 5: refused with a message that lets the game go on.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TheFightWaitsForTheSaveWithItsCoolTimesHeldAndGoesOnWhenItIsAnsweredOrRefused(int code)
    {
        // The fixture comes first because the GameDataInfo values set below and the server's
        // request list belong to the running client.
        using var f = new TransportFixture();
        GameDataInfo.QuestDataInfo.SelectedQuestID = 101001011;
        var backup = GameDataInfo.BattleBackupManager;
        var battle = QuestBattleFlowTests.NewHost(QuestBattleFlowTests.Party(hp: 2500, atk: 260, def: 60), 0);
        var manager = battle.Manager;
        manager.m_BattleBackup = backup;
        manager.m_BattleBackupProc = new BattleBackupProc(manager, backup);
        var skills = manager.m_CharacterManager.m_BattleSkillManager;

        // Step returns true, so each poll plays one battle frame before the request count is read.
        f.RunUntil(() => Step(battle, 1) && f.Server.Count == 1, "the first fight entry's save", 2000);
        var main = Assert.IsType<BattleSceneMainState>(manager.m_SceneState);
        var save = f.Server.WaitFor(1);
        Assert.Equal(("3", "101001011"), (save.Field("status"), save.Field("quest_id")));
        Assert.Equal(backup.JsonData, save.Field("pack"));

        // No answer yet: nothing acts, the cool times stand still and the back key waits.
        var cool = skills.m_SkillCtrlDataList.Select(e => e.m_CoolTime).ToArray();
        // Stepping comes before the modulo test, so this plays between 1 and 60 frames, stopping
        // at the next multiple of 60.
        f.RunUntil(() => Step(battle, 1) && battle.Frame % 60 == 0, "a while without an answer");
        Assert.Equal((BattleSceneMainState.MODE.MODE_BACKUP_NOW, 0, true), (main.m_Mode, manager.m_BattleTrun, skills.GetCoolTimeUpdateLockFlag()));
        Assert.Equal(cool, skills.m_SkillCtrlDataList.Select(e => e.m_CoolTime));
        Assert.True(new BattleUIContext { Battle = manager }.IsUploading);

        // An accepted save needs no input, but a refusal raises a message that must be pressed
        // away before the fight can go on.
        if (code == 0)
        {
            save.Respond(f.Server.Ok(new ResponseBattleSaveQuestData(10)));
        }
        else
        {
            save.Respond(f.Server.WithCode(code));
            f.RunUntil(() => f.Dialogs.Top == "message", "the refusal's message");
            f.Dialogs.Press("message");
        }

        f.RunUntil(() => Step(battle, 1) && manager.m_BattleTrun > 0, "the fight goes on");
        // Both outcomes release the cool time lock and return to battle mode; LastUploadFailed
        // tells them apart.
        Assert.Equal((BattleSceneMainState.MODE.MODE_BATTLE, false, code != 0), (main.m_Mode, skills.GetCoolTimeUpdateLockFlag(), backup.LastUploadFailed));
        // The preference is 1 after an accepted save and stays 0 after a refused one.
        Assert.Equal(code == 0 ? 1 : 0, f.World.Preferences.GetInt(QuestBackupManager.CreateDataKey));
        Assert.False(new BattleUIContext { Battle = manager }.IsUploading);
    }

    /// <summary>
    /// The last save is left unanswered for a while to show that the lose screen depends on the
    /// reply and not on time passing.
    /// </summary>
    [Fact]
    public void ADefeatIsBackedUpBeforeTheLoseScreenOpens()
    {
        using var f = new TransportFixture();
        GameDataInfo.QuestDataInfo.SelectedQuestID = 101001011;
        var battle = QuestBattleFlowTests.NewHost(QuestBattleFlowTests.Party(hp: 150, atk: 20, def: 10), 5);
        var manager = battle.Manager;
        manager.m_BattleBackup = GameDataInfo.BattleBackupManager;
        manager.m_BattleBackupProc = new BattleBackupProc(manager, GameDataInfo.BattleBackupManager);
        var answered = 0;

        // Every save of a fight entry is answered as it comes.
        f.RunUntil(() =>
        {
            // The battle advances before its state is read, so a save sent in the frame that turns
            // to LOSS is left unanswered.
            battle.Step();
            if (manager.m_State != BattleManager.BATTLE_SCENE_STATE.LOSS && f.Server.Count > answered)
            {
                // WaitFor counts requests from 1, so the increment comes first: with answered at
                // 0, this replies to request 1.
                f.Server.WaitFor(++answered).Respond(f.Server.Ok(new ResponseBattleSaveQuestData(10)));
            }

            return manager.m_State == BattleManager.BATTLE_SCENE_STATE.LOSS && f.Server.Count > answered;
        }, "the defeat's save", 20_000);
        f.RunUntil(() => Step(battle, 1) && battle.Frame % 120 == 0, "a while without an answer");
        Assert.Empty(battle.Stage.Scenes);

        // The loop stopped with one request more than it had answered, and that one is the
        // defeat's save.
        f.Server.WaitFor(answered + 1).Respond(f.Server.Ok(new ResponseBattleSaveQuestData(10)));
        f.RunUntil(() => Step(battle, 1) && battle.Stage.Scenes.Count > 0, "the lose screen");
        Assert.Equal(["BattleResultLose"], battle.Stage.Scenes);
    }

    [Fact]
    public void AnArenaBattleNeverSendsASave()
    {
        using var f = new TransportFixture();
        var battle = ArenaBattleFlowTests.NewHost(QuestBattleFlowTests.Party(hp: 4000, atk: 400, def: 120), rivalHp: 1500, 0);
        var manager = battle.Manager;
        // The backup is wired just as for a quest, so a count of zero requests comes from the
        // battle's kind and not from a missing uploader.
        manager.m_BattleBackup = GameDataInfo.BattleBackupManager;
        manager.m_BattleBackupProc = new BattleBackupProc(manager, GameDataInfo.BattleBackupManager);

        f.RunUntil(() => Step(battle, 1) && battle.IsOver, "the arena battle's end", 20_000);

        Assert.Equal(0, f.Server.Count);
        // With nothing sent, the upload must still count as ended, or code waiting on it would not
        // go on.
        Assert.True(manager.IsBackupUploadEnd);
    }

    /// <summary>
    /// The constant true lets callers write Step(...) &amp;&amp; condition, which puts the frame
    /// advance inside a RunUntil predicate.
    /// </summary>
    private static bool Step(HeadlessBattleHost battle, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            battle.Step();
        }

        return true;
    }
}
