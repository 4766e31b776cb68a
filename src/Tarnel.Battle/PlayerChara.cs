namespace Tarnel.Battle;

/// <summary>
/// One combatant, party member or enemy: its battle id, stats with buffs, skill slots, ex gauge, plan,
/// pending statuses and the bookkeeping of the hit and heal sequences it receives.
/// </summary>
public sealed class PlayerChara : CharaBase
{
    /// <summary>Weight sum of a target list that has no weights (and of the poison tick).</summary>
    public const float DEFAULT_WEIGHT_SUM = 1000f;

    public const float MOVE_SPEED_GO = 45f;
    public const float MOVE_SPEED_BACK = 25f;

    /// <summary>Seconds of the death fade.</summary>
    public const float DEAD_FADE_TIME = 0.5f;

    /// <summary>Motion indices; a party member plays the even one of a pair, an enemy the odd one.</summary>
    public enum PLAYER_CHARA_ANIME
    {
        NONE = -1,
        WAIT_l = 0,
        WAIT_r = 1,
        MOVE_l = 2,
        MOVE_r = 3,
        ATTACK_l = 4,
        ATTACK_r = 5,
        DAMAGE_l = 6,
        DAMAGE_r = 7,
        DEAD_l = 8,
        DEAD_r = 9,
        SKILL_1_l = 10,
        SKILL_1_r = 11,
        SKILL_2_l = 12,
        SKILL_2_r = 13,
        SKILL_3_l = 14,
        SKILL_3_r = 15,
        MAX = 16,
    }

    /// <summary>Depth of <see cref="m_OldPos"/> while no move is in progress.</summary>
    private const float NoMove = 255f;

    public string m_CharacterIdSs = "";
    public ulong m_CharacterId;
    public int m_UniqueId;
    public ExSkill m_ExSkill = new();
    public bool m_ActionFlag;
    public ThinkData m_ThinkData = new();

    // The plan not in force, emptied for the fighter's next plan (plans are made one at a time and the old one is dropped when a new one is adopted).
    private ThinkData sparePlan = new();
    public Skill[] m_SkillSlot = [new(), new(), new()];
    public string[] m_SkillSlotDescriptionText = new string[6];
    public int m_SkillPlaySlot = -1;
    public float m_Damage;
    public bool m_CriticalFlag;
    public bool m_GuardFlag;
    public List<BuffStatusData> m_BuffStatusDataList = [];
    public List<BadStatusData> m_BadStatusDataList = [];

    // The pending statuses and hit flags the damage step writes before the hit lands.
    public List<BuffStatusData> GetSetBuffStatusDataList { get => m_BuffStatusDataList; set => m_BuffStatusDataList = value; }

    public List<BadStatusData> GetSetBadStatusDataList { get => m_BadStatusDataList; set => m_BadStatusDataList = value; }

    public bool GetSetCriticalFlag { get => m_CriticalFlag; set => m_CriticalFlag = value; }

    public bool GetSetGuardFlag { get => m_GuardFlag; set => m_GuardFlag = value; }

    public int m_DamageRateTotal;
    public int m_DamageTotal;
    public int m_HealRateTotal;
    public int m_HealTotal;
    public string m_Voice = "0";
    public StatusFlag m_StatusFlag = new();
    public CharacterManager? m_CharacterManager;

    /// <summary>Where the fighter stands.</summary>
    public BattlePoint m_Position;

    /// <summary>World position of the body's hit-effect point; none when the body has none.</summary>
    public BattlePoint? m_HitEffectPosition;

    /// <summary>Local x of the body's attack point; none when the body has none.</summary>
    public float? m_AttackPointLocalX;

    /// <summary>The body's template could not be loaded; the fighter fights with a stand-in body.</summary>
    public bool m_PlaceholderBody;

    /// <summary>The name of the body's template and packed file (the record's image id).</summary>
    public string m_BodyName = "";

    /// <summary>Start point of the move in progress; depth 255 while none is.</summary>
    public BattlePoint m_OldPos = new(0f, 0f, NoMove);

    /// <summary>Seconds since the current step began.</summary>
    public float m_DeltaTime;

    /// <summary>The motion last played; -1 none.</summary>
    public int m_NowAnimId = -1;

    /// <summary>How many times the current motion plays (0 repeats).</summary>
    public int m_NowAnimCount;

    /// <summary>Whether the HP bar shows: an enemy's shows with its standing motion and hides with its skill motions.</summary>
    public bool m_HpBarVisible = true;

    /// <summary>Opacity of the body: 0 hidden, 1 shown (the fades run it).</summary>
    public float m_Alpha = 1f;

    // The end callbacks, made with the fighter so that a hit, a death or an action makes no delegate.
    private readonly Func<bool> damageEnd;
    private readonly Func<bool> deadEnd;
    private readonly Action attackEnd;
    private readonly Action skillEnd;
    private readonly Action fadeEndDead;

    // The running play-once motion's time left and its end callback.
    private float motionLeft;
    private Func<bool>? motionEnd;

