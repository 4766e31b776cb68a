using System.Globalization;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

/// <summary>A quest battle backed up on the local server, the client stopped in its second wave, resumed by the next run and retired.</summary>
public sealed class BattleBackupEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const ulong Quest = 101001011;
    private const int SetQuestStatusApi = 1003;
    private const int SaveQuestDataApi = 2300;

    [Fact]
    public void ABattleStoppedInItsSecondWaveResumesThereOnTheNextRunAndARetireLeavesNothingToResume()
    {
        // First run: the quest started, its battle fought at three times the speed into the second wave's first backup.
        var battle = EnterBattle();
        var road = account.Road;
        var controls = road.Content.Controls;
        battle.m_TimeScale = 3f;
        string? saved = null;
        float[] coolTimes = [];
        road.RunUntil(() =>
        {
            // The state the second wave's backup is made from, taken in the frame it is sent (the cool times are held from then on).
            if (saved is null && battle.m_BattleWave.GetWave() == 2 && GameDataInfo.BattleBackupManager.IsUploading)
            {
                saved = Fighters(battle);
                coolTimes = CoolTimes(battle);
            }

            return saved is not null && battle.IsBackupUploadEnd && road.Client.Idle;
        }, "the second wave's backup stored", 20_000);
        Assert.Equal((3L, (long)Quest), (account.Slot().Status, account.Slot().Quest));
        var turn = battle.m_BattleTrun;

        // Second run: the resume is offered and taken; the battle comes back in the second wave as saved.
        account.StartToHome();
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "resume offered");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Active == "GameMain" && road.World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is { m_State: BattleManager.BATTLE_SCENE_STATE.INTERRUPTION }, "the resume");
        battle = Battle();
        Assert.Equal((2, turn), (battle.m_BattleWave.GetWave(), battle.m_BattleTrun));
        Assert.Equal(saved, Fighters(battle));
        Assert.All(coolTimes.Zip(CoolTimes(battle)), p => Assert.InRange(p.Second - p.First, 0f, 0.06f));

        // The resumed fight's first entry is backed up too; then the retire gives the quest up.
        var saves = controls.RunCount(SaveQuestDataApi);
        road.RunUntil(() => controls.RunCount(SaveQuestDataApi) > saves && battle.IsBackupUploadEnd && road.Client.Idle, "the resumed battle's backup");
        var reports = controls.RunCount(SetQuestStatusApi);
        var screen = road.World.FindFirst<BattleMainScene>()!.m_Screen!;
        road.Tap(screen.m_Pause!.GameObject.GetComponent<Graphic>()!);
        road.Tap(screen.m_Retire!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retire dialog");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle && controls.RunCount(SetQuestStatusApi) == reports + 1, "the quest selection");

        Assert.Equal((5L, ""), (account.Slot().Status, account.Slot().Pack));
        Assert.False(GameDataInfo.BattleBackupManager.GetBackup);
        Assert.Equal(0, road.World.Preferences.GetInt(QuestBackupManager.CreateDataKey));
        ResponseBattleLoadQuestData? slot = null;
        NetUtil.Transmit<ResponseBattleLoadQuestData>(new RequestBattleLoadQuestData(), r => slot = r);
        road.RunUntil(() => slot is not null, "the saved progress");
        Assert.Equal((5U, ""), (slot!._status, slot._pack));
    }

    [Fact]
    public void AQuestPastItsTurnLimitIsGivenUpAndTheQuestSelectionShown()
    {
        var battle = EnterBattle();
        var road = account.Road;
        var controls = road.Content.Controls;
        road.RunUntil(() => battle.m_SceneState is BattleSceneMainState { m_Mode: BattleSceneMainState.MODE.MODE_BATTLE } && road.Client.Idle, "the fight");
        var reports = controls.RunCount(SetQuestStatusApi);

        battle.m_BattleTrun = BattleManager.TURN_LIMIT + 1;
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "the turn limit's dialog");
        road.Client.Host.RunSeconds(1);
        Assert.Equal(reports, controls.RunCount(SetQuestStatusApi)); // nothing is given up before the player answers
        Assert.Equal("クエスト失敗", road.World.FindFirst<UIDialog_Def>()!.dialogController!.caption!.Content);
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle && controls.RunCount(SetQuestStatusApi) == reports + 1, "the quest selection");

        Assert.Equal((5L, ""), (account.Slot().Status, account.Slot().Pack));
        Assert.False(GameDataInfo.BattleBackupManager.GetBackup);
    }

    // The quest started, and a party of two seasoned characters in the first frame.
    private void SeedParty()
    {
        account.Execute("UPDATE u_character SET status_hp = 2500, status_atk = 300, status_def = 120, status_sup = 120, status_spd = 100;");
        account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character), back_upper_user_character_id = (SELECT MAX(id) FROM u_character), "
            + "front_lower_user_character_id = 0, back_lower_user_character_id = 0 WHERE party_frame_num = 1;");
        account.SeedSlot(Quest, 1);
    }

    // A returning player with the seeded party, home reached, goes straight into the quest's battle.
    private BattleManager EnterBattle()
    {
        account.StartToHome(_ => SeedParty());
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        GameDataInfo.QuestDataInfo.SetQuestID(Quest);
        road.Go(GameDefine.Scene.GameMain);
        return Battle();
    }

    private BattleManager Battle()
    {
        account.Road.RunUntil(() => account.World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is not null, "the battle");
        return account.World.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!;
    }

    private static string Fighters(BattleManager battle)
    {
        var characters = battle.m_CharacterManager;
        return string.Join("\n", characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterList.SelectMany(w => w)).Select(c => string.Format(CultureInfo.InvariantCulture,
            "{0} hp {1} dead {2} ex {3} buffs {4} bads {5}", c.m_UniqueId, c.m_Param.m_HP, c.IsDead(), c.m_ExSkill.m_ExSkillGaugeValue,
            string.Join(",", c.m_BuffStatus.GetStatusAll().Select(b => b.m_Status ? b.m_UpDown + ":" + b.m_RemainingTurn : "-")),
            string.Join(",", c.m_BadStatus.GetBadStatusAll().Select(b => b.m_Status ? b.m_RemainingTurn.ToString(CultureInfo.InvariantCulture) : "-")))));
    }

    private static float[] CoolTimes(BattleManager battle) =>
        [.. battle.m_CharacterManager.m_BattleSkillManager.m_SkillCtrlDataList.Where(e => e.m_SkillSlot < 2).Select(e => e.m_CoolTime)];
}
