/*
 * Counts registered skills' elapsed seconds up to their maximum, and separately fills the target
 * lists of planned skills. AddSkillData registers an entry, Update advances it, SkillPlay spends a
 * full one and holds back the rest of its side through HoldBack, which GameStartWait applies to
 * both sides. For targets, GetSkillTarget gathers candidates in one reused list, Order sorts them
 * by skill group, and ids are taken from the front. Buff orders read rate and turn from the battle
 * context, so both are written before sorting. Random orders draw from the battle's generator, so
 * adding, dropping or moving a draw changes the results that follow.
 */
using System.Globalization;

namespace Tarnel.Battle;

/// <summary>
/// The battle's skill bookkeeping: cool times in game time, skill use with the push-back of the
/// side's other skills, the freeze, and the choice and orders of skill targets.
/// </summary>
public sealed class BattleSkillManager(BattleContext context)
{
    /// <summary>One registered skill.</summary>
    public sealed class SkillCtrlData
    {
        public int m_UniqueId;
        public uint m_SkillId;
        public int m_SkillSlot;
        /// <summary>
        /// Seconds elapsed since use, counting up: the skill is ready once this reaches
        /// m_CoolTimeMax. It can go below zero when HoldBack asks for more seconds than the maximum
        /// holds.
        /// </summary>
        public float m_CoolTime;
        public float m_CoolTimeMax;
        public string m_Name = "";
    }

    public readonly BattleContext m_Context = context;
    /// <summary>
    /// May be null: the calls to it are then skipped, while cool times and skill use work as
    /// before.
    /// </summary>
    public IBattleSkillButtons? m_SkillButtonManager;
    public CharacterManager? m_CharacterManager;
    public readonly List<SkillCtrlData> m_SkillCtrlDataList = [];
    public bool m_CoolTimeUpdateLockFlag;
    public readonly List<string> m_SkillSeList = [];

    // The target candidates being ordered, and the comparison of each order, kept for reuse.
    private readonly List<PlayerChara> candidates = [];
    /// <summary>
    /// Indexed by the order's enum value and filled on first use. An entry stays valid because its
    /// comparison reads the rate and turn from the context at the time of comparing, not when it is
    /// created.
    /// </summary>
    private readonly Comparison<PlayerChara>?[] orders = new Comparison<PlayerChara>?[(int)SKILL_TARGET_PRIO.MAX];

    /// <summary>The arena clock, held together with the cool times.</summary>
    public Timer? m_PvpTimer;

    /// <summary>
    /// Kept in the context, not here, so a value written for one ordering stays there until the
    /// next write.
    /// </summary>
    public int m_BuffRate
    {
        get => m_Context.m_BuffRate;
        set => m_Context.m_BuffRate = value;
    }

    public int m_Turn
    {
        get => m_Context.m_Turn;
        set => m_Context.m_Turn = value;
    }

    /// <summary>Registers a skill, ready at once; rarity 4 and above adds its cue sheet.</summary>
    public void AddSkillData(int uniqueId, Skill skill, int slot)
    {
        var data = skill.m_SkillData;
        m_SkillCtrlDataList.Add(new SkillCtrlData
        {
            m_UniqueId = uniqueId,
            m_SkillId = data.m_SkillID,
            m_SkillSlot = slot,
            m_CoolTime = data.m_CoolTime,
            m_CoolTimeMax = data.m_CoolTime,
        });
        // Sorted after every registration so that walks over the list go by id, then slot,
        // whatever the order of registration.
        BattleSort.Sort(m_SkillCtrlDataList, static (a, b) => a.m_UniqueId != b.m_UniqueId ? a.m_UniqueId.CompareTo(b.m_UniqueId) : a.m_SkillSlot.CompareTo(b.m_SkillSlot));
        if (uniqueId <= 99)
        {
            m_SkillButtonManager?.SetSkillId(uniqueId, slot, data.m_SkillID);
        }

        if (data.m_Rarity >= 4)
        {
            // Padded to eight digits, so skill 1234 gives se_skl_00001234. The list holds each
            // name once even when several fighters share the skill.
            var sheet = "se_skl_" + data.m_SkillID.ToString("D8", CultureInfo.InvariantCulture);
            if (!m_SkillSeList.Contains(sheet))
            {
                m_SkillSeList.Add(sheet);
            }
        }
    }

