using System.Globalization;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The client killed by the fault switch during a quest battle, then started again on the same data folder
/// against the same local server. The killed client is abandoned in the middle of its frame with no shutdown
/// work (the desktop needs a window and would take the server down with it), so each next run finds the folder
/// and the server as a killed process leaves them.
/// </summary>
public sealed class BattleKillEndToEndTests(KillRoad road) : IClassFixture<KillRoad>
{
    private const int Seed = 3011;
    private const int BattleFrames = 3000;
    private const int SetQuestStatusApi = 1003;
    private const string NoReservation = "reservations [0 0 0 0 0 0 0 0]";

    [Fact]
    public void AClientKilledInWaveTwoResumesTheSameWaveWithTheSameFightersCompanionAndReservation()
    {
        road.StartToHomeDeclining(questScreens: true);
        var companion = road.StartQuestWithCompanion();
        FaultSwitch.Arm(road.World, new FaultPlan());

        // Between the waves a member is poisoned and another's attack raised, for the second wave's save to hold;
        // the hero's skill is kept reserved (fired in the first wave, it is still cooling at the second wave's
        // save); killed in that wave once the battle has moved on from its save, the reservation still waiting.
        var marked = false;
        var entries = road.RunBattle(BattleFrames, stopAt: (b, saved) =>
        {
            if (!marked && b.m_State == BattleManager.BATTLE_SCENE_STATE.MOVE_WAVE)
            {
                marked = true;
                var party = b.m_CharacterManager.m_PlayerCharacterList;
                party[1].SetBadStatus(BattleDefine.BAD_STATUS.POISON, 9);
                party[2].SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, 20, 9, 1);
            }

            var reserved = road.KeepHeroSkillReserved(b, saved);
            return reserved && saved.Count > 0 && saved[^1].Position.Wave == 1 && saved[^1].Answered && road.Snapshot(b) != saved[^1].State;
        });
        Assert.True(entries.Count > 0 && entries[^1].Position.Wave == 1 && !road.Battle!.IsOver, "the battle saved no second wave it was killed in");
        var last = entries[^1];
        Assert.Contains("bad [9 - - - -]", last.State, StringComparison.Ordinal);
        Assert.Contains("buff [- 9/20/0 -", last.State, StringComparison.Ordinal);
        var hero = KillRoad.HeroUniqueId(road.Battle!);
        Assert.EndsWith("reservations [0 0 0 0 0 0 1 0]", last.State, StringComparison.Ordinal);
        Assert.True(last.Cool[(hero, 0)].Elapsed < last.Cool[(hero, 0)].Full, "the reserved skill was ready at the save");
        Assert.Contains(string.Create(CultureInfo.InvariantCulture,
            $"companion {companion.UserID} {companion.UserID} {companion.NameText} chara {companion.CharaId} lv {companion.Level} bonus {companion.CharaId} {companion.Hp} {companion.Atk} {companion.Def} {companion.Aux} {companion.Agi} {companion.Cri:R} {companion.Grd:R}\n"),
            last.State, StringComparison.Ordinal);
        road.Kill();
        Assert.Equal(last.Position, road.PackPosition(road.Slot().Pack));

        // The dish's and the companion's bonus blocks went into the save: the fighters' stats carry them.
        using (var pack = System.Text.Json.JsonDocument.Parse(road.Client.Net.Cipher!.DecryptTrimmed(road.Slot().Pack, false)))
        {
            Assert.Equal(KillRoad.Dish, pack.RootElement.GetProperty("cooking").GetProperty("id").GetUInt64());
            Assert.Equal(companion.CharaId, pack.RootElement.GetProperty("friend").GetProperty("id").GetUInt64());
        }

