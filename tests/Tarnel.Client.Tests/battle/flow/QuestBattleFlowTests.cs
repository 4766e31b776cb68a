using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using State = Tarnel.Client.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Whole quest battles from the sample master data, stepped frame by frame on the headless stage.</summary>
public sealed class QuestBattleFlowTests
{
    // Three waves, the last with the boss flag; poison, heals, debuffs and a boss with an ex skill.
    private const uint MercenaryBattle = 20300103;
    private const int FrameLimit = 60 * 60 * 30;

    internal static readonly Lazy<SampleMaster> Sample = new(() => new SampleMaster());

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(59)]
    public void AStrongPartyWinsEveryWaveAndLoadsTheWinScene(int startSecond)
    {
        var run = Run(Party(hp: 2500, atk: 260, def: 60), startSecond);

        Assert.True(run.Over, "the battle never handed over");
        Assert.Equal(["BattleResultWin"], run.Host.Stage.Scenes);
        Assert.Equal(3, run.Host.Manager.m_BattleWave.GetWave());
        Assert.Equal(
            [State.INIT, State.MOVE_FIRST, State.STANDBY, State.MAIN, State.MOVE_WAVE, State.MAIN, State.MOVE_WAVE, State.MAIN, State.RESULT],
            run.States);
        Assert.Equal(["wave 1", "wave 2", "wave 3"], run.Log.Where(l => l.StartsWith("wave ", StringComparison.Ordinal)));
        Assert.Contains("bgm bgm_010", run.Log);
        Assert.Contains(run.Log, l => l.StartsWith("act 0 EX_SKILL", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("act 1 SKILL1", StringComparison.Ordinal));
        Assert.All(run.Host.Manager.m_CharacterManager.m_EnemyCharacterList.SelectMany(w => w), e => Assert.True(e.IsDead()));
    }

    [Fact]
    public void PoisonTicksAndHealsLandWithinTheirMaximaInALongerFight()
    {
        var run = Run(Party(hp: 2500, atk: 260, def: 60), 8);

        Assert.Equal(["BattleResultWin"], run.Host.Stage.Scenes);
        Assert.Contains(run.Log, l => l.StartsWith("poison ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("heal ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("act 3 SKILL1", StringComparison.Ordinal));
    }

    [Fact]
    public void AWeakPartyFallsAndTheLoseSceneOpens()
    {
        var run = Run(Party(hp: 150, atk: 20, def: 10), 5);

        Assert.True(run.Over);
        Assert.Equal(["BattleResultLose"], run.Host.Stage.Scenes);
        Assert.Equal(State.LOSS, run.States[^1]);
        Assert.All(run.Host.Manager.m_CharacterManager.m_PlayerCharacterList, c => Assert.True(c.IsDead()));
        Assert.Equal(1, run.Host.Manager.m_BattleWave.GetWave());
    }

    [Fact]
    public void AContinueRevivesThePartyAtFullHpAndTheFightGoesOn()
    {
        var host = NewHost(Party(hp: 150, atk: 20, def: 10), 5);
        host.Stage.Continues = 1;
        PlayerChara[] party = [.. host.Manager.m_CharacterManager.m_PlayerCharacterList];

        var run = Run(host);

        Assert.Equal(["BattleResultLose", "BattleResultLose"], host.Stage.Scenes);
        Assert.Equal([State.LOSS, State.CONTINUE, State.MAIN, State.LOSS], run.States.SkipWhile(s => s != State.LOSS));
        var afterContinue = run.Log.SkipWhile(l => l != "continue").ToList();
        Assert.Equal("bgm bgm_009", afterContinue[1]);

        // The second fight starts from a full party: its first hits land on full HP.
        var firstHit = Regex.Match(afterContinue.First(l => Regex.IsMatch(l, "^hit [0-3] ")), @" -(\d+) .*hp=(\d+)/(\d+) ");
        Assert.Equal(int.Parse(firstHit.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(firstHit.Groups[1].Value, CultureInfo.InvariantCulture) + int.Parse(firstHit.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.False(host.Manager.m_BattleContinue);
        Assert.All(party, c => Assert.True(c.IsDead()));
    }

    [Fact]
    public void APartyThatCanNeitherWinNorFallFailsTheQuestAfterTheHundredthTurn()
    {
        // One member with no attack worth the name against the first wave's 520 and 900 HP.
        var member = Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 100_000_000, atk: 0, def: 10_000, spd: 10);
        var run = Run([member], 3);

        Assert.True(run.Over);
        Assert.Equal([15008], run.Host.Stage.Dialogs);
        Assert.Equal(["QuestFailed"], run.Host.Stage.Scenes);
        Assert.Equal(BattleManager.TURN_LIMIT + 1, run.Host.Manager.m_BattleTrun);
        Assert.Equal(State.MAIN, run.States[^1]);
    }

    [Fact]
    public void TheSameClockStartGivesTheSameEventLogAndAnotherStartADifferentOne()
    {
        var party = () => Party(hp: 2500, atk: 260, def: 60);

        var first = Hash(Run(party(), 21).Log);
        var second = Hash(Run(party(), 21).Log);
        var other = Hash(Run(party(), 22).Log);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);

        // Battles side by side share no draws.
        var parallel = new string[8];
        Parallel.For(0, parallel.Length, i => parallel[i] = Hash(Run(party(), 21).Log));
        Assert.All(parallel, h => Assert.Equal(first, h));
    }

    [Fact]
    public void APinnedBattleKeepsItsEventLog()
    {
        // The hash of the whole log (draw seeds, orders, hits with float bits, statuses, states): any change to the rules' arithmetic or order shows here.
        Assert.Equal("7065D5B100F6E2E78D8935CEA83C8B7FB912CB23D627728F852BD5F44C4050FE", Hash(Run(Party(hp: 2500, atk: 260, def: 60), 21).Log));
    }

    [Fact]
    public void EveryClockStartEndsInAWinOrALossWithTheInvariantsHeld()
    {
        var ends = new Dictionary<string, int>();
        foreach (var (hp, atk, def) in new[] { (2500, 260, 60), (1200, 160, 40), (900, 120, 30) })
        {
            for (var second = 0; second < 60; second++)
            {
                var run = Run(Party(hp, atk, def), second);
                Assert.True(run.Over, $"stuck in {run.Host.Manager.m_State} at second {second}");
                var scene = Assert.Single(run.Host.Stage.Scenes);
                ends[scene] = ends.GetValueOrDefault(scene) + 1;
            }
        }

        Assert.Equal(["BattleResultLose", "BattleResultWin"], ends.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheFirstStateRequestWinsAndLaterOnesAreDropped()
    {
        var host = NewHost(Party(hp: 2500, atk: 260, def: 60), 0);

        host.Manager.SetNextSceneState(State.RESULT);
        host.Manager.SetNextSceneState(State.MOVE_FIRST);
        host.Step();
        host.Manager.SetNextSceneState(State.LOSS);

        Assert.Equal(State.RESULT, host.Manager.GetBattleSceneState());
        Assert.Equal(State.LOSS, host.Manager.m_NextState);
    }

    internal sealed record Outcome(HeadlessBattleHost Host, bool Over, List<State> States, IReadOnlyList<string> Log);

    /// <summary>Runs a battle with the invariants checked every frame.</summary>
    internal static Outcome Run(BattlePartyMember?[] party, int startSecond) => Run(NewHost(party, startSecond));

    internal static Outcome Run(HeadlessBattleHost host)
    {
        var characters = host.Manager.m_CharacterManager;
        var fighters = characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterList.SelectMany(w => w)).ToList();
        Assert.All(characters.m_PlayerCharacterList, c => Assert.InRange(c.m_UniqueId, 0, 3));
        Assert.All(characters.m_EnemyCharacterList.SelectMany(w => w), c => Assert.True(c.m_UniqueId >= 200));
        var states = new List<State> { host.Manager.m_State };
        var turn = 0;
        var over = host.Run(FrameLimit, () =>
        {
            foreach (var c in fighters)
            {
                Assert.InRange(c.m_Param.m_HP, 0, c.m_HpMax);
                Assert.False(c.IsDead() && c.m_Param.m_HP > 0, $"{c.m_UniqueId} is dead with HP left");
            }

            Assert.InRange(host.Manager.m_BattleTrun, turn, turn + 1);
            turn = host.Manager.m_BattleTrun;
            if (states[^1] != host.Manager.m_State)
            {
                states.Add(host.Manager.m_State);
            }
        });

        var log = host.Manager.m_Context.LogLines;
        var turns = log.Where(l => l.StartsWith("turn ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, host.Manager.m_BattleTrun).Select(n => "turn " + n.ToString(CultureInfo.InvariantCulture)), turns);
        return new Outcome(host, over, states, log);
    }

    private static HeadlessBattleHost NewHost(BattlePartyMember?[] party, int startSecond)
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator());
        var waves = WaveData.SetServerQuestData(context, Sample.Value.Battles.Where(b => b._battle_id == MercenaryBattle && b._mode_id == 1).ToList());
        return new HeadlessBattleHost(context, party, waves, startSecond);
    }

    /// <summary>Four members: a fighter with an ex skill, an archer, a mage with a poison skill and a healer.</summary>
    internal static BattlePartyMember?[] Party(int hp, int atk, int def) =>
    [
        Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp, atk, def, 90, 1110001000, exSkill: 90000005),
        Member(1, BattleDefine.PLACE_POS.FOWARD_1, hp, atk, def, 70, 1112001000),
        Member(2, BattleDefine.PLACE_POS.BACK_0, hp, atk, def, 60, 1111003000, type: BattleDefine.ATTACK_TYPE.MAGIC),
        Member(3, BattleDefine.PLACE_POS.BACK_1, hp, atk / 2, def, 50, 1113000000, type: BattleDefine.ATTACK_TYPE.LONG_RENGE),
    ];

    internal static BattlePartyMember Member(uint n, BattleDefine.PLACE_POS place, int hp, int atk, int def, int spd, ulong skill = 0, uint exSkill = 0,
        BattleDefine.ATTACK_TYPE type = BattleDefine.ATTACK_TYPE.SHORT_RENGE)
    {
        var member = new BattlePartyMember { m_CharaId = 10001000 + (n * 1000), m_PlacePos = place, m_Reality = exSkill == 0 ? 1 : 3, m_ExSkillId = exSkill, m_ExSkillGaugeValue = 100 };
        member.m_Param.Init();
        member.m_Param.m_HP = hp;
        member.m_Param.m_Attack = atk;
        member.m_Param.m_Defense = def;
        member.m_Param.m_Speed = spd;
        member.m_Param.m_Support = 120;
        member.m_Param.m_Critical = 10f;
        member.m_Param.m_Guard = 10f;
        member.m_Param.m_AttackType = type;
        member.m_Param.m_SkillAppropriateLevel!.SetValue(9, 9);
        if (skill != 0)
        {
            // A skill serves a member of its own class.
            member.m_Param.m_Class = (BattleDefine.CLASS_TYPE)Sample.Value.Skills[skill]._class_type;
            member.m_SkillCard[0] = new SkillCard { m_SkillId = skill, m_SkillLv = 1 };
        }

        if (exSkill != 0)
        {
            member.m_SkillCard[2] = new SkillCard { m_SkillId = exSkill, m_SkillLv = 1 };
        }

        return member;
    }

    internal static string Hash(IReadOnlyList<string> log) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", log))));
}
