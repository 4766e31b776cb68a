/*
 * Turns a fighter's chosen action into a plan of steps, targets and values, and settles at
 * planning time what each target receives. CharaActionDecision takes a plan from the user and
 * hands it to ActionAttack or ActionSkill, which fill it and then call ProcTargetDamage. That pass
 * writes to the targets themselves: amounts through SetDamage, critical and guard flags, and
 * queued buffs and bad statuses. Index i ties together target list i, part record i, attack value
 * i and skill part i, so these must be in place before the pass runs.
 */
namespace Tarnel.Battle;

/// <summary>
/// The planner shared by all fighters: builds the plan of an attack or a skill with its targets and
/// values, then the damage pass that decides each target's amount, rolls and queued statuses.
/// </summary>
public sealed class Think(CharacterManager characterManager)
{
    /// <summary>
    /// SKILL1 and SKILL2 must stay consecutive, because ActionSkill subtracts SKILL1 from the step
    /// to get the skill slot.
    /// </summary>
    public enum THINK_ACTION
    {
        STAND_BY = 0,
        MOVE = 1,
        MOVE_ANIM_NON = 2,
        MOVE_FRONT = 3,
        MOVE_CENTER = 4,
        RETURN = 5,
        ATTACK = 6,
        SKILL1 = 7,
        SKILL2 = 8,
        SKILLEX = 9,
        SKILL_WAIT = 10,
        DEAD = 11,
        DEAD_WAIT = 12,
        MAX = 13,
        NONE = 14,
    }

    public readonly CharacterManager m_CharacterManager = characterManager;

    /// <summary>
    /// Scratch list shared by the FirstTarget calls of this planner, so one call must be done with
    /// it before another starts.
    /// </summary>
    private readonly List<PlayerChara> order = [];

    private BattleContext Context => m_CharacterManager.m_Context;

    private BattleSkillManager Skills => m_CharacterManager.m_BattleSkillManager;

    /// <summary>
    /// An action outside the four cases returns the plan just as NextPlan gave it, with no step or
    /// target added.
    /// </summary>
    public ThinkData CharaActionDecision(PlayerChara user, BattleDefine.CHARACTER_ACTION action)
    {
        var plan = user.NextPlan();
        switch (action)
        {
            case BattleDefine.CHARACTER_ACTION.ATTACK:
                ActionAttack(plan, user);
                break;
            case BattleDefine.CHARACTER_ACTION.SKILL1:
                ActionSkill(plan, user, THINK_ACTION.SKILL1);
                break;
            case BattleDefine.CHARACTER_ACTION.SKILL2:
                ActionSkill(plan, user, THINK_ACTION.SKILL2);
                break;
            case BattleDefine.CHARACTER_ACTION.EX_SKILL:
                ActionSkill(plan, user, THINK_ACTION.SKILLEX);
                break;
        }

        return plan;
    }

    public PlayerChara? GetPlaerchara(int uniqueId) => m_CharacterManager.GetPlayerchara(uniqueId);

    public void ActionAttack(ThinkData plan, PlayerChara user)
    {
        var type = user.m_Param.m_AttackType;
        // A NO_MOVE user, or one of a type other than SHORT_RENGE, strikes from its place;
        // SHORT_RENGE_AREA falls here too. The rest walk up first and return afterwards.
        if (user.m_StatusFlag.GetFlag(StatusFlag.STATUS_FLAG.NO_MOVE) || type != BattleDefine.ATTACK_TYPE.SHORT_RENGE)
        {
            plan.AddAction(THINK_ACTION.ATTACK, 0f);
            plan.AddAction(THINK_ACTION.SKILL_WAIT, 0f);
            plan.AddAction(THINK_ACTION.STAND_BY, 0f);
        }
        else
        {
            plan.AddAction(THINK_ACTION.MOVE, 10000f);
            plan.AddAction(THINK_ACTION.ATTACK, 0f);
            plan.AddAction(THINK_ACTION.SKILL_WAIT, 0f);
            plan.AddAction(THINK_ACTION.RETURN, 10000f);
            plan.AddAction(THINK_ACTION.STAND_BY, 0f);
        }

        // Ids below 100 count as the party side and aim at the current enemy list; ids from 100 up
        // aim at the party.
        var candidates = user.m_UniqueId < 100 ? m_CharacterManager.m_EnemyCharacterWaveList : m_CharacterManager.m_PlayerCharacterList;
        var first = FirstTarget(candidates, type);
        if (first < 0 || GetPlaerchara(first) is not { } target)
        {
            // With no live target the steps added above are taken back, so nothing is played, and
            // the context keeps its earlier target lists.
            plan.m_ActionList.Clear();
            plan.m_ActionTimeList.Clear();
            return;
        }

        plan.m_TargetList[0].Add(first);
        plan.m_TargetPos = ApproachPoint(plan, user, target, type);
        // The attack is laid out as a one-part skill, with one ATTACK record and one value at
        // index 0 to match target list 0. A null m_Skill tells ProcTargetDamage that no defence is
        // ignored.
        plan.AddSkillData(SKILL_TARGET.NONE, BattleDefine.SKILL_TYPE_GROUP.NONE, BattleDefine.SKILL_TYPE_CATEGORY.ATTACK, 0);
        plan.m_Skill = null;
        plan.m_AttackList.Add(user.GetAttack());
        plan.m_DamageAverage = 0f;
        ProcTargetDamage(plan, user);
        // The context receives the array itself, not a copy, so later changes to the plan's lists
        // show there too.
        Context.m_TargetUniqueIdList = plan.m_TargetList;
    }