    // The running fade: seconds left, direction and end callback.
    private float fadeLeft;
    private float fadeTime;
    private bool fadeShow;
    private Action? fadeEnd;

    public PlayerChara()
    {
        damageEnd = DamageEnd;
        deadEnd = DeadEnd;
        attackEnd = AttackEnd;
        skillEnd = SkillEnd;
        fadeEndDead = FadeEndDead;
    }

    public bool IsEnemy => m_UniqueId >= (int)BattleDefine.CHARACTER_UNIQUE_ID.ENEMY;

    public void Init(BattleSkillManager? skillManager)
    {
        m_HpMax = 0;
        m_State = CHARA_STATE.NONE;
        m_SkillPlaySlot = -1;
        m_ActionFlag = false;
        m_ThinkData = new ThinkData();
        m_Damage = 0f;
        m_CriticalFlag = false;
        m_GuardFlag = false;
        m_SkillSlot = [new(), new(), new()];
        foreach (var skill in m_SkillSlot)
        {
            skill.Init(skillManager);
        }

        m_SkillSlotDescriptionText = ["", "", "", "", "", ""];
        m_BuffStatusDataList = [];
        m_BadStatusDataList = [];
        m_DamageRateTotal = m_DamageTotal = m_HealRateTotal = m_HealTotal = 0;
        m_StatusFlag = new StatusFlag();
        m_BadStatus.m_OnChanged = BadStatusExSkill;
        m_OldPos = new BattlePoint(0f, 0f, NoMove);
        m_DeltaTime = 0f;
        m_NowAnimId = -1;
        InitStatusTables();
    }

    /// <summary>The side's motion: the even one for a party member, the odd one for an enemy.</summary>
    public int Side(PLAYER_CHARA_ANIME motion) => (int)motion + (IsEnemy ? 1 : 0);

    /// <summary>Home with x negated for an enemy.</summary>
    public BattlePoint GetPlacePositionMyself()
    {
        var home = GetPlacePosition(m_PlacePos);
        return IsEnemy ? home with { x = -home.x } : home;
    }

    /// <summary>An empty plan for the fighter's next action: the one not in force, reused unless the scripts' target lists still hold its lists.</summary>
    public ThinkData NextPlan()
    {
        if (m_CharacterManager?.m_Context is { } context && sparePlan.Shares(context.m_TargetUniqueIdList))
        {
            sparePlan = new ThinkData();
        }
        else
        {
            sparePlan.Reuse();
        }

        return sparePlan;
    }

    /// <summary>Adopts a plan that has steps; a plan without steps is ignored.</summary>
    public void ActionSelect(ThinkData plan)
    {
        if (plan.m_ActionList.Count == 0)
        {
            return;
        }

        if (plan == sparePlan)
        {
            sparePlan = m_ThinkData;
        }

        m_ThinkData = plan;
        m_State = plan.m_ActionList[0] switch
        {
            Think.THINK_ACTION.STAND_BY => CHARA_STATE.STAY,
            Think.THINK_ACTION.MOVE or Think.THINK_ACTION.MOVE_FRONT or Think.THINK_ACTION.MOVE_CENTER or Think.THINK_ACTION.RETURN => CHARA_STATE.MOVE,
            Think.THINK_ACTION.ATTACK or Think.THINK_ACTION.SKILL1 or Think.THINK_ACTION.SKILL2 => CHARA_STATE.ATTACK,
            _ => CHARA_STATE.NONE,
        };
        m_ActionFlag = true;
        m_DeltaTime = 0f;
    }

    public bool IsSkillWait() => m_ThinkData.m_ActionList.Count > 0 && m_ThinkData.m_ActionList[0] == Think.THINK_ACTION.SKILL_WAIT;

    /// <summary>Removes the head step and its duration.</summary>
    public void NextAction()
    {
        var plan = m_ThinkData;
        if (plan.m_ActionList.Count > 0)
        {
            plan.m_ActionList.RemoveAt(0);
        }

        if (plan.m_ActionTimeList.Count > 0)
        {
            plan.m_ActionTimeList.RemoveAt(0);
        }

        m_DeltaTime = 0f;
    }

    /// <summary>
    /// One frame: the play-once motion and the fade run down, then the head step of the plan runs
    /// (the flag clears when no step is left), then the step's clock advances.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (motionEnd is not null || motionLeft > 0f)
        {
            motionLeft -= deltaTime;
            if (motionLeft <= 0f)
            {
                motionLeft = 0f;
                var end = motionEnd;
                motionEnd = null;
                end?.Invoke();
            }
        }

        if (fadeEnd is not null || fadeLeft > 0f)
        {
            fadeLeft -= deltaTime;
            var t = fadeTime <= 0f ? 1f : Math.Clamp(1f - (fadeLeft / fadeTime), 0f, 1f);
            m_Alpha = fadeShow ? t : 1f - t;
            if (fadeLeft <= 0f)
            {
                fadeLeft = 0f;
                m_Alpha = fadeShow ? 1f : 0f;
                var end = fadeEnd;
                fadeEnd = null;
                end?.Invoke();
            }
        }

