using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The eight skill buttons of the party (two per member, member 0 on the right) and the
/// reservation queue: up to three reserved skills in order, priority 1 firing next. The battle
/// rules own the cool times; the buttons mirror them.
/// </summary>
public sealed class BattleButtonSkillManager : Behaviour, IBattleSkillButtons
{
    public const int SKILL_BTN_MAX = 8;
    public const int SKILL_PRIO_MAX = 3;

    /// <summary>The push-back every other button takes when a skill fires.</summary>
    public const int SKILL_PUSH_BACK = 15;

    /// <summary>The opening sweep of every button.</summary>
    public const int SKILL_START_WAIT = 4;

    public readonly GameObject?[] m_SkillBtnObject = new GameObject?[SKILL_BTN_MAX];
    public int m_PartyNum;
    public int m_SkillPrioMax;
    public readonly BattleButtonSkill?[] m_SkillBtn = new BattleButtonSkill?[SKILL_BTN_MAX];
    public readonly BattleButtonManager.BATTLE_BUTTON_TAG[] m_SkillBtnTag = new BattleButtonManager.BATTLE_BUTTON_TAG[SKILL_BTN_MAX];

    /// <summary>Each button's reservation priority: 0 none, 1 fires next, up to 3 the newest.</summary>
    public readonly int[] m_SkillSelect = new int[SKILL_BTN_MAX];

    public BattleManager? m_BattleManager;

    private BattleSkillManager? Skills => m_BattleManager?.m_CharacterManager.m_BattleSkillManager;

    /// <summary>Index of the button of a member's skill slot: member 0 owns 6 and 7, member 3 owns 0 and 1.</summary>
    public static int GetUniqueIdSkillSlot2Index(int uniqueId, int skillSlot) =>
        unchecked((uint)((2 * uniqueId) + 1 - skillSlot)) >= SKILL_BTN_MAX ? 0 : 6 - (2 * uniqueId) + skillSlot;

    public PlayerChara? GetMember(int uniqueId) => uniqueId is < 0 or > 99 ? null : m_BattleManager?.m_CharacterManager.GetPlayerchara(uniqueId);

    /// <summary>Ties the buttons to a battle: the party's size, its skills and their icons.</summary>
    public void Bind(BattleManager battle)
    {
        m_BattleManager = battle;
        battle.m_CharacterManager.m_BattleSkillManager.m_SkillButtonManager = this;
        foreach (var c in battle.m_CharacterManager.m_PlayerCharacterList)
        {
            c.m_BadStatus.m_SkillButtons = this;
        }

        Init(battle.m_CharacterManager.m_PlayerCharacterList.Count);
        var skills = battle.m_CharacterManager.m_BattleSkillManager;
        foreach (var c in battle.m_CharacterManager.m_PlayerCharacterList)
        {
            for (var slot = 0; slot < 2; slot++)
            {
                // A slot without a skill shows the empty base.
                var registered = skills.m_SkillCtrlDataList.Find(e => e.m_UniqueId == c.m_UniqueId && e.m_SkillSlot == slot);
                SetSkillId(c.m_UniqueId, slot, registered?.m_SkillId ?? 0);
            }
        }
    }