    /// <summary>The per-frame step: every cool time advances by the frame's game time unless frozen.</summary>
    public void Update(float deltaTime)
    {
        // Returns before the buttons are touched, so during a freeze they keep the last rest time
        // they were given.
        if (m_CoolTimeUpdateLockFlag)
        {
            return;
        }

        foreach (var e in m_SkillCtrlDataList)
        {
            e.m_CoolTime += deltaTime;
            // Only ids up to 99 in slots 0 and 1 report to the buttons here; other entries count
            // in the same way but silently.
            var buttons = e.m_UniqueId <= 99 && e.m_SkillSlot < 2 ? m_SkillButtonManager : null;
            if (e.m_CoolTime >= e.m_CoolTimeMax)
            {
                // Clamping keeps the rest time below from going negative: at 9.98 of 10 with a
                // 0.05 step, 10.03 becomes 10 and the rest is 0. A full skill passes here again on
                // each unfrozen update, so SetSkillReady is repeated, not sent once.
                e.m_CoolTime = e.m_CoolTimeMax;
                buttons?.SetSkillReady(e.m_UniqueId, e.m_SkillSlot);
            }

            buttons?.SetSkillCoolTimeRest(e.m_UniqueId, e.m_SkillSlot, e.m_CoolTimeMax - e.m_CoolTime);
        }
    }

    /// <summary>
    /// True means the skill is ready, not that it is still cooling; an unregistered skill gives
    /// false.
    /// </summary>
    public bool IsSkillCoolTime(int uniqueId, int slot) => Find(uniqueId, slot) is { } e && e.m_CoolTime >= e.m_CoolTimeMax;

    public bool IsSkillReservation(int uniqueId, int slot) => uniqueId <= 99 && (m_SkillButtonManager?.IsSkillReservation(uniqueId, slot) ?? false);

