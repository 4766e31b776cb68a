/*
 * Plays a three against three battle without animation and compares its text log with a fixed one.
 * Play builds a new fixture, reseeds the generator at the start of each turn, lets poison tick,
 * sorts the fighters and then gives each a pass in which one ready skill may run before the
 * attack. Act resolves one action, writes its targets, flags and numbers, and only then lands
 * damage and statuses; Land finishes a death at once. As the rolls come from one seeded sequence,
 * adding, removing or reordering a single draw can change the lines after it.
 */
using System.Globalization;
using System.Text;

namespace Tarnel.Client.Tests.Battle;

/// <summary>
/// A small battle stepped turn by turn with every action resolved at once: the same seeds must give
/// the same targets, rolls and numbers, draw for draw.
/// </summary>
public sealed class SeededScenarioTests
{
    /// <summary>
    /// Each action line gives the actor, the action, the target ids, a critical and guard letter
    /// per target and the damage per target. The blank last line is needed because the log ends in
    /// a newline. Turn 6 is a bare header: the last enemy fell in turn 5.
    /// </summary>
    private const string Expected = """
        turn 1 seed 7
        0 SKILL1 [200,201,202,200,201,202] c=FF,FF,FF,FF,FF,FF d=115,132,123,115,132,123
          201 gets POISON
          202 gets POISON
        2 ATTACK [202] c=TF d=115
        200 SKILL1 [0] c=FF d=0
          0 gets DEFENSE_DOWN:20
        201 ATTACK [2] c=FF d=111
        0 ATTACK [200] c=FF d=96
        0 SKILL1 [200,202,201,200,202,201] c=FF,FF,FF,FF,FF,FF d=115,123,132,115,123,132
          202 gets POISON
          201 gets POISON
        202 ATTACK [1] c=FF d=63
        200 SKILL1 [1] c=FF d=63
          1 gets DEFENSE_DOWN:20
        200 ATTACK [1] c=TF d=115
        1 ATTACK [201] c=FF d=129
        turn 2 seed 14
        201 poison hp=1227
        202 poison hp=1529
        0 SKILL1 [201,200,202,201,200,202] c=FF,FT,FT,FF,FT,FT d=132,57,61,132,57,61
          202 gets POISON
        2 ATTACK [202] c=TF d=115
        200 SKILL1 [0] c=FF d=0
          0 gets DEFENSE_DOWN:20
        201 ATTACK [0] c=FF d=105
        0 ATTACK [201] c=FF d=110
        0 SKILL1 [202,200,201,202,200,201] c=FF,FF,TF,FF,FF,TF d=123,115,199,123,115,199
          202 gets POISON
          200 gets POISON
        202 ATTACK [0] c=FF d=81
        200 SKILL1 [2] c=FF d=111
          2 gets DEFENSE_DOWN:20
        200 ATTACK [0] c=FF d=89
        1 ATTACK [200] c=FF d=112
        turn 3 seed 21
        200 poison hp=1550
        201 poison hp=606
        202 poison hp=1020
        0 SKILL1 [200,201,202,200,201,202] c=TF,FF,FF,TF,FF,FF d=172,132,123,172,132,123
        2 ATTACK [200] c=FF d=72
        200 SKILL1 [0] c=FF d=89
          0 gets DEFENSE_DOWN:20
        201 ATTACK [2] c=FF d=118
        0 ATTACK [202] c=FF d=102
        0 SKILL1 [202,200,201,202,200,201] c=FF,FT,TF,FF,FT,TF d=123,57,199,123,57,199
          202 gets POISON
          200 gets POISON
        202 ATTACK [0] c=FF d=81
        200 SKILL1 [0] c=FF d=81
          0 gets DEFENSE_DOWN:20
        200 ATTACK [0] c=FF d=89
        1 ATTACK [202] c=FF d=120
        turn 4 seed 28
        200 poison hp=1009
        202 poison hp=342
        0 SKILL1 [201,200,202,201,200,202] c=FF,FF,TT,FF,FF,TT d=132,115,123,132,115,123
          201 gets POISON
        2 ATTACK [202] c=FF d=77
        200 SKILL1 [0] c=FF d=89
          0 gets DEFENSE_DOWN:20
        201 ATTACK [2] c=FF d=118
        0 ATTACK [201] c=FF d=110
        0 SKILL1 [200,202,201,200,202,201] c=TF,FF,FF,TF,FF,FF d=172,123,132,172,123,132
          200 gets POISON
        202 ATTACK [2] c=FF d=90
        200 SKILL1 [1] c=TF d=115
          1 gets DEFENSE_DOWN:20
        200 ATTACK [2] c=FF d=100
        1 ATTACK [200] c=FF d=112
        turn 5 seed 35
        200 poison hp=370
        202 poison hp=0
        0 SKILL1 [200,200] c=FF,FF d=115,115
          200 gets POISON
        2 ATTACK [200] c=FF d=72
        200 SKILL1 [1] c=TF d=115
          1 gets DEFENSE_DOWN:20
        0 ATTACK [200] c=TF d=144
        0 SKILL1 [200,200] c=TF,TF d=172,172
        turn 6 seed 42

        """;