    /// <summary>The normal attack's target: the first live one in the attack type's order.</summary>
    public List<int> GetTargetUniqueId(List<PlayerChara> candidates, BattleDefine.ATTACK_TYPE type) =>
        FirstTarget(candidates, type) is var id and >= 0 ? [id] : [];

    // The first live candidate's id in the attack type's order, -1 when none; orders a copy held for reuse.
    private int FirstTarget(List<PlayerChara> candidates, BattleDefine.ATTACK_TYPE type)
    {
        var list = order;
        list.Clear();
        list.AddRange(candidates);
        // Types without a case, such as AID or NONE, keep the candidates in their list order.
        switch (type)
        {
            case BattleDefine.ATTACK_TYPE.SHORT_RENGE or BattleDefine.ATTACK_TYPE.SHORT_RENGE_AREA:
                Skills.SortFowardRandom(list);
                break;
            case BattleDefine.ATTACK_TYPE.LONG_RENGE or BattleDefine.ATTACK_TYPE.LONG_RENGE_AREA:
                Skills.SortBackRandom(list);
                break;
            case BattleDefine.ATTACK_TYPE.MAGIC or BattleDefine.ATTACK_TYPE.MAGIC_AREA:
                Skills.SortRandom(list);
                break;
        }

        var first = -1;
        foreach (var c in list)
        {
            if (!c.IsDead() && c.m_Param.m_HP > 0)
            {
                first = c.m_UniqueId;
                break;
            }
        }

        // Emptied so that the planner holds no fighters between calls.
        list.Clear();
        return first;
    }

    public void ActionSkill(ThinkData plan, PlayerChara user, THINK_ACTION step)
    {
        // The slot is 0 for SKILL1 (7 - 7), 1 for SKILL2 (8 - 7) and 2 for SKILLEX.
        var skill = user.GetSkill(step == THINK_ACTION.SKILLEX ? 2 : (int)step - (int)THINK_ACTION.SKILL1);
        // Skill ID 0 counts as an empty slot: the plan is left without steps or targets.
        if (skill.m_SkillData.m_SkillID == 0)
        {
            return;
        }

        plan.m_AttackType = skill.m_SkillData.m_AttackType;
        plan.m_Skill = skill;
        var b = plan.m_AttackType == BattleDefine.ATTACK_TYPE.AID ? user.GetSupport() : user.GetAttack();
        for (var i = 0; i < SkillDataManager.SKILL_PARTS_MAX; i++)
        {
            var part = skill.m_SkillParts[i];
            var data = part.m_PartsData;
            var target = data.m_Target;
            // A part aimed at EFFECT_1 or EFFECT_2 acts on part 0 or 1 of the same skill instead
            // of on a fighter, so its own record gets the target NONE.
            if (target is SKILL_TARGET.EFFECT_1 or SKILL_TARGET.EFFECT_2)
            {
                Modify(plan, skill, part, target == SKILL_TARGET.EFFECT_1 ? 0 : 1, b);
                target = SKILL_TARGET.NONE;
            }
            else
            {
                plan.m_AttackList.Add(SkillDataManager.SkillAttackCalc(b, part));
            }

            // Modifier parts get a record as well, which keeps record i equal to part i. They add
            // no attack value, so values line up with parts only while no ordinary part follows a
            // modifier.
            plan.AddSkillData(target, data.m_SkillTypeGroup, data.m_SkillTypeCategory, data.m_TargetNum);
        }

        // Targets are picked after the loop because a modifier can still change the target of an
        // earlier record. The steps below are added even if no target is found, unlike in
        // ActionAttack.
        Skills.GetSkillTarget(user, plan);
        plan.m_DamageAverage = 0f;
        ProcTargetDamage(plan, user);
        plan.AddAction(step, 0f);
        plan.AddAction(THINK_ACTION.SKILL_WAIT, 0f);
        Context.m_TargetUniqueIdList = plan.m_TargetList;
    }