        if (m_ActionFlag)
        {
            if (m_ThinkData.m_ActionList.Count == 0)
            {
                m_ActionFlag = false;
            }
            else
            {
                RunStep(m_ThinkData.m_ActionList[0]);
            }
        }

        m_DeltaTime += deltaTime;
        if (float.IsInfinity(m_DeltaTime))
        {
            m_DeltaTime = 0f;
        }
    }

    /// <summary>Plays a motion (play count 0 repeats, 1 plays once); the same motion again does nothing unless forced. The end callback is cleared.</summary>
    public bool AnimPlay(int motion, int playCount, bool forced)
    {
        if (motion == m_NowAnimId && !forced)
        {
            return false;
        }

        if (IsEnemy)
        {
            m_HpBarVisible = motion switch
            {
                (int)PLAYER_CHARA_ANIME.WAIT_r => true,
                (int)PLAYER_CHARA_ANIME.SKILL_1_r or (int)PLAYER_CHARA_ANIME.SKILL_2_r or (int)PLAYER_CHARA_ANIME.SKILL_3_r => false,
                _ => m_HpBarVisible,
            };
        }

        motionEnd = null;
        m_NowAnimId = motion;
        m_NowAnimCount = playCount;
        motionLeft = playCount == 1 ? m_CharacterManager?.MotionSeconds(this, motion) ?? 0f : 0f;
        return true;
    }

    /// <summary>Fades the body in or out over <paramref name="seconds"/>; the end callback runs when it has.</summary>
    public void StartFade(bool show, float seconds, Action? onEnd)
    {
        fadeShow = show;
        fadeTime = seconds;
        fadeLeft = Math.Max(0f, seconds);
        fadeEnd = onEnd ?? (() => { });
        if (seconds <= 0f)
        {
            m_Alpha = show ? 1f : 0f;
        }
    }

    public bool IsFading => fadeEnd is not null;

    /// <summary>Walks toward the target by at most <paramref name="speed"/>; true (and the step done) on arrival.</summary>
    public bool MoveStartSpeed(BattlePoint target, float speed, bool animated, float depthChange)
    {
        if (m_OldPos.z == NoMove)
        {
            m_OldPos = m_Position;
        }

        var c = m_Position;
        var dx = target.x - c.x;
        var dy = target.y - c.y;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        var n = distance <= speed || distance == 0f ? new BattlePoint(target.x, target.y, target.z) : new BattlePoint(c.x + (dx / distance * speed), c.y + (dy / distance * speed), target.z);
        var arrived = target.x >= c.x ? n.x >= target.x : n.x <= target.x;
        if (arrived)
        {
            n = n with { x = target.x, y = target.y };
        }

        var z = target.z;
        if (depthChange > 0f && ((m_OldPos.x < 0f && n.x > 0f) || (m_OldPos.x >= 0f && n.x < 0f)))
        {
            z = depthChange;
        }

        m_Position = n with { z = z };
        if (!arrived)
        {
            if (animated)
            {
                AnimPlay((target.x + 1024f) - (m_OldPos.x + 1024f) >= 0f ? (int)PLAYER_CHARA_ANIME.MOVE_l : (int)PLAYER_CHARA_ANIME.MOVE_r, 0, false);
            }

            return false;
        }

        m_OldPos = new BattlePoint(0f, 0f, NoMove);
        NextAction();
        return true;
    }

    /// <summary>Moves to the target over <paramref name="durationMs"/> of the step's clock; true (and the step done) when there.</summary>
    public bool MoveStart(BattlePoint target, float durationMs, bool animated)
    {
        if (m_OldPos.z == NoMove)
        {
            m_OldPos = m_Position;
        }

        var s = m_OldPos;
        var t = Math.Min(durationMs, m_DeltaTime * 1000f);
        if (t != durationMs)
        {
            m_Position = new BattlePoint(
                s.x + (((target.x + 1024f) - (s.x + 1024f)) * t / durationMs),
                s.y + (((target.y + 1024f) - (s.y + 1024f)) * t / durationMs),
                target.z);
            if (animated)
            {
                AnimPlay((target.x + 1024f) - (s.x + 1024f) >= 0f ? (int)PLAYER_CHARA_ANIME.MOVE_l : (int)PLAYER_CHARA_ANIME.MOVE_r, 0, false);
            }

            return false;
        }

        m_Position = target;
        m_OldPos = new BattlePoint(0f, 0f, NoMove);
        NextAction();
        return true;
    }

    /// <summary>Starts the script "attack"; its end sends the fighter on to its next step.</summary>
    public void AttackStart()
    {
        var manager = m_CharacterManager!;
        manager.m_Context.m_TriggerUniqueId = m_UniqueId;
        manager.BeginAction("attack", attackEnd);
        NextAction();
    }

    public void AttackEnd()
    {
        AnimPlay((int)PLAYER_CHARA_ANIME.WAIT_l, 0, false);
        NextAction();
    }

    /// <summary>Starts the script of a slot's skill with the plan's target lists.</summary>
    public void SkillStart(int slot)
    {
        var manager = m_CharacterManager!;
        var skill = m_SkillSlot[slot];
        skill.Play(m_UniqueId, slot);
        m_SkillPlaySlot = slot;
        NextAction();
        var context = manager.m_Context;
        context.m_TriggerUniqueId = m_UniqueId;
        for (var i = 0; i < 3; i++)
        {
            if (m_ThinkData.m_TargetList[i].Count > 0)
            {
                context.m_TargetUniqueIdList[i] = m_ThinkData.m_TargetList[i];
            }
        }

        context.m_SkillUseSlot = slot;
        var name = "skill" + skill.m_SkillData.m_SkillID.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);
        if (manager.m_IsSkillProductionCut && skill.m_SkillData.m_Rarity > 3)
        {
            name += "s";
        }

        manager.BeginAction(name, skillEnd);
    }

    public void SkillEnd()
    {
        m_SkillPlaySlot = -1;
        NextAction();
    }

    /// <summary>End of the damage motion: the side's wait.</summary>
    public bool DamageEnd()
    {
        AnimPlay(Side(PLAYER_CHARA_ANIME.WAIT_l), 0, false);
        return true;
    }

    /// <summary>Stands at the home point in the side's waiting motion and moves on.</summary>
    public void StayStart()
    {
        m_Position = GetPlacePositionMyself();
        AnimPlay(Side(PLAYER_CHARA_ANIME.WAIT_l), 0, false);
        NextAction();
    }

    private void RunStep(Think.THINK_ACTION step)
    {
        var plan = m_ThinkData;
        var duration = plan.m_ActionTimeList.Count > 0 ? plan.m_ActionTimeList[0] : 0f;
        var manager = m_CharacterManager;
        var scale = manager?.m_TimeScale ?? 1f;
        switch (step)
        {
            case Think.THINK_ACTION.STAND_BY:
                StayStart();
                break;
            case Think.THINK_ACTION.MOVE:
                if (MoveStartSpeed(plan.m_TargetPos, (manager?.m_MoveSpeed1 ?? MOVE_SPEED_GO) * scale, true, plan.m_ChangePosZ))
                {
                    AnimPlay(Side(PLAYER_CHARA_ANIME.WAIT_l), 0, true);
                    if (plan.m_ActionTimeList.Count > 0)
                    {
                        plan.m_ActionTimeList[0] = 0f;
                    }
                }

                break;
            case Think.THINK_ACTION.MOVE_ANIM_NON:
                MoveStart(plan.m_TargetPos, duration, false);
                break;
            case Think.THINK_ACTION.MOVE_FRONT or Think.THINK_ACTION.MOVE_CENTER:
                MoveStart(plan.m_TargetPos, duration, true);
                break;
            case Think.THINK_ACTION.RETURN:
                var home = GetPlacePositionMyself();
                var changed = plan.m_ChangePosZ != 0f;
                MoveStartSpeed(new BattlePoint(home.x, home.y, changed ? plan.m_ChangePosZ : plan.m_TargetPos.z), (manager?.m_MoveSpeed2 ?? MOVE_SPEED_BACK) * scale, true, changed ? home.z : 0f);
                break;
            case Think.THINK_ACTION.ATTACK:
                AttackStart();
                break;
            case Think.THINK_ACTION.SKILL1:
                SkillStart(0);
                break;
            case Think.THINK_ACTION.SKILL2:
                SkillStart(1);
                break;
            case Think.THINK_ACTION.SKILLEX:
                SkillStart(2);
                m_ExSkill.IsExSkillInvocation = false;
                m_ExSkill.m_ExSkillGaugeValue = 0;
                break;
            case Think.THINK_ACTION.DEAD:
                if (IsDead())
                {
                    m_ActionFlag = false;
                    NextAction();
                }
                else if (m_NowAnimId is not ((int)PLAYER_CHARA_ANIME.DEAD_l or (int)PLAYER_CHARA_ANIME.DEAD_r))
                {
                    AnimPlay((int)PLAYER_CHARA_ANIME.DEAD_l, 1, false);
                    motionEnd = deadEnd;
                }

                break;
            case Think.THINK_ACTION.DEAD_WAIT:
                if (IsDead())
                {
                    SetBattleStatusIcon.ReleaseStatusAll();
                    plan.m_ActionList.Clear();
                    plan.m_ActionTimeList.Clear();
                    m_ActionFlag = false;
                }

                break;
        }
    }

    /// <summary>Party stats: record, skill cards, row bonus, dish percentages, companion.</summary>
    public void LoadCharacterStatus(BattlePartyMember record, ParamBase? cooking, ParamBase? friend)
    {
        var row = RowBonus(record.m_Param, record.m_PlacePos);
        m_CharacterId = record.m_CharaId;
        m_Param.SetParamBase(record.m_Param);
        for (var i = 0; i < 2; i++)
        {
            if (record.m_SkillCard[i] is { m_SkillCardId: not 0, m_AddCharaStatus: { } add })
            {
                m_Param.AddParamBase(add);
            }
        }

        m_Param.AddParamBase(row);
        if (cooking is not null)
        {
            m_Param.MulParamBase(cooking);
        }

        if (friend is not null)
        {
            m_Param.AddParamBase(friend);
        }

        m_HpMax = m_Param.m_HP;
        m_PlacePos = record.m_PlacePos;
        m_Position = GetLoadPositionPlyer(m_PlacePos);
        m_ExSkill = new ExSkill();
        if (record.m_Reality >= 3)
        {
            m_ExSkill.m_ExSkillId = record.m_ExSkillId;
            m_ExSkill.m_ExSkillGaugeValueMax = record.m_ExSkillGaugeValue;
        }

        m_StatusFlag.Init();
        m_Voice = record.m_Voice;
    }

    /// <summary>Enemy stats: the record's block (an arena member adds its two cards) and the row bonus.</summary>
    public void LoadCharacterStatus(EnemyData record)
    {
        var param = record.m_Param ?? new ParamBase();
        var row = RowBonus(param, record.m_PlacePos);
        m_CharacterId = record.m_EnemyId;
        m_CharacterIdSs = record.m_CharaImageId;
        m_Param.SetParamBase(param);
        if (record is PvpEnemyData && record.m_SkillCard is { } cards)
        {
            for (var i = 0; i < 2; i++)
            {
                if (cards[i] is { m_SkillCardId: not 0, m_AddCharaStatus: { } add })
                {
                    m_Param.AddParamBase(add);
                }
            }
        }

        m_Param.AddParamBase(row);
        m_HpMax = m_Param.m_HP;
        m_PlacePos = record.m_PlacePos;
        var entry = record.m_PopWave == 0 ? GetLoadPositionEnemyFirst(m_PlacePos) : GetLoadPosition(m_PlacePos);
        m_Position = entry with { x = -entry.x };
        m_ExSkill = new ExSkill { m_ExSkillId = record.m_ExSkillId, m_ExSkillGaugeValueMax = record.m_ExSkillGaugeValue };
        m_StatusFlag.Init(record);
        m_Voice = record.m_Voice;
    }

    /// <summary>20 % of the base stats for a front-row short-range or back-row long-range fighter.</summary>
    public static ParamBase RowBonus(ParamBase basis, BattleDefine.PLACE_POS place)
    {
        var bonus = new ParamBase();
        var front = place is BattleDefine.PLACE_POS.FOWARD_0 or BattleDefine.PLACE_POS.FOWARD_1;
        var back = place is BattleDefine.PLACE_POS.BACK_0 or BattleDefine.PLACE_POS.BACK_1;
        if ((front && basis.m_AttackType == BattleDefine.ATTACK_TYPE.SHORT_RENGE) || (back && basis.m_AttackType == BattleDefine.ATTACK_TYPE.LONG_RENGE))
        {
            bonus.m_HP = (int)(basis.m_HP * 0.2f);
            bonus.m_Attack = (int)(basis.m_Attack * 0.2f);
            bonus.m_Defense = (int)(basis.m_Defense * 0.2f);
            bonus.m_Support = (int)(basis.m_Support * 0.2f);
            bonus.m_Speed = (int)(basis.m_Speed * 0.2f);
            bonus.m_Critical = MathF.Truncate(basis.m_Critical * 0.2f);
            bonus.m_Guard = MathF.Truncate(basis.m_Guard * 0.2f);
        }

        return bonus;
    }

    public float GetAttack() => Buffed(m_Param.m_Attack, SKILL_TYPE.ATK_DMG_RATE, 1f);

    public float GetDefense() => Buffed(m_Param.m_Defense, SKILL_TYPE.DEF, 1f);

    public float GetSupport() => Buffed(m_Param.m_Support, SKILL_TYPE.SUPPORT, 1f);

    public float GetSpeed() => Buffed(m_Param.m_Speed, SKILL_TYPE.SPEED, 1f);

    public float GetCritical() => Buffed(m_Param.m_Critical, SKILL_TYPE.CRITICAL, 0f);

    public float GetGuard() => Buffed(m_Param.m_Guard, SKILL_TYPE.GUARD, 0f);

    /// <summary>Current HP as a percentage of the maximum (0 for a fighter without maximum).</summary>
    public float GetHpPercent() => m_HpMax <= 0 ? 0f : m_Param.m_HP * 100f / m_HpMax;

    public Skill GetSkill(int slot) => m_SkillSlot[slot];

    public string GetSkillDescriptionText(int slot) => m_SkillSlotDescriptionText[2 * slot];

    public string GetSkillCoolTimeText(int slot) => m_SkillSlotDescriptionText[(2 * slot) + 1];

    /// <summary>Builds the skill of a slot (2: the ex skill) and registers it with the cool times.</summary>
    public void CreateSkill(BattleContext context, BattleSkillManager skillManager, int slot, ulong skillId, int level)
    {
        var skill = m_SkillSlot[slot];
        if (slot < 2)
        {
            skill.Create(context, out var description, out var coolTime, level, skillId, m_Param.m_SkillAppropriateLevel, m_Param.m_Class);
            m_SkillSlotDescriptionText[2 * slot] = description;
            m_SkillSlotDescriptionText[(2 * slot) + 1] = coolTime;
        }
        else
        {
            skill.CreateEx(context, level, skillId);
        }

        skillManager.AddSkillData(m_UniqueId, skill, slot);
    }

    /// <summary>Whether the slot's skill may be used now (bad statuses block kinds of skills).</summary>
    public bool IsSkillUse(int slot)
    {
        if (slot < 0 || slot >= m_SkillSlot.Length)
        {
            return false;
        }

        var data = m_SkillSlot[slot].m_SkillData;
        if (data.m_SkillID == 0 || m_BadStatus.IsBadStatusParalysis())
        {
            return false;
        }

        var type = data.m_AttackType;
        if (m_BadStatus.IsBadStatusDarkness() && type is BattleDefine.ATTACK_TYPE.LONG_RENGE or BattleDefine.ATTACK_TYPE.LONG_RENGE_AREA)
        {
            return false;
        }

        if (m_BadStatus.IsBadStatusSilence() && type is BattleDefine.ATTACK_TYPE.MAGIC or BattleDefine.ATTACK_TYPE.MAGIC_AREA)
        {
            return false;
        }

        if (m_BadStatus.IsBadStatusWeakening() && type is BattleDefine.ATTACK_TYPE.SHORT_RENGE or BattleDefine.ATTACK_TYPE.SHORT_RENGE_AREA)
        {
            return false;
        }

        return m_SkillSlot[slot].m_IsUseFlag;
    }

    public bool IsExSkillUse() => m_ExSkill.m_ExSkillGaugeValueMax != 0 && m_ExSkill.IsExSkillReservation();

    /// <summary>The skill's score for the automatic choice: the quest table, or the arena table in an arena battle.</summary>
    public int GetSkillPriority(int slot)
    {
        var manager = m_CharacterManager;
        var skill = m_SkillSlot[slot];
        var part = skill.m_SkillParts[0].m_PartsData;
        var rate = unchecked((int)skill.m_SkillData.m_SkilParts[0].Rate);
        var ownSide = !IsEnemy;
        var arena = manager?.m_Context.m_IsPvp ?? false;
        switch (part.m_SkillTypeCategory)
        {
            case BattleDefine.SKILL_TYPE_CATEGORY.ATTACK:
                var all = part.m_Target is SKILL_TARGET.PLAYER_PARTY or SKILL_TARGET.ENEMY_PARTY or SKILL_TARGET.ALL;
                return (arena ? 100000 : 600000) + (all ? 10000 : 0) + rate;
            case BattleDefine.SKILL_TYPE_CATEGORY.RECOVERY:
                return manager is not null && manager.Side(ownSide).Exists(c => c.m_BadStatus.IsBadStatus()) ? 500000 : 0;
            case BattleDefine.SKILL_TYPE_CATEGORY.HEAL:
                var low = manager?.GetHpChara(ownSide, 50) ?? 0;
                if (part.m_TargetNum >= 2)
                {
                    return low switch
                    {
                        0 => 0,
                        1 => 900000 + rate,
                        _ => 910000 + rate,
                    };
                }

                if (part.m_Target == SKILL_TARGET.SELF)
                {
                    return m_Param.m_HP <= m_HpMax / 2 ? 900000 : 0;
                }

                return low >= 1 ? 900000 + rate : 0;
            case BattleDefine.SKILL_TYPE_CATEGORY.RESURRECTION:
                return manager?.GetDeadChara(ownSide) == true ? 1000000 : 0;
            case BattleDefine.SKILL_TYPE_CATEGORY.BUFF:
                return 400000;
            case BattleDefine.SKILL_TYPE_CATEGORY.DEBUFF:
                return 300000;
            default:
                return 200000;
        }
    }

    public void SetDamage(float amount) => m_Damage = amount;

    /// <summary>
    /// One damage event: a weighted slice of the pending damage (at least 1), the remainder on the final
    /// event, and the gauge gains when the sequence ends.
    /// </summary>
    public BattleHitResult OnDamage(int attackerId, int weight, float weightSum)
    {
        var attacker = m_CharacterManager?.GetPlayerchara(attackerId);
        var total = m_Damage;
        var d = total * (weight / weightSum);
        if (d <= 1f)
        {
            d = 1f;
        }

        m_DamageTotal += BattleMath.Trunc(d);
        m_DamageRateTotal += weight;
        var final = m_DamageRateTotal >= BattleMath.Trunc(weightSum);
        if (final)
        {
            d += BattleMath.Trunc(total) - m_DamageTotal;
        }

        var loss = d < 1f ? 1 : BattleMath.Trunc(d);
        m_Param.m_HP = Math.Max(0, m_Param.m_HP - loss);
        var kind = attacker is null || m_CriticalFlag == m_GuardFlag ? 0 : m_CriticalFlag ? 1 : 2;
        m_ActionFlag = true;
        var killed = final && m_Param.m_HP == 0;
        if (killed)
        {
            AnimPlay(Side(PLAYER_CHARA_ANIME.DEAD_l), 1, false);
            motionEnd = deadEnd;
            m_ThinkData.AddAction(Think.THINK_ACTION.DEAD, 0f);
            PlayVoice(2);
        }
        else if (m_ThinkData.m_ActionList.Count == 0)
        {
            AnimPlay(Side(PLAYER_CHARA_ANIME.DAMAGE_l), 1, true);
            motionEnd = damageEnd;
            PlayVoice(1);
        }

        if (final)
        {
            if (m_Param.m_HP > 0)
            {
                // A fighter without maximum HP gains nothing (the share would not be a number).
                if (m_HpMax > 0)
                {
                    var g = Math.Clamp((float)m_DamageTotal / m_HpMax * 100f, 5f, 30f);
                    m_ExSkill.Add(BattleMath.TruncGain(g * m_ExSkill.m_ExSkillGaugeValueMax / 100f));
                }
            }
            else if (attacker is not null)
            {
                attacker.m_ExSkill.Add(BattleMath.TruncGain(attacker.m_ExSkill.m_ExSkillGaugeValueMax * 0.1f));
            }

            attacker?.PayActionBonus(BattleDefine.SKILL_TYPE_CATEGORY.ATTACK);
            m_DamageRateTotal = 0;
            m_DamageTotal = 0;
        }

        return new BattleHitResult(loss, kind, final, killed);
    }

    /// <summary>One heal event: a weighted slice of the pending heal, the remainder on the final event.</summary>
    public BattleHitResult OnHeal(int healerId, int weight, float weightSum)
    {
        var total = m_Damage;
        m_HealRateTotal += weight;
        var h = total * (weight / weightSum);
        m_HealTotal += BattleMath.Trunc(h);
        var final = m_HealRateTotal >= BattleMath.Trunc(weightSum);
        if (final)
        {
            var before = m_HealTotal;
            m_HealRateTotal = 0;
            m_HealTotal = 0;
            h += BattleMath.Trunc(total) - before;
        }

        var amount = BattleMath.Trunc(h);
        m_Param.m_HP = Math.Min(m_Param.m_HP + amount, m_HpMax);
        m_CharacterManager?.GetPlayerchara(healerId)?.PayActionBonus(BattleDefine.SKILL_TYPE_CATEGORY.HEAL);
        m_ActionFlag = true;
        return new BattleHitResult(amount, 0, final, false);
    }

    /// <summary>The poison tick at a turn's start: a tenth of the maximum in one full-weight event, as its own attacker.</summary>
    public BattleHitResult PoisonTick()
    {
        m_Damage = BadStatus.GetBadStatusPoison(m_HpMax);
        m_CriticalFlag = false;
        m_GuardFlag = false;
        return OnDamage(m_UniqueId, (int)DEFAULT_WEIGHT_SUM, DEFAULT_WEIGHT_SUM);
    }

    /// <summary>Applies the pending bad statuses; true when there were any.</summary>
    public bool StatusChangeBadStatus()
    {
        var any = m_BadStatusDataList.Count > 0;
        foreach (var data in m_BadStatusDataList)
        {
            SetBadStatus(data.m_Status, data.m_Turn);
        }

        m_BadStatusDataList.Clear();
        return any;
    }

    /// <summary>Applies the pending buffs and debuffs; true when there were any.</summary>
    public bool StatusChangeBuffDeBuff()
    {
        var any = m_BuffStatusDataList.Count > 0;
        foreach (var data in m_BuffStatusDataList)
        {
            SetBuffDeBuff(data.m_Status, data.m_UpDown, data.m_Turn, data.m_Priority);
        }

        m_BuffStatusDataList.Clear();
        return any;
    }

    public void OnRecovery()
    {
        for (var i = 0; i < (int)BattleDefine.BAD_STATUS.MAX; i++)
        {
            m_BadStatus.SetBadStatusRecovery((BattleDefine.BAD_STATUS)i);
        }
    }

    public void OnRemoveBuff() => ClearBuffs(0, 4);

    public void OnRemoveDeBuff() => ClearBuffs(5, 8);

    public void OnRemoveAll()
    {
        OnRecovery();
        OnRemoveBuff();
        OnRemoveDeBuff();
    }

    public void OnResurrection()
    {
        m_DeadFlag = false;
        m_ExSkill.ExSkillAvailable(true);
    }

    /// <summary>End of the death motion: statuses end, the skill manager hears of the death, and the fighter fades out.</summary>
    public bool DeadEnd()
    {
        OnRemoveAll();
        m_CharacterManager?.m_BattleSkillManager.CharaDead(m_UniqueId);
        var steps = m_ThinkData.m_ActionList;
        if (steps.Count > 0)
        {
            steps[0] = Think.THINK_ACTION.DEAD_WAIT;
        }
        else
        {
            m_ThinkData.AddAction(Think.THINK_ACTION.DEAD_WAIT, 0f);
        }

        StartFade(false, DEAD_FADE_TIME, fadeEndDead);
        return true;
    }

    /// <summary>End of the death fade: dead, and the ex gauge unavailable.</summary>
    public void FadeEndDead()
    {
        m_DeadFlag = true;
        m_ExSkill.ExSkillAvailable(false);
        if (m_CharacterManager?.m_Context is { IsLogging: true } context)
        {
            context.Log("dead " + m_UniqueId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Restores the fighter from its backup entry: HP, ex gauge, the dead flag (a dead fighter is hidden at
    /// once) and the saved buffs and bad statuses. Without an entry the fighter stays as loaded.
    /// </summary>
    public void SetPlayerCharaInterruption(IBattleBackup.UpLoadData? record)
    {
        if (record is null)
        {
            return;
        }

        m_Param.m_HP = Math.Clamp(record.m_Hp, 0, Math.Max(0, m_HpMax));
        m_ExSkill.m_ExSkillGaugeValue = record.m_ExGauge;
        SetDeadFlag(record.m_Dead);
        if (record.m_Dead)
        {
            m_ExSkill.ExSkillAvailable(false);
            StartFade(false, 0f, null);
            m_CharacterManager?.m_BattleSkillManager.CharaDead(m_UniqueId);
        }

        var buffs = record.m_BuffStatusData ?? [];
        for (var i = 0; i < buffs.Length && i < (int)BattleDefine.BUFF_DEBUFF_STATUS.MAX; i++)
        {
            if (buffs[i].m_Status)
            {
                m_BuffStatus.SetStatus((BattleDefine.BUFF_DEBUFF_STATUS)i, buffs[i].m_UpDown, buffs[i].m_RemainingTurn, buffs[i].m_Priority);
            }
        }

        var bads = record.m_BadStatusData ?? [];
        for (var i = 0; i < bads.Length && i < (int)BattleDefine.BAD_STATUS.MAX; i++)
        {
            if (bads[i].m_Status)
            {
                m_BadStatus.SetBadStatus((BattleDefine.BAD_STATUS)i, bads[i].m_RemainingTurn);
            }
        }
    }

    /// <summary>Plays a voice of the fighter's sheet (none for "0").</summary>
    public void PlayVoice(int type)
    {
        if (m_Voice != "0")
        {
            m_CharacterManager?.m_Stage?.PlayVoice(m_Voice, type);
        }
    }

    /// <summary>One turn of countdown, bad statuses first.</summary>
    public void ProcBuffDeBuffBadStatus()
    {
        m_BadStatus.Proc();
        m_BuffStatus.Proc();
    }

    /// <summary>Whether a bad status stops an ex skill of that attack type.</summary>
    public static bool BlocksSkill(BattleDefine.BAD_STATUS status, BattleDefine.ATTACK_TYPE type) => status switch
    {
        BattleDefine.BAD_STATUS.PARALYSIS => true,
        BattleDefine.BAD_STATUS.SILENCE => type is BattleDefine.ATTACK_TYPE.MAGIC or BattleDefine.ATTACK_TYPE.MAGIC_AREA,
        BattleDefine.BAD_STATUS.DARKNESS => type is BattleDefine.ATTACK_TYPE.LONG_RENGE or BattleDefine.ATTACK_TYPE.LONG_RENGE_AREA,
        BattleDefine.BAD_STATUS.WEAKENING => type is BattleDefine.ATTACK_TYPE.SHORT_RENGE or BattleDefine.ATTACK_TYPE.SHORT_RENGE_AREA,
        _ => false,
    };

    /// <summary>The gauge bonus an action pays once, to the first target whose sequence ends.</summary>
    private void PayActionBonus(string category)
    {
        var plan = m_ThinkData;
        if (plan.m_DamageAverage <= 0f || plan.m_SkillData.Count == 0 || plan.m_SkillData[0].m_SkillTypeCategory != category)
        {
            return;
        }

        var max = m_ExSkill.m_ExSkillGaugeValueMax;
        var gain = plan.m_Skill is not null || category == BattleDefine.SKILL_TYPE_CATEGORY.HEAL
            ? Math.Min((max + plan.m_DamageAverage) * 10f / 100f, max * 0.2f)
            : max * 0.05f;
        m_ExSkill.Add(BattleMath.TruncGain(gain));
        plan.m_DamageAverage = 0f;
    }

    private float Buffed(float value, SKILL_TYPE slot, float floor)
    {
        var rate = m_BuffStatus.GetStatusParam()[slot];
        var result = value * ((rate + 100) / 100f);
        return result <= 0f ? floor : result;
    }

    private void ClearBuffs(int first, int last)
    {
        for (var i = first; i <= last; i++)
        {
            m_BuffStatus.SetStatusRecovery((BattleDefine.BUFF_DEBUFF_STATUS)i);
        }
    }

    private void BadStatusExSkill(BattleDefine.BAD_STATUS status, bool set)
    {
        if (BlocksSkill(status, m_SkillSlot[2].m_SkillData.m_AttackType))
        {
            m_ExSkill.ExSkillAvailable(!set);
        }
    }
}