    [Fact]
    public void TheSameClockSecondsGiveTheSameBattle()
    {
        // Turn 1 starts from second 7 here and from 11 in the third run; the unequal logs show
        // that the seed really reaches the rolls.
        var first = Play(turn => (turn * 7) % 60);
        var second = Play(turn => (turn * 7) % 60);
        var other = Play(turn => (turn * 11) % 60);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ASeededBattleYieldsAFixedSequenceOfTargetsAndRolls()
    {
        // The raw string takes the line endings of the source file, while Play writes "\n", so a
        // checkout with CRLF would fail without this.
        Assert.Equal(Expected.ReplaceLineEndings("\n"), Play(turn => (turn * 7) % 60));
    }

    /// <summary>Plays six turns; the clock gives the local second of each turn's start.</summary>
    private static string Play(Func<int, int> clockSecond)
    {
        // A fresh fixture per call keeps cooldowns, statuses and log from leaking into the next
        // run, on which the comparison of two runs depends.
        var f = new BattleFixture();
        // The rows have to exist before Give below, which looks each skill up by its id.
        f.Master.AddSkill(1, e1: "Attack", t1: 6, r1: 120, e2: "Poison", t2: 8, r2: 60, d2: 2, type: 3, coolTime: 3);
        f.Master.AddSkill(2, e1: "Healing", t1: 4, r1: 80, type: 4, coolTime: 3);
        f.Master.AddSkill(3, e1: "St_Down_Def", t1: 5, r1: 20, d1: 3, type: 1, coolTime: 2);
        f.Manager.m_IsSkillAuto = true;
        var party = new[]
        {
            f.Fighter(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 900, atk: 120, def: 60, cri: 20, spd: 30, type: BattleDefine.ATTACK_TYPE.MAGIC),
            f.Fighter(1, BattleDefine.PLACE_POS.FOWARD_1, hp: 1200, atk: 140, def: 90, cri: 10, grd: 20, spd: 20, type: BattleDefine.ATTACK_TYPE.SHORT_RENGE),
            f.Fighter(2, BattleDefine.PLACE_POS.BACK_0, hp: 700, atk: 90, def: 40, cri: 30, spd: 40, sup: 150, type: BattleDefine.ATTACK_TYPE.LONG_RENGE),
        };
        var enemies = new[]
        {
            f.Fighter(200, BattleDefine.PLACE_POS.FOWARD_0, hp: 2400, atk: 110, def: 50, cri: 15, grd: 10, spd: 25, cls: BattleDefine.CLASS_TYPE.MAGICIAN, type: BattleDefine.ATTACK_TYPE.SHORT_RENGE),
            f.Fighter(201, BattleDefine.PLACE_POS.BACK_0, hp: 1800, atk: 130, def: 30, cri: 25, spd: 35, cls: BattleDefine.CLASS_TYPE.CHURCH, type: BattleDefine.ATTACK_TYPE.LONG_RENGE),
            f.Fighter(202, BattleDefine.PLACE_POS.BACK_1, hp: 2100, atk: 100, def: 40, grd: 30, spd: 30, cls: BattleDefine.CLASS_TYPE.THERIANTHROPE, type: BattleDefine.ATTACK_TYPE.MAGIC),
        };
        f.Give(party[0], 0, 1);
        f.Give(party[2], 0, 2);
        f.Give(enemies[0], 0, 3);

        var log = new StringBuilder();
        for (var turn = 1; turn <= 6; turn++)
        {
            // Comes before anything else in the turn, so that whatever is rolled in it follows
            // from this seed alone.
            f.Context.ReseedTurn(clockSecond(turn));
            log.Append(CultureInfo.InvariantCulture, $"turn {turn} seed {f.Context.m_RandomSeed}\n");
            // A new list each turn, since the sort works in place. Before the sort it runs 0 to 2
            // and then 200 to 202, which is the order of the poison lines.
            var order = new List<PlayerChara>([.. party, .. enemies]);
            foreach (var c in order)
            {
                if (c.m_BadStatus.IsBadStatusPoison() && !c.IsDead())
                {
                    // The logged hp is the value after the tick. Poison can kill: 202 drops to 0
                    // at the start of turn 5, and Land completes its death before any action.
                    Land(c, c.PoisonTick());
                    log.Append(CultureInfo.InvariantCulture, $"{c.m_UniqueId} poison hp={c.m_Param.m_HP}\n");
                }

                // Runs for dead fighters too, and after the poison check, which therefore sees the
                // statuses as they stood when the turn began.
                c.ProcBuffDeBuffBadStatus();
            }

            // Faster fighters go first. Speeds 40, 35, 30, 30, 25 and 20 give 2, 201, 0, 202, 200,
            // 1, with the tie at 30 going to fighter 0.
            CharacterManager.SortActionOrder(order);
            // The dead keep their pass. They make no attack, but time still advances and a skill
            // may run: in turn 5 200 plays SKILL1 in the pass of the dead 201.
            foreach (var next in order)
            {
                // Checked before each pass because the one before may have ended the battle. The
                // break leaves this turn's passes only, so later turns still write their header.
                if (party.All(c => c.IsDead()) || enemies.All(c => c.IsDead()))
                {
                    break;
                }

                // Every skill is ready again at each action: the claims run before every attack.
                f.Skills.Update(1f);
                // Both start at zero, which ranks below ATTACK and so means that no skill was
                // claimed.
                int id = 0, enemyId = 0;
                BattleDefine.CHARACTER_ACTION action = 0, enemyAction = 0;
                f.Manager.GetSkillActionPlayer(ref id, ref action);
                f.Manager.GetSkillActionEnemy(ref enemyId, ref enemyAction);
                // On a tie the party goes first. Skill 1 cools for 3 and skill 3 for 2, at one
                // unit per pass: 0 plays in pass 1, 200 in pass 2 and nobody in pass 3. In pass 4
                // both are ready again, and 0 wins, leaving pass 5 to 200.
                if (enemyAction > action)
                {
                    (id, action) = (enemyId, enemyAction);
                }

                if (action > BattleDefine.CHARACTER_ACTION.ATTACK)
                {
                    Act(f, log, id, action);
                    // Taking 2 from the action gives the slot, SKILL1 being slot 0. This call
                    // starts the cooldown; without it the same skill would be claimed again in the
                    // next pass.
                    f.Skills.SkillPlay(id, (int)action - 2);
                }

                Act(f, log, next.m_UniqueId, BattleDefine.CHARACTER_ACTION.ATTACK);
            }
        }

        return log.ToString();
    }

    private static void Act(BattleFixture f, StringBuilder log, int id, BattleDefine.CHARACTER_ACTION action)
    {
        // An actor that cannot act gets no plan or an empty one, and then nothing is written,
        // which is how dead fighters vanish from the log.
        if (f.Manager.ActionStart(id, action) is not { } plan || plan.m_ActionList.Count == 0)
        {
            return;
        }

        var hits = new List<string>();
        var flags = new List<string>();
        // Has to run before any hit lands. The values are read from the target and not from the
        // list, so a target of both parts shows the same number twice, as in
        // 115,132,123,115,132,123.
        foreach (var list in plan.m_TargetList)
        {
            foreach (var t in list)
            {
                var target = f.Manager.GetPlayerchara(t)!;
                flags.Add((target.m_CriticalFlag ? "T" : "F") + (target.m_GuardFlag ? "T" : "F"));
                hits.Add(BattleMath.Trunc(target.m_Damage).ToString(CultureInfo.InvariantCulture));
            }
        }

        // The first part's category decides whether the action heals, damages or, as with the
        // defense skill, does neither.
        var category = plan.m_SkillData[0].m_SkillTypeCategory;
        var targets = string.Join(",", plan.m_TargetList.SelectMany(l => l));
        log.Append(CultureInfo.InvariantCulture, $"{id} {action} [{targets}] c={string.Join(",", flags)} d={string.Join(",", hits)}\n");
        // Hits land for the first part's targets, once each however often an id is listed. ToList
        // takes a copy, so a death during the loop cannot disturb the walk.
        foreach (var t in plan.m_TargetList[0].Distinct().ToList())
        {
            var target = f.Manager.GetPlayerchara(t)!;
            if (category == "HEAL")
            {
                Land(target, target.OnHeal(id, 1000, 1000f));
            }
            else if (category == "ATTACK")
            {
                Land(target, target.OnDamage(id, 1000, 1000f));
            }
        }

        // Goes through all lists, because a status may belong to the second part, as the poison of
        // skill 1 does. A target met twice logs once: the second call finds nothing new to apply.
        foreach (var list in plan.m_TargetList)
        {
            foreach (var t in list)
            {
                var target = f.Manager.GetPlayerchara(t)!;
                // Read before the two calls below, so the line names what was waiting on the
                // target when they ran.
                var statuses = string.Join("+", target.m_BadStatusDataList.Select(b => b.m_Status.ToString()).Concat(target.m_BuffStatusDataList.Select(b => b.m_Status + ":" + b.m_UpDown)));
                // The single | is deliberate: with || a bad status that takes hold would stop the
                // buff change from being applied.
                if (target.StatusChangeBadStatus() | target.StatusChangeBuffDeBuff())
                {
                    log.Append(CultureInfo.InvariantCulture, $"  {t} gets {statuses}\n");
                }
            }
        }
    }

    /// <summary>
    /// Runs both closing steps of a death in order and straight away, so the next check of IsDead
    /// and the next choice of targets already see the fighter as gone.
    /// </summary>
    private static void Land(PlayerChara c, BattleHitResult hit)
    {
        if (hit.Killed)
        {
            c.DeadEnd();
            c.FadeEndDead();
        }
    }
}