    /// <summary>What the action does to every target, list 0 first: amounts, rolls and queued statuses.</summary>
    public void ProcTargetDamage(ThinkData plan, PlayerChara user)
    {
        var sum = 0f;
        var counted = 0;
        for (var i = 0; i < plan.m_TargetList.Length; i++)
        {
            // A list without a record gets the empty category and so takes the default branch, a
            // plain hit with no defence ignored.
            var category = i < plan.m_SkillData.Count ? plan.m_SkillData[i].m_SkillTypeCategory : "";
            var baseValue = i < plan.m_AttackList.Count ? plan.m_AttackList[i] : 0f;
            foreach (var id in plan.m_TargetList[i])
            {
                if (GetPlaerchara(id) is not { } target)
                {
                    continue;
                }

                float amount;
                switch (category)
                {
                    case BattleDefine.SKILL_TYPE_CATEGORY.ATTACK:
                        var ignore = plan.m_Skill is { } skill ? skill.m_SkillParts[i].m_Param[SKILL_TYPE.DEF_IGNORE] : 0;
                        amount = GetDamage(user, target, baseValue, ignore);
                        break;
                    case BattleDefine.SKILL_TYPE_CATEGORY.HEAL:
                        amount = baseValue;
                        break;
                    case BattleDefine.SKILL_TYPE_CATEGORY.RESURRECTION:
                        // The base value is a fraction of the target's maximum HP here: 0.5 with
                        // 800 HP gives 400.
                        amount = target.GetHpMax() * baseValue;
                        break;
                    case BattleDefine.SKILL_TYPE_CATEGORY.RECOVERY:
                        // This continue moves on to the next target, so recovery sets no amount
                        // and stays out of the average; the buff, debuff and status cases do the
                        // same.
                        continue;
                    case BattleDefine.SKILL_TYPE_CATEGORY.BUFF:
                        BuffRule(plan, user, target, i, debuff: false);
                        continue;
                    case BattleDefine.SKILL_TYPE_CATEGORY.DEBUFF:
                        if (!target.m_StatusFlag.GetFlag(StatusFlag.STATUS_FLAG.DEBUFF))
                        {
                            BuffRule(plan, user, target, i, debuff: true);
                        }

                        continue;
                    case BattleDefine.SKILL_TYPE_CATEGORY.STATUS:
                        BadStatusRule(plan, user, target, i);
                        continue;
                    default:
                        amount = GetDamage(user, target, baseValue, 0f);
                        break;
                }

                // Damage, healing and revival amounts all go through the same call, with nothing
                // passed to tell them apart.
                target.SetDamage(amount);
                sum += amount;
                counted++;
            }
        }

        // The mean mixes damage and healing, and a fighter found in two lists counts twice:
        // amounts of 60 and 40 give 50. The zero case avoids dividing by 0.
        plan.m_DamageAverage = counted == 0 ? 0f : sum / counted;
    }

