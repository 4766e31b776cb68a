using System.Globalization;

namespace Tarnel.Client;

/// <summary>
/// The character manager's procedure: idle, or busy with timed moves and one action whose script
/// events land as weighted hits and heals. Statuses are applied and the dead fade out at the script's end.
/// </summary>
public sealed class CharacterActionProc(CharacterManager manager, IBattleStage stage)
{
    public enum STATE_PROC
    {
        IDL = 0,
        ACTION = 1,
    }

    private readonly List<PlayerChara> landed = [];
    private readonly List<PlayerChara> killed = [];
    private IReadOnlyList<BattleScriptEvent> script = [];
    private PlayerChara? actor;
    private bool skill;
    private ThinkData? plan;
    private int frame;
    private int next;
    private int moveFrames;
    private float damageSum;
    private float healSum;

    public STATE_PROC m_StateProc => actor is null && moveFrames == 0 ? STATE_PROC.IDL : STATE_PROC.ACTION;

    public bool IsIdle => m_StateProc == STATE_PROC.IDL;

    /// <summary>Holds the characters for a move lasting <paramref name="ms"/> milliseconds (60 frames a second, rounded up).</summary>
    public void Move(int ms) => moveFrames = Math.Max(moveFrames, (ms * 60 + 999) / 1000);

    /// <summary>Starts an action; false when the fighter cannot act or has nothing to do.</summary>
    public bool Start(int uniqueId, BattleDefine.CHARACTER_ACTION action)
    {
        var chara = manager.GetPlayerchara(uniqueId);
        var planned = manager.ActionStart(uniqueId, action);
        manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "act {0} {1} [{2}]", uniqueId, action, planned is null ? "-" : string.Join(",", planned.m_TargetList[0])));
        if (chara is null || planned is null || planned.m_ActionList.Count == 0)
        {
            return false;
        }

        actor = chara;
        plan = planned;

        // Cool times stand still while a skill's script plays.
        skill = action > BattleDefine.CHARACTER_ACTION.ATTACK;
        if (skill)
        {
            manager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(true);
        }

        script = stage.ActionScript(chara, planned);
        frame = 0;
        next = 0;
        damageSum = Sum(BattleScriptEventKind.ON_DAMAGE);
        healSum = Sum(BattleScriptEventKind.ON_HEAL);
        landed.Clear();
        killed.Clear();
        return true;
    }

    /// <summary>One poison tick: a full-weight hit of the fighter on itself; a kill ends it at once.</summary>
    public void Poison(PlayerChara chara)
    {
        var hit = chara.PoisonTick();
        Log("poison", chara, chara.m_UniqueId, hit);
        if (hit.Killed)
        {
            Die(chara);
        }
    }

    /// <summary>One frame of the procedure.</summary>
    public void Update()
    {
        if (moveFrames > 0)
        {
            moveFrames--;
        }

        if (actor is null || plan is null)
        {
            return;
        }

        while (next < script.Count && script[next].Frame <= frame)
        {
            var e = script[next++];
            if (e.Kind == BattleScriptEventKind.END)
            {
                Finish();
                return;
            }

            Land(e);
        }

        frame++;
        if (next >= script.Count)
        {
            Finish();
        }
    }

    private void Land(BattleScriptEvent e)
    {
        if (plan is null || actor is null || e.List < 0 || e.List >= plan.m_TargetList.Length)
        {
            return;
        }

        var category = plan.m_SkillData.Count > 0 ? plan.m_SkillData[0].m_SkillTypeCategory : BattleDefine.SKILL_TYPE_CATEGORY.ATTACK;
        var heal = e.Kind == BattleScriptEventKind.ON_HEAL;
        if (heal != (category == BattleDefine.SKILL_TYPE_CATEGORY.HEAL) || (!heal && category != BattleDefine.SKILL_TYPE_CATEGORY.ATTACK))
        {
            return;
        }

        var seen = new HashSet<int>();
        foreach (var id in plan.m_TargetList[e.List])
        {
            // A target named twice in a list takes each event once; the fallen take no more.
            if (!seen.Add(id) || manager.GetPlayerchara(id) is not { } target || killed.Contains(target))
            {
                continue;
            }

            if (!landed.Contains(target))
            {
                landed.Add(target);
            }

            var hit = heal ? target.OnHeal(actor.m_UniqueId, e.Weight, healSum) : target.OnDamage(actor.m_UniqueId, e.Weight, damageSum);
            Log(heal ? "heal" : "hit", target, actor.m_UniqueId, hit);
            if (hit.Killed)
            {
                target.DeadEnd();
                killed.Add(target);
            }
        }
    }

    private void Finish()
    {
        if (plan is not null)
        {
            foreach (var list in plan.m_TargetList)
            {
                foreach (var id in list)
                {
                    if (manager.GetPlayerchara(id) is { } target && !target.IsDead() && (target.StatusChangeBadStatus() | target.StatusChangeBuffDeBuff()))
                    {
                        manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "status {0}", id));
                    }
                }
            }
        }

        foreach (var k in killed)
        {
            k.FadeEndDead();
            manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "dead {0}", k.m_UniqueId));
        }

        if (actor is not null)
        {
            actor.m_ActionFlag = false;
        }

        if (skill)
        {
            manager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(false);
            skill = false;
        }

        actor = null;
        plan = null;
        script = [];
    }

    private void Die(PlayerChara chara)
    {
        chara.DeadEnd();
        chara.FadeEndDead();
        manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "dead {0}", chara.m_UniqueId));
    }

    // The weight total of one list's events; a script without any uses the default sum.
    private float Sum(BattleScriptEventKind kind)
    {
        var sum = 0;
        foreach (var e in script)
        {
            if (e.Kind == kind && e.Weight > 0)
            {
                sum += e.Weight;
            }
        }

        return sum == 0 ? PlayerChara.DEFAULT_WEIGHT_SUM : sum;
    }

    private void Log(string what, PlayerChara target, int source, BattleHitResult hit) =>
        manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} by {2} -{3} kind{4} hp={5}/{6} dmg={7:X8}{8}",
            what, target.m_UniqueId, source, hit.Amount, hit.Kind, target.m_Param.m_HP, target.m_HpMax, BitConverter.SingleToInt32Bits(target.m_Damage), hit.Killed ? " killed" : ""));
}