    /// <summary>Uses a ready skill: its cool time restarts and, for slots 0 and 1, the side's other skills are pushed back.</summary>
    // The first entry of the fighter's slot whose cool time is full (a loop: this runs in the battle's frames).
    private SkillCtrlData? Cooled(int uniqueId, int slot)
    {
        foreach (var e in m_SkillCtrlDataList)
        {
            // Unlike Find, this passes over an entry that is still cooling, so if an id and slot
            // are registered twice, a full second entry can still be used.
            if (e.m_UniqueId == uniqueId && e.m_SkillSlot == slot && e.m_CoolTime >= e.m_CoolTimeMax)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns false and changes nothing when no matching entry is full, so the caller can use the
    /// result as the permission to start the skill.
    /// </summary>
    public bool SkillPlay(int uniqueId, int slot)
    {
        var used = Cooled(uniqueId, slot);
        if (used is null)
        {
            return false;
        }

        used.m_CoolTime = 0f;
        if (uniqueId <= 99)
        {
            m_SkillButtonManager?.SkillUsed(uniqueId, slot, (int)used.m_CoolTimeMax);
        }

        // Using slot 2 holds back nobody. Slot 2 entries are themselves held back when another
        // slot of their side is used, since the loop below does not look at the slot.
        if (slot == 2)
        {
            return true;
        }

        var enemySide = uniqueId >= 200;
        foreach (var e in m_SkillCtrlDataList)
        {
            // Ids from 200 up form one side and lower ids the other. The user's own other slots
            // are held back too; only the entry just used is left out, as it already restarts from
            // zero.
            if (e != used && (e.m_UniqueId >= 200) == enemySide)
            {
                HoldBack(e, (int)BattleDefine.BATTLE_SKILL_COOL_TIME.USE);
            }
        }

        return true;
    }

    /// <summary>Elapsed seconds, the fraction dropped; 60 for a skill not registered.</summary>
    public int GetCoolTime(int uniqueId, int slot) => Find(uniqueId, slot) is { } e ? (int)e.m_CoolTime : 60;

    public int GetCoolTimeMax(int uniqueId, int slot) => Find(uniqueId, slot) is { } e ? (int)e.m_CoolTimeMax : 60;

    /// <summary>
    /// Stores the value unclamped: one above the maximum is cut back by the next unfrozen Update,
    /// and a negative one lengthens the wait. An unregistered skill is ignored.
    /// </summary>
    public void SetCoolTime(int uniqueId, int slot, float seconds)
    {
        if (Find(uniqueId, slot) is { } e)
        {
            e.m_CoolTime = seconds;
        }
    }

    /// <summary>Every skill of both sides needs at least 4 more seconds.</summary>
    public void GameStartWait()
    {
        foreach (var e in m_SkillCtrlDataList)
        {
            HoldBack(e, (int)BattleDefine.BATTLE_SKILL_COOL_TIME.START);
        }

        m_SkillButtonManager?.GameStartWait();
    }

    /// <summary>
    /// Fills the entries with ids below 200 without telling the buttons, which learn of it at the
    /// next unfrozen Update.
    /// </summary>
    public void PlayerCoolTimeReset()
    {
        foreach (var e in m_SkillCtrlDataList)
        {
            if (e.m_UniqueId < 200)
            {
                e.m_CoolTime = e.m_CoolTimeMax;
            }
        }
    }

    /// <summary>
    /// Use this rather than writing the flag directly, or the arena clock would go on running while
    /// the cool times stand still.
    /// </summary>
    public void SetCoolTimeUpdateLockFlag(bool locked)
    {
        m_CoolTimeUpdateLockFlag = locked;
        m_PvpTimer?.Wait(locked);
    }

    public bool GetCoolTimeUpdateLockFlag() => m_CoolTimeUpdateLockFlag;

    /// <summary>
    /// Hands out the live list, so a caller's changes to it or its entries change the manager's own
    /// state.
    /// </summary>
    public List<SkillCtrlData> GetSkillCtrlDataList() => m_SkillCtrlDataList;

    /// <summary>
    /// Only the buttons are told; the fighter's entries stay registered and keep counting.
    /// </summary>
    public void CharaDead(int uniqueId) => m_SkillButtonManager?.CharaDead(uniqueId);

    public void SkillParamAddChara(int uniqueId, int slot, Skill skill) => m_SkillButtonManager?.SkillStarted(uniqueId, slot);

    /// <summary>Fills the target list of every part of a skill plan from its planning record.</summary>
    public void GetSkillTarget(PlayerChara user, ThinkData plan)
    {
        var manager = m_CharacterManager;
        if (manager is null)
        {
            return;
        }

        // Parts are filled in index order because a later part may copy an earlier part's targets.
        // Ids are appended, so anything already in a target list stays and counts towards the
        // target number.
        for (var i = 0; i < plan.m_SkillData.Count && i < plan.m_TargetList.Length; i++)
        {
            var record = plan.m_SkillData[i];
            var target = record.m_SkillTarget;
            var candidates = Candidates(manager, user, plan, target);
            if (candidates is null)
            {
                continue;
            }

            var list = plan.m_TargetList[i];
            // Taken before ordering, so a part aimed at the user draws no random numbers, leaves
            // the rate and turn alone and does not ask whether the user is dead.
            if (target == SKILL_TARGET.SELF)
            {
                list.Add(user.m_UniqueId);
                continue;
            }

            // Runs even for parts that only copy another part's list below. The order is then
            // unused, but the draws and the rate and turn it writes still take effect, so skipping
            // it would shift later random results.
            Order(candidates, record.m_SkillTypeGroup, plan, i);
            switch (target)
            {
                case SKILL_TARGET.EFFECT_1 or SKILL_TARGET.EFFECT_1_Target:
                    list.AddRange(plan.m_TargetList[0]);
                    continue;
                case SKILL_TARGET.EFFECT_2 or SKILL_TARGET.EFFECT_2_Target:
                    list.AddRange(plan.m_TargetList[1]);
                    continue;
            }

            var resurrection = record.m_SkillTypeGroup == BattleDefine.SKILL_TYPE_GROUP.RESURRECTION;
            foreach (var c in candidates)
            {
                // Dead fighters are passed over without using up a place: with a target number of
                // 3 and the second candidate dead, the first, third and fourth are taken.
                // Resurrection accepts dead and living alike.
                if (resurrection || !c.IsDead())
                {
                    list.Add(c.m_UniqueId);
                }

                if (list.Count >= record.m_SkillTargetNum)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Short range and area: front favoured; long range: back favoured; any other type: random.</summary>
    public void AttackTypeSort(List<PlayerChara> list, BattleDefine.ATTACK_TYPE type)
    {
        switch (type)
        {
            case BattleDefine.ATTACK_TYPE.SHORT_RENGE or BattleDefine.ATTACK_TYPE.SHORT_RENGE_AREA:
                SortFowardRandom(list);
                break;
            case BattleDefine.ATTACK_TYPE.LONG_RENGE or BattleDefine.ATTACK_TYPE.LONG_RENGE_AREA:
                SortBackRandom(list);
                break;
            default:
                SortRandom(list);
                break;
        }
    }

    /// <summary>Fisher–Yates: for each position but the last, swap with a drawn position from it to the end.</summary>
    public void SortRandom(List<PlayerChara> list)
    {
        // A list of n draws n - 1 numbers, and an empty or single list draws none.
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = m_Context.Rand.Range(i, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public void SortFowardRandom(List<PlayerChara> list) => SortRowRandom(list, front: true);

    public void SortBackRandom(List<PlayerChara> list) => SortRowRandom(list, front: false);

    /// <summary>Sorts by one order; random orders draw from the battle's generator.</summary>
    public void PlayerCharaSort(List<PlayerChara> list, SKILL_TARGET_PRIO prio)
    {
        // Handled apart because a shuffle needs no comparison; orders beyond BACK_RANDOM leave the
        // list as it is.
        if (prio == SKILL_TARGET_PRIO.RANDOM)
        {
            SortRandom(list);
            return;
        }

        if (prio > SKILL_TARGET_PRIO.BACK_RANDOM)
        {
            return;
        }

        BattleSort.Sort(list, orders[(int)prio] ??= Order(prio));
    }

    private Comparison<PlayerChara> Order(SKILL_TARGET_PRIO prio) => (a, b) => Compare(prio, a, b);

    private static bool IsFront(BattleDefine.PLACE_POS place) => place is BattleDefine.PLACE_POS.FOWARD_0 or BattleDefine.PLACE_POS.FOWARD_1;

    private static bool IsBack(BattleDefine.PLACE_POS place) => place is BattleDefine.PLACE_POS.BACK_0 or BattleDefine.PLACE_POS.BACK_1;

    private static int Sign(long value) => Math.Sign(value);

    // A part's candidates in a list held for reuse (each part's are ordered and taken before the next part's are made).
    private List<PlayerChara>? Side(CharacterManager manager, SKILL_TARGET target, PlayerChara user)
    {
        var list = candidates;
        list.Clear();
        switch (target)
        {
            case SKILL_TARGET.SELF:
                list.Add(user);
                break;
            case SKILL_TARGET.PLAYER or SKILL_TARGET.PLAYER_PARTY:
                // PLAYER and ENEMY are relative to the user, so the flag flips for an enemy user.
                // The members are copied into the reused list, which lets sorting leave the
                // manager's own lists in order.
                list.AddRange(manager.Side(!user.IsEnemy));
                break;
            case SKILL_TARGET.ENEMY or SKILL_TARGET.ENEMY_PARTY:
                list.AddRange(manager.Side(user.IsEnemy));
                break;
            case SKILL_TARGET.ALL:
                list.AddRange(manager.m_PlayerCharacterList);
                list.AddRange(manager.m_EnemyCharacterWaveList);
                break;
            default:
                return null;
        }

        return list;
    }

    private List<PlayerChara>? Candidates(CharacterManager manager, PlayerChara user, ThinkData plan, SKILL_TARGET target)
    {
        // A part aimed at another part's targets takes that part's kind of candidates.
        var referred = target switch
        {
            SKILL_TARGET.EFFECT_1 or SKILL_TARGET.EFFECT_1_Target => 0,
            SKILL_TARGET.EFFECT_2 or SKILL_TARGET.EFFECT_2_Target => 1,
            _ => -1,
        };
        if (referred < 0)
        {
            return Side(manager, target, user);
        }

        // Follows one reference only. A part that refers to itself, to another referring part or
        // past the end of the plan gets null, and GetSkillTarget leaves its list unfilled.
        return referred < plan.m_SkillData.Count ? Side(manager, plan.m_SkillData[referred].m_SkillTarget, user) : null;
    }

    private void HoldBack(SkillCtrlData e, int seconds)
    {
        // The maximum is rounded to whole seconds first, so the remaining wait can differ from the
        // request by up to half a second: holding 4 on a maximum of 30.4 caps the time at 26,
        // leaving 4.4. Taking the smaller value means holds do not add up, and an entry already
        // further from ready is untouched. With a maximum of 2 the cap is -2, so the full 4
        // seconds still apply.
        var w = (int)(e.m_CoolTimeMax + 0.5f) - seconds;
        e.m_CoolTime = Math.Min(e.m_CoolTime, w);
    }

    private SkillCtrlData? Find(int uniqueId, int slot)
    {
        foreach (var e in m_SkillCtrlDataList)
        {
            if (e.m_UniqueId == uniqueId && e.m_SkillSlot == slot)
            {
                return e;
            }
        }

        return null;
    }

    private void Order(List<PlayerChara> candidates, string group, ThinkData plan, int part)
    {
        // Without a skill this is null and the rates and turns read from it become 0. With one,
        // the part number must be a valid index into its parts.
        var param = plan.m_Skill?.m_SkillParts[part].m_Param;
        // A group not listed here keeps the order in which the candidates were gathered and draws
        // nothing.
        switch (group)
        {
            case "Attack":
                AttackTypeSort(candidates, plan.m_AttackType);
                break;
            case "Healing" or "Resurrection":
                PlayerCharaSort(candidates, SKILL_TARGET_PRIO.HP_DOWN);
                break;
            case "Cure_All":
                PlayerCharaSort(candidates, SKILL_TARGET_PRIO.BADSTATUS_UP);
                break;
            case "E_Def_Through":
                PlayerCharaSort(candidates, SKILL_TARGET_PRIO.RANDOM);
                break;
            case "St_Up_Atk" or "St_Down_Atk":
                BuffOrder(candidates, plan, param, SKILL_TYPE.ATK_DMG_RATE, SKILL_TARGET_PRIO.BUFF_ATTACK_UP);
                break;
            case "St_Up_Def" or "St_Down_Def":
                BuffOrder(candidates, plan, param, SKILL_TYPE.DEF, SKILL_TARGET_PRIO.BUFF_DEFENSE_UP);
                break;
            case "St_Up_Sup" or "St_Down_Sup":
                BuffOrder(candidates, plan, param, SKILL_TYPE.SUPPORT, SKILL_TARGET_PRIO.BUFF_SUPPORT_UP);
                break;
            case "St_Up_Spd" or "St_Down_Spd":
                // There is no speed order: the speed buff takes the attack-buff order with the speed rate.
                BuffOrder(candidates, plan, param, SKILL_TYPE.SPEED, SKILL_TARGET_PRIO.BUFF_ATTACK_UP);
                break;
            case "Poison" or "Add_Poison" or "Paralysis" or "Add_Paralysis" or "Silence" or "Add_Silence"
                or "Blindness" or "Add_Blindness" or "Weakness" or "Add_Weakness":
                m_Turn = param?[SKILL_TYPE.TURN] ?? 0;
                // The attack-type order comes first so that it can decide among fighters with
                // equally many bad statuses. Lists of three may still swap equals, as that form of
                // the sort is not stable.
                AttackTypeSort(candidates, plan.m_AttackType);
                PlayerCharaSort(candidates, SKILL_TARGET_PRIO.BADSTATUS_DOWN);
                break;
        }
    }

    private void BuffOrder(List<PlayerChara> candidates, ThinkData plan, SkillParam? param, SKILL_TYPE rate, SKILL_TARGET_PRIO prio)
    {
        // Must precede the sort, since BuffTakes reads the rate and turn during each comparison.
        // Fighters on whom the buff would take effect then come first, with the attack-type order
        // beneath.
        m_BuffRate = param?[rate] ?? 0;
        m_Turn = param?[SKILL_TYPE.TURN] ?? 0;
        AttackTypeSort(candidates, plan.m_AttackType);
        PlayerCharaSort(candidates, prio);
    }

    private void SortRowRandom(List<PlayerChara> list, bool front)
    {
        // The shuffle decides who comes first within a row, because the search below takes the
        // first match it meets.
        SortRandom(list);
        for (var i = 0; i < list.Count; i++)
        {
            var r = m_Context.Rand.Range(0, 99);
            // Drawn for each position, even the last or when the wanted row has run out, so the
            // number of draws depends only on the list's length.
            var wantFront = r < 70 == front;
            var found = -1;
            // Starts at i, so positions already settled are not disturbed. With front false, a
            // draw of 30 looks for a back fighter and 85 for a front one; if none is left, the
            // shuffled fighter stays.
            for (var k = i; k < list.Count && found < 0; k++)
            {
                if (wantFront ? IsFront(list[k].m_PlacePos) : IsBack(list[k].m_PlacePos))
                {
                    found = k;
                }
            }

            if (found >= 0)
            {
                (list[i], list[found]) = (list[found], list[i]);
            }
        }
    }

    /// <summary>
    /// A negative result puts a first. The UP orders of values and counts put the larger first and
    /// the DOWN orders the smaller, so HP_DOWN favours the lowest share of health.
    /// </summary>
    private int Compare(SKILL_TARGET_PRIO prio, PlayerChara a, PlayerChara b)
    {
        switch (prio)
        {
            case SKILL_TARGET_PRIO.HP_UP:
                return Math.Sign(b.GetHpPercent() - a.GetHpPercent());
            case SKILL_TARGET_PRIO.HP_DOWN:
                return Math.Sign(a.GetHpPercent() - b.GetHpPercent());
            case SKILL_TARGET_PRIO.ATTACK_UP:
                // Widened to long before subtracting, so that two far-apart ints cannot wrap round
                // and reverse the order.
                return Sign((long)b.m_Param.m_Attack - a.m_Param.m_Attack);
            case SKILL_TARGET_PRIO.ATTACK_DOWN:
                return Sign((long)a.m_Param.m_Attack - b.m_Param.m_Attack);
            case SKILL_TARGET_PRIO.DEFENSE_UP:
                return Sign((long)b.m_Param.m_Defense - a.m_Param.m_Defense);
            case SKILL_TARGET_PRIO.DEFENSE_DOWN:
                return Sign((long)a.m_Param.m_Defense - b.m_Param.m_Defense);
            case SKILL_TARGET_PRIO.SPEED_UP:
                return Sign((long)b.m_Param.m_Speed - a.m_Param.m_Speed);
            case SKILL_TARGET_PRIO.SPEED_DOWN:
                return Sign((long)a.m_Param.m_Speed - b.m_Param.m_Speed);
            case SKILL_TARGET_PRIO.BUFF_ATTACK_UP:
                return BuffTakes(a, BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP) - BuffTakes(b, BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP);
            case SKILL_TARGET_PRIO.BUFF_DEFENSE_UP:
                return BuffTakes(a, BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP) - BuffTakes(b, BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP);
            case SKILL_TARGET_PRIO.BUFF_SUPPORT_UP:
                return BuffTakes(a, BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_UP) - BuffTakes(b, BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_UP);
            case SKILL_TARGET_PRIO.BADSTATUS_UP:
                return b.m_BadStatus.Count() - a.m_BadStatus.Count();
            case SKILL_TARGET_PRIO.BADSTATUS_DOWN:
                return a.m_BadStatus.Count() - b.m_BadStatus.Count();
            case SKILL_TARGET_PRIO.FOWARD_RANDOM:
            {
                var pa = IsFront(a.m_PlacePos) ? 0 : (int)a.m_PlacePos;
                // Draws anew for each comparison, so the result depends on how many comparisons
                // the sort makes and in what order, which BattleSort fixes. With pa 0 against
                // place 3, a draw of 40 gives -3 and puts a first, while 80 gives 3.
                return m_Context.Rand.Range(0, 99) < 70 ? pa - (int)b.m_PlacePos : (int)b.m_PlacePos - pa;
            }

            case SKILL_TARGET_PRIO.BACK_RANDOM:
            {
                var pa = (int)a.m_PlacePos >= 2 ? 2 : (int)a.m_PlacePos;
                return m_Context.Rand.Range(0, 99) < 70 ? (int)b.m_PlacePos - pa : pa - (int)b.m_PlacePos;
            }

            default:
                return 0;
        }
    }

    // 0 when the buff would take effect on the fighter, else 1.
    private int BuffTakes(PlayerChara c, BattleDefine.BUFF_DEBUFF_STATUS entry) => c.m_BuffStatus.IsStatus(entry, m_BuffRate, m_Turn) ? 0 : 1;
}