    /// <summary>One hit's damage; rolls critical then guard and sets the defender's flags.</summary>
    public float GetDamage(PlayerChara attacker, PlayerChara defender, float attack, float ignore)
    {
        var defence = defender.GetDefense();
        // Both rolls are made on every hit, critical first, whatever the chances are, so a hit
        // takes the same number of rolls each time.
        var critical = Context.Roll() < attacker.GetCritical();
        var guard = Context.Roll() < defender.GetGuard();
        defender.m_CriticalFlag = critical;
        defender.m_GuardFlag = guard;

        // An ignore outside 0 to 100 (from data) would make the divisor 0 or negative.
        ignore = Math.Clamp(ignore, 0f, 100f);
        var effective = defence * (100f - ignore) / 100f;
        // Attack 100 against defence 100 gives 12000 / 200 = 60. Ignoring 50 percent cuts the
        // effective defence to 50 and gives 12000 / 150 = 80.
        var damage = attack * 120f / (effective + 100f);
        // The two effects are summed, not multiplied: critical alone gives 1.5, guard alone 0.5,
        // and both together 1, so they cancel out.
        damage *= (critical ? 1.5f : 1f) - (guard ? 0.5f : 0f);
        damage *= GetWeakPointRate(attacker.m_Param.m_Class, defender.m_Param.m_Class);
        // A hit deals at least 1. NaN needs its own test because NaN < 1 is false.
        if (float.IsNaN(damage) || damage < 1f)
        {
            return 1f;
        }

        // The cap is the largest float below 2^31, so the result still fits an int.
        return Math.Min(damage, 2147483520f);
    }

    /// <summary>1.3 when the attacker's class beats the defender's, else 1.</summary>
    public static float GetWeakPointRate(BattleDefine.CLASS_TYPE attacker, BattleDefine.CLASS_TYPE defender) => (attacker, defender) switch
    {
        (BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.CLASS_TYPE.CHURCH) => 1.3f,
        (BattleDefine.CLASS_TYPE.CHURCH, BattleDefine.CLASS_TYPE.MAGICIAN) => 1.3f,
        (BattleDefine.CLASS_TYPE.MAGICIAN, BattleDefine.CLASS_TYPE.THERIANTHROPE) => 1.3f,
        _ => 1f,
    };

    /// <summary>The third part's change to the amount or chance of the part it modifies.</summary>
    public static int GetAddEffectRate(int partIndex, int probability, string? group, SKILL_TARGET target, int added)
    {
        // Targets other than the two effect ones give -1, which matches no part index, so the
        // value comes back unchanged.
        var modified = target switch
        {
            SKILL_TARGET.EFFECT_1 => 0,
            SKILL_TARGET.EFFECT_2 => 1,
            _ => -1,
        };
        if (partIndex != modified)
        {
            return probability;
        }

        // With 40 and an added 15, E_Rate_UP gives 55 and E_Rate_Down 25. The result is not
        // limited to any range.
        return group switch
        {
            "E_Rate_UP" => probability + added,
            "E_Rate_Down" => probability - added,
            _ => probability,
        };
    }

    /// <summary>
    /// Decides whether a new buff may replace the one in force: a stronger one may, a weaker one
    /// may not, and an equal one needs at least as many turns. Against 20 for 2 turns, 30 for 1
    /// turn passes, 20 for 2 passes, 20 for 1 fails and 10 fails.
    /// </summary>
    public static bool IsAddBuffStatus(bool inForce, int turnsInForce, int valueInForce, int value, int turns)
    {
        if (valueInForce > value)
        {
            return !inForce;
        }

        return valueInForce < value || !inForce || turns >= turnsInForce;
    }

    /// <summary>
    /// Bad statuses have no strength to compare, so turns alone decide, and a tie renews the
    /// status.
    /// </summary>
    public static bool IsAddBadStatus(bool inForce, int turnsInForce, int turns) => !inForce || turns >= turnsInForce;

    /// <summary>
    /// Maps a group name to the buff kind and the parameter slot holding its amount, with or
    /// without the "Add_" prefix. The direction must agree with the category: "St_Up_Atk" in a
    /// debuff part gives null and is dropped by BuffRule. Up and down kinds of one stat share a
    /// slot.
    /// </summary>
    private static (BattleDefine.BUFF_DEBUFF_STATUS Kind, SKILL_TYPE Slot)? BuffKind(string group, bool debuff)
    {
        var plain = group.StartsWith("Add_", StringComparison.Ordinal) ? group[4..] : group;
        return (plain, debuff) switch
        {
            ("St_Up_Atk", false) => (BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, SKILL_TYPE.ATK_DMG_RATE),
            ("St_Up_Def", false) => (BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP, SKILL_TYPE.DEF),
            ("St_Up_Sup", false) => (BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_UP, SKILL_TYPE.SUPPORT),
            ("St_Up_Spd", false) => (BattleDefine.BUFF_DEBUFF_STATUS.SPEED_UP, SKILL_TYPE.SPEED),
            ("St_Down_Atk", true) => (BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_DOWN, SKILL_TYPE.ATK_DMG_RATE),
            ("St_Down_Def", true) => (BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_DOWN, SKILL_TYPE.DEF),
            ("St_Down_Sup", true) => (BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_DOWN, SKILL_TYPE.SUPPORT),
            ("St_Down_Spd", true) => (BattleDefine.BUFF_DEBUFF_STATUS.SPEED_DOWN, SKILL_TYPE.SPEED),
            _ => null,
        };
    }