    /// <summary>Sets the buttons up for a party of <paramref name="partyNum"/>: only its buttons are shown.</summary>
    public void Init(int partyNum)
    {
        m_PartyNum = partyNum;
        m_SkillPrioMax = 0;
        Array.Clear(m_SkillSelect);
        for (var i = 0; i < SKILL_BTN_MAX; i++)
        {
            if (m_SkillBtnObject[i]?.GetComponent<BattleButtonSkill>() is not { } button)
            {
                continue;
            }

            button.Init();
            button.SetIconEnable(false, true);
            m_SkillBtn[i] = button;
            button.SetSkillManager(this);
            button.GameObject.SetActive(false);
            m_SkillBtnTag[i] = button.m_ButtonTag;
            if (i >= SKILL_BTN_MAX - (2 * partyNum))
            {
                button.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>The opening: every button unlocked with its overlay off and a 4-second sweep.</summary>
    public void GameStartWait()
    {
        foreach (var b in m_SkillBtn)
        {
            if (b is null)
            {
                continue;
            }

            b.SetIconEnable(true, true);
            b.SetLock(false);
            b.SkillPlay(SKILL_START_WAIT);
        }
    }

    public void SetSkillId(int uniqueId, int slot, uint skillId)
    {
        if (slot > 1 || Button(uniqueId, slot) is not { } b)
        {
            return;
        }

        b.SetUniqueId(uniqueId);
        b.SetSkillID(skillId);
        b.SetSlotId(slot);
        b.SetBattleSkillDataManager(Skills);
    }

    /// <summary>False without reservations; else whether that skill holds priority 1.</summary>
    public bool SkillReservation(int uniqueId, int skillSlot) =>
        m_SkillPrioMax != 0 && m_SkillSelect[GetUniqueIdSkillSlot2Index(uniqueId, skillSlot)] == 1;

    public bool IsSkillReservation(int uniqueId, int slot) => SkillReservation(uniqueId, slot);

    /// <summary>A skill fires: its sweep starts and its reservation ends; every other button is pushed back to at least 15 seconds.</summary>
    public void SkillPlay(int uniqueId, int skillSlot, int coolTime)
    {
        if (skillSlot > 1)
        {
            return;
        }

        var index = GetUniqueIdSkillSlot2Index(uniqueId, skillSlot);
        if (m_SkillBtn[index] is { } fired)
        {
            fired.SkillPlay(coolTime);
            fired.SetIsActiveAnim(false);
            fired.SetActiveAnim();
            if (m_SkillSelect[index] > 0)
            {
                SelectSkillButton(m_SkillBtnTag[index], false);
            }
        }

        for (var i = 0; i < SKILL_BTN_MAX; i++)
        {
            if (i != index)
            {
                m_SkillBtn[i]?.SkillPlay(SKILL_PUSH_BACK);
            }
        }
    }

    public void SkillUsed(int uniqueId, int slot, int fullSeconds) => SkillPlay(uniqueId, slot, fullSeconds);

    /// <summary>A resumed cool time: the overlay goes when the skill is usable, and the sweep runs for <paramref name="coolTime"/>.</summary>
    public void SetSkillCoolTime(int uniqueId, int skillSlot, int coolTime)
    {
        if (Button(uniqueId, skillSlot) is not { } b)
        {
            return;
        }

        b.SetIconEnable(true, false);
        b.SkillPlay(coolTime);
    }

    public void SetSkillCoolTimeRest(int uniqueId, int slot, float rest) => Button(uniqueId, slot)?.SetCoolTimeRest((int)rest);

    public void SkillCoolTimeReset(int uniqueId, int skillSlot) => Button(uniqueId, skillSlot)?.SkillCoolTimeReset();

    public void SetSkillReady(int uniqueId, int slot) => SkillCoolTimeReset(uniqueId, slot);

    /// <summary>A member died: its reservations end, its buttons are shown disabled and stay locked.</summary>
    public void CharaDead(int uniqueId)
    {
        if (uniqueId > 199)
        {
            return;
        }

        for (var slot = 0; slot < 2; slot++)
        {
            var index = GetUniqueIdSkillSlot2Index(uniqueId, slot);
            if (m_SkillBtn[index] is not { } b)
            {
                continue;
            }

            if (m_SkillSelect[index] > 0)
            {
                b.SetIsActiveAnim(false);
                b.SetActiveAnim();
                SelectSkillButton(m_SkillBtnTag[index], false);
            }

            b.SetIconEnable(false, true);
            b.SetLock(true);
            b.SkillCoolTimeReset();
        }
    }

    public void SetBadStatus(int uniqueId, BattleDefine.BAD_STATUS status) => BadStatusSkillIconEnable(uniqueId, status, false);

    public void SetBadStatusRecovery(int uniqueId, BattleDefine.BAD_STATUS status) => BadStatusSkillIconEnable(uniqueId, status, true);

    /// <summary>A skill started: every icon disabled and locked.</summary>
    public void SkillStarted(int uniqueId, int slot)
    {
        SkillIconEnableAll(false, false);
        SkillIconLockAll(true, false);
    }

    public void SkillIconEnableAll(bool enable, bool deadCheck)
    {
        foreach (var b in m_SkillBtn)
        {
            if (b is not null && !(deadCheck && b.IsPlayerDead()))
            {
                b.SetIconEnable(enable, false);
            }
        }
    }

    public void SkillIconLockAll(bool lockFlag, bool deadCheck)
    {
        foreach (var b in m_SkillBtn)
        {
            if (b is not null && !(deadCheck && b.IsPlayerDead()))
            {
                b.SetLock(lockFlag);
            }
        }
    }

    /// <summary>The reservation priorities, as the battle backup keeps them.</summary>
    public int[] GetSkillSelectArray() => m_SkillSelect;

    /// <summary>Rebuilds the reservation order from a backup: priority 1, 2, 3 in turn, each only where its button can be chosen.</summary>
    public void SetBuckUpSkillSelectArray(IReadOnlyList<int> selectArray)
    {
        for (var prio = 1; prio <= SKILL_PRIO_MAX; prio++)
        {
            var j = -1;
            for (var i = 0; i < selectArray.Count && i < SKILL_BTN_MAX; i++)
            {
                if (selectArray[i] == prio)
                {
                    j = i;
                    break;
                }
            }

            if (j < 0 || m_SkillBtn[j] is not { } b)
            {
                continue;
            }

            b.SetIsActiveAnim(true);
            b.SetActiveAnim();
            SelectSkillButton(m_SkillBtnTag[j], false);
        }
    }

    public int ButtonTag2Index(BattleButtonManager.BATTLE_BUTTON_TAG tag)
    {
        for (var i = 0; i < SKILL_BTN_MAX; i++)
        {
            if (m_SkillBtn[i] is not null && m_SkillBtnTag[i] == tag)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The button may be reserved: unlocked, its skill usable, and not an arena battle.</summary>
    public bool isSkillSelect(int index) =>
        index >= 0 && m_SkillBtn[index] is { } b && !b.IsLock() && b.IsSkillUse() && !(m_BattleManager?.m_IsPvp ?? false);

    /// <summary>Plays the choice sound and answers true when the tag's button may be reserved; else silently false.</summary>
    public bool PlaySkillSelectSe(BattleButtonManager.BATTLE_BUTTON_TAG tag)
    {
        if (!isSkillSelect(ButtonTag2Index(tag)))
        {
            return false;
        }

        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        return true;
    }

    /// <summary>Updates the queue after a button's mark changed (the mark read here is the one after the change).</summary>
    public void SelectSkillButton(BattleButtonManager.BATTLE_BUTTON_TAG tag, bool force)
    {
        var index = ButtonTag2Index(tag);
        if (index < 0 || m_SkillBtn[index] is not { } button)
        {
            return;
        }

        if (!isSkillSelect(index) && !force)
        {
            button.SetIsActiveAnim(false);
            button.SetActiveAnim();
            return;
        }

        var p = m_SkillSelect[index];
        var max = m_SkillPrioMax;
        var mark = button.ActiveAnim();
        if (p == max && mark)
        {
            if (max <= 2)
            {
                max++;
            }

            Reserve(index, max);
        }
        else if (p == max)
        {
            Reserve(index, 0);
            if (max >= 1)
            {
                max--;
            }
        }
        else if (mark && max <= 2)
        {
            max++;
            Reserve(index, max);
        }
        else if (mark)
        {
            // A fourth reservation: the oldest drops out and the others move up.
            Reserve(index, SKILL_PRIO_MAX);
            for (var j = 0; j < SKILL_BTN_MAX; j++)
            {
                if (j == index || m_SkillBtn[j] is not { } other)
                {
                    continue;
                }

                if (m_SkillSelect[j] > 0)
                {
                    m_SkillSelect[j]--;
                }

                other.SetSkillPriorityLabel(m_SkillSelect[j]);
                if (m_SkillSelect[j] <= 0)
                {
                    other.SetIsActiveAnim(false);
                    other.SetActiveAnim();
                }
            }
        }
        else
        {
            // An older reservation is cancelled: the newer ones move up.
            Reserve(index, 0);
            if (max >= 1)
            {
                max--;
            }

            for (var j = 0; j < SKILL_BTN_MAX; j++)
            {
                if (j != index && m_SkillSelect[j] > 1 && m_SkillBtn[j] is { } other)
                {
                    m_SkillSelect[j]--;
                    other.SetSkillPriorityLabel(m_SkillSelect[j]);
                }
            }
        }

        m_SkillPrioMax = max;
    }

    private void Reserve(int index, int prio)
    {
        m_SkillSelect[index] = prio;
        m_SkillBtn[index]?.SetSkillPriorityLabel(prio);
    }

    private BattleButtonSkill? Button(int uniqueId, int slot) => slot is < 0 or > 1 ? null : m_SkillBtn[GetUniqueIdSkillSlot2Index(uniqueId, slot)];

    /// <summary>A bad status set (<paramref name="enable"/> false) or ended: the skill buttons whose attack types it blocks.</summary>
    private void BadStatusSkillIconEnable(int uniqueId, BattleDefine.BAD_STATUS status, bool enable)
    {
        if (uniqueId > 199 || GetMember(uniqueId) is not { } member)
        {
            return;
        }

        for (var slot = 0; slot < 2; slot++)
        {
            var type = member.GetSkill(slot).m_SkillData.m_AttackType;
            if (!Blocks(status, type) || Button(uniqueId, slot) is not { } b)
            {
                continue;
            }

            var index = GetUniqueIdSkillSlot2Index(uniqueId, slot);
            if (!enable)
            {
                if (m_SkillSelect[index] > 0)
                {
                    b.SetIsActiveAnim(false);
                    b.SetActiveAnim();
                    SelectSkillButton(m_SkillBtnTag[index], true);
                }

                b.SetIconEnable(false, true);
                b.SkillCoolTimeReset();
            }
            else if (m_BattleManager is { m_BattleContinue: false } && Skills is { } skills)
            {
                b.SetIconEnable(true, true);
                b.SkillIconEnableCoolTime(skills);
            }
        }
    }

    /// <summary>Whether a bad status blocks skills of an attack type (or its area form).</summary>
    public static bool Blocks(BattleDefine.BAD_STATUS status, BattleDefine.ATTACK_TYPE type)
    {
        var plain = (int)type > 4 ? (int)type - 4 : (int)type;
        return status switch
        {
            BattleDefine.BAD_STATUS.PARALYSIS => plain is >= 1 and <= 4,
            BattleDefine.BAD_STATUS.SILENCE => plain == (int)BattleDefine.ATTACK_TYPE.MAGIC,
            BattleDefine.BAD_STATUS.DARKNESS => plain == (int)BattleDefine.ATTACK_TYPE.LONG_RENGE,
            BattleDefine.BAD_STATUS.WEAKENING => plain == (int)BattleDefine.ATTACK_TYPE.SHORT_RENGE,
            _ => false,
        };
    }
}