        Assert.Equal("NO_7000", road.StartToHome());
        road.Resume();
        Assert.True(GameDataInfo.BattleBackupManager.GetBackup);
        Assert.Equal((KillRoad.Quest, KillRoad.Dish), (GameDataInfo.QuestDataInfo.SelectedQuestID, GameDataInfo.QuestDataInfo.SelectedDishSystemCode));
        FaultSwitch.Arm(road.World, new FaultPlan());
        var resumed = road.RunBattle(BattleFrames, stopAt: (_, saves) => saves.Count > 0);
        Assert.Equal(last.State, Assert.Single(resumed).State);
        Assert.Null(KillRoad.CoolTimeMismatch(last, resumed[0]));
    }

    [Fact]
    public void KilledAtFiftySeededPointsTheNextRunResumesAtTheLastStoredSaveOrOffersNoBattleResume()
    {
        var random = new Random(Seed);
        var known = new Dictionary<(int Wave, int Turn), KillRoad.Entry>();
        var killed = false;
        var kills = 0;
        var (resumes, restarts, reserved) = (0, 0, 0);
        for (var run = 0; kills < 50; run++)
        {
            Assert.True(run < 150, $"only {kills} of 150 runs were killed");
            var plan = random.Next(4) switch
            {
                0 => new FaultPlan(Frame: random.Next(1, 500)),
                var n => new FaultPlan(Request: random.Next(1, 3), Point: (RequestDeath)(n - 1), ApiId: KillRoad.SaveApi),
            };
            var what = $"run {run}, kill {kills} ({plan})";
            var slot = road.Slot();
            var offer = road.StartToHome();
            KillRoad.Entry? expected = null;
            if (killed && slot.Status == 3)
            {
                // A stored battle: the resume brings back the save's battle as it was.
                Assert.True(offer == "NO_7000", what + ": no resume offered for a stored battle");
                road.Resume();
                Assert.True(GameDataInfo.BattleBackupManager.GetBackup, what);
                expected = known[road.PackPosition(slot.Pack)!.Value];
                resumes++;
            }
            else if (killed && slot.Status is 1 or 7)
            {
                // Nothing of the battle stored: the quest is offered again, its battle from the start.
                Assert.True(offer == "NO_7000", what + ": the started quest is not offered");
                road.Resume();
                Assert.False(GameDataInfo.BattleBackupManager.GetBackup, what);
                restarts++;
            }
            else
            {
                if (offer != "none")
                {
                    road.Answer(yes: offer == "NO_7001");
                }

                road.StartQuest();
            }

            var before = road.Slot();
            var saves = road.Road.Content.Controls.RunCount(KillRoad.SaveApi);
            FaultSwitch.Arm(road.World, plan);
            var entries = road.RunBattle(BattleFrames, stopAt: (b, saved) =>
            {
                road.KeepHeroSkillReserved(b, saved);
                return false;
            });
            killed = road.Client.IsKilled;
            kills += killed ? 1 : 0;
            if (expected is not null && entries.Count > 0)
            {
                Assert.True(expected.State == entries[0].State, $"{what}: resumed as\n{entries[0].State}\nnot as saved\n{expected.State}");
                Assert.True(KillRoad.CoolTimeMismatch(expected, entries[0]) is null, $"{what}: {KillRoad.CoolTimeMismatch(expected, entries[0])}");
                reserved += expected.State.EndsWith(NoReservation, StringComparison.Ordinal) ? 0 : 1;
            }
            else if (!GameDataInfo.BattleBackupManager.GetBackup && entries.Count > 0)
            {
                Assert.Equal((0, 0), entries[0].Position);
            }

            var after = WaitForServer(saves + FaultSwitch.Sent(KillRoad.SaveApi), entries, what);
            CheckSlot(before, after, entries, what);
            foreach (var entry in entries)
            {
                known[entry.Position] = entry;
            }
        }

        // Both roads were taken: resumes of a stored battle and starts over where none was stored; some resumed
        // battles had the hero's skill reserved.
        Assert.True(resumes >= 20 && restarts >= 1 && reserved >= 10, $"{resumes} resumes ({reserved} with a reservation) and {restarts} starts over");
    }

    [Fact]
    public void ARetireSendsTheGiveUpAndTheNextRunOffersNoResume()
    {
        road.StartToHomeDeclining();
        road.StartQuest();
        FaultSwitch.Arm(road.World, new FaultPlan());
        var entries = road.RunBattle(BattleFrames, stopAt: (_, saved) => saved.Count > 0 && saved[^1].Answered);
        Assert.Equal((3L, entries[^1].Position), (road.Slot().Status, road.PackPosition(road.Slot().Pack)!.Value));
        var reports = road.Road.Content.Controls.RunCount(SetQuestStatusApi);

        road.Road.Tap(road.World.FindObject("Pause")!.GetComponent<Graphic>()!);
        road.Road.RunUntil(() => road.World.FindObject("RetireBtn") is { ActiveInHierarchy: true }, "pause menu open");
        road.Road.Tap(road.World.FindObject("RetireBtn")!.GetComponent<Graphic>()!);
        road.Road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retire asked");
        HomeResumeEndToEndTests.Press(road.Road, yes: true);
        road.Road.RunUntil(() => road.Road.Active == "QuestSelect" && road.Client.Idle && road.Road.Content.Controls.RunCount(SetQuestStatusApi) == reports + 1, "quest given up");

        Assert.Equal((5L, ""), road.Slot());
        Assert.Equal("none", road.StartToHome());
        Assert.Equal((5L, ""), road.Slot());
    }

    // The slot holds the last save the server took: the last one sent, or the one before it while the last was unanswered.
    private void CheckSlot((long Status, string Pack) before, (long Status, string Pack) after, List<KillRoad.Entry> entries, string what)
    {
        if (entries.Count == 0)
        {
            Assert.True(before == after, $"{what}: the slot changed without a save");
            return;
        }

        Assert.True(after.Status == 3, $"{what}: slot at status {after.Status} after {entries.Count} saves");
        var stored = road.PackPosition(after.Pack);
        var last = entries[^1];
        var previous = entries.Count > 1 ? entries[^2].Position : before.Status == 3 ? road.PackPosition(before.Pack) : null;
        Assert.True(stored == last.Position || (!last.Answered && stored == previous),
            $"{what}: the slot holds {stored}, older than the last answered save {(last.Answered ? last.Position : previous)}");
    }

    // A save the killed client handed to the network still reaches the server; the next run starts once the
    // server holds the last save sent (its run count moves just before the commit), or gives up after 2 s.
    private (long Status, string Pack) WaitForServer(int saves, List<KillRoad.Entry> entries, string what)
    {
        var controls = road.Road.Content.Controls;
        for (var i = 0; i < 5000 && controls.RunCount(KillRoad.SaveApi) < saves; i++)
        {
            Thread.Sleep(1);
        }

        Assert.True(controls.RunCount(KillRoad.SaveApi) >= saves, what + ": a sent save never reached the server");
        var slot = road.Slot();
        for (var i = 0; i < 2000 && entries.Count > 0 && (slot.Status != 3 || road.PackPosition(slot.Pack) != entries[^1].Position); i++)
        {
            Thread.Sleep(1);
            slot = road.Slot();
        }

        return slot;
    }
}