    /// <summary>
    /// Gives the status, the immunity bit that blocks it and the slot holding its chance; unknown
    /// names give null and are ignored by BadStatusRule.
    /// </summary>
    private static (BattleDefine.BAD_STATUS Kind, StatusFlag.STATUS_FLAG Immunity, SKILL_TYPE Slot)? BadKind(string group)
    {
        var plain = group.StartsWith("Add_", StringComparison.Ordinal) ? group[4..] : group;
        return plain switch
        {
            "Poison" => (BattleDefine.BAD_STATUS.POISON, StatusFlag.STATUS_FLAG.POISON, SKILL_TYPE.POISON),
            "Paralysis" => (BattleDefine.BAD_STATUS.PARALYSIS, StatusFlag.STATUS_FLAG.PARALYSIS, SKILL_TYPE.PARALYSIS),
            "Silence" => (BattleDefine.BAD_STATUS.SILENCE, StatusFlag.STATUS_FLAG.SILENCE, SKILL_TYPE.SILENCE),
            "Blindness" => (BattleDefine.BAD_STATUS.DARKNESS, StatusFlag.STATUS_FLAG.DARKNESS, SKILL_TYPE.DARKNESS),
            "Weakness" => (BattleDefine.BAD_STATUS.WEAKENING, StatusFlag.STATUS_FLAG.WEAKNESS, SKILL_TYPE.WEAKENING),
            _ => null,
        };
    }

    /// <summary>
    /// Applies a modifier part to part m, 0 or 1. The Count guards skip it when part m has no value
    /// or record yet, so a modifier must come after the part it changes.
    /// </summary>
    private static void Modify(ThinkData plan, Skill skill, SkillParts modifier, int m, float b)
    {
        switch (modifier.m_PartsData.m_SkillTypeGroup)
        {
            case "E_Rate_UP" when plan.m_AttackList.Count > m:
                // The value is worked out afresh from the base b and both parts, and replaces the
                // one stored earlier.
                plan.m_AttackList[m] = SkillDataManager.SkillAttackCalcAddition(b, skill.m_SkillParts[m], modifier);
                break;
            case "E_Rate_Down" when plan.m_AttackList.Count > m:
                plan.m_AttackList[m] = SkillDataManager.SkillAttackCalcSubtraction(b, skill.m_SkillParts[m], modifier);
                break;
            case "E_Def_Through" when m == 0:
                // This is written on the skill's own part rather than the plan, and
                // ProcTargetDamage reads it from there.
                skill.m_SkillParts[0].m_Param[SKILL_TYPE.DEF_IGNORE] = modifier.m_Param[SKILL_TYPE.DEF_IGNORE];
                break;
            case "E_Target_Enemy_All" when plan.m_SkillData.Count > m:
                plan.m_SkillData[m].m_SkillTarget = SKILL_TARGET.ENEMY_PARTY;
                break;
            case "E_Detail_Lost" when m == 1 && plan.m_SkillData.Count > 1:
                plan.m_SkillData[1].m_SkillTarget = SKILL_TARGET.NONE;
                break;
        }
    }

    private BattlePoint ApproachPoint(ThinkData plan, PlayerChara user, PlayerChara target, BattleDefine.ATTACK_TYPE type)
    {
        if (type != BattleDefine.ATTACK_TYPE.SHORT_RENGE)
        {
            return target.m_Position;
        }

        // Both points are needed to line up the strike; if either is missing, the target's own
        // position serves. The message is built only while logging is on.
        if (user.m_AttackPointLocalX is not { } attackX || target.m_HitEffectPosition is not { } hit)
        {
            if (!Context.IsLogging)
            {
                return target.m_Position;
            }

            Context.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "error : ActionAttack : AttackPointObject = {0} : HitEffectObject = {1}",
                user.m_AttackPointLocalX is null ? "null" : "AttackPointObject", target.m_HitEffectPosition is null ? "null" : "HitEffectObject"));
            return target.m_Position;
        }

        var t = target.m_Position;
        // A party member's point is the hit point mirrored about the target's x: target 5 and hit
        // 4 give 6. An enemy uses the hit x as it is.
        var point = user.IsEnemy ? new BattlePoint(hit.x, t.y, t.z - 1f) : new BattlePoint((2f * t.x) - hit.x, t.y, t.z - 1f);
        var e = user.IsEnemy ? -attackX : attackX;
        var upper = user.m_PlacePos is BattleDefine.PLACE_POS.FOWARD_0 or BattleDefine.PLACE_POS.BACK_0;
        var lower = target.m_PlacePos is BattleDefine.PLACE_POS.FOWARD_1 or BattleDefine.PLACE_POS.BACK_1;
        // When an attacker in a place numbered 0 goes for a target in a place numbered 1, it
        // approaches at its own depth, and the target's depth is kept in m_ChangePosZ. In other
        // cases that field is left alone.
        if (upper && lower)
        {
            plan.m_ChangePosZ = point.z;
            point = point with { z = user.m_Position.z - 1f };
        }

        // The attack point's offset is taken off so that this point, not the fighter's origin,
        // meets the target. With offset 1.5, a party member at 6 stops at 4.5, and an enemy at 4
        // stops at 5.5.
        return point with { x = point.x - e };
    }

    private void BuffRule(ThinkData plan, PlayerChara user, PlayerChara target, int i, bool debuff)
    {
        if (plan.m_Skill is not { } skill || BuffKind(plan.m_SkillData[i].m_SkillTypeGroup, debuff) is not { } kind)
        {
            return;
        }

        var part = skill.m_SkillParts[i];
        var value = part.m_Param[kind.Slot];
        var turns = part.m_Param[SKILL_TYPE.TURN];
        var inForce = target.m_BuffStatus.GetStatusParam();
        // The check uses the part's plain value; the third part's change enters only the queued
        // amount below.
        if (!IsAddBuffStatus(target.m_BuffStatus.GetStatus(kind.Kind), inForce[SKILL_TYPE.TURN], inForce[kind.Slot], value, turns))
        {
            return;
        }

        var amount = ModifiedBy(plan, skill, i, value, kind.Slot);
        // Queued on the target rather than put in force here. No roll is made for buffs and
        // debuffs.
        target.m_BuffStatusDataList.Add(new BuffStatusData(kind.Kind, amount, turns, user.m_UniqueId, part.m_PartsID));
    }

    private void BadStatusRule(ThinkData plan, PlayerChara user, PlayerChara target, int i)
    {
        // A normal attack has no skill, and an unknown group or an immune target ends here too,
        // before any roll is made.
        if (plan.m_Skill is not { } skill || BadKind(plan.m_SkillData[i].m_SkillTypeGroup) is not { } kind || target.m_StatusFlag.GetFlag(kind.Immunity))
        {
            return;
        }

        var part = skill.m_SkillParts[i];
        var turns = part.m_Param[SKILL_TYPE.TURN];
        if (!IsAddBadStatus(target.m_BadStatus.GetBadStatus(kind.Kind), target.m_BadStatus.GetRemainingTurn(kind.Kind), turns))
        {
            return;
        }

        var chance = ModifiedBy(plan, skill, i, part.m_Param[kind.Slot], kind.Slot);
        // The roll comes last, so a status refused for its turns uses none.
        if (Context.Roll() < chance)
        {
            target.m_BadStatusDataList.Add(new BadStatusData(kind.Kind, turns, user.m_UniqueId));
        }
    }

    /// <summary>
    /// Applies the third part's rate change to a buff amount or status chance, which are read from
    /// the parts and so miss the change Modify makes to the attack values. The change is read from
    /// the same slot as the value.
    /// </summary>
    private static int ModifiedBy(ThinkData plan, Skill skill, int i, int value, SKILL_TYPE slot)
    {
        var third = skill.m_SkillParts[2];
        var group = plan.m_SkillData.Count > 2 ? plan.m_SkillData[2].m_SkillTypeGroup : third.m_PartsData.m_SkillTypeGroup;
        // The target must come from the part's own data, because ActionSkill stored NONE in the
        // record of a modifier part.
        return GetAddEffectRate(i, value, group, third.m_PartsData.m_Target, third.m_Param[slot]);
    }
}
