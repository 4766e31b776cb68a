using System.Globalization;

namespace Tarnel.Battle;

/// <summary>
/// The owner of every combatant of a battle: ids, party and wave lists, lookups, the start of an
/// action and the skill choice of both sides.
/// </summary>
public sealed class CharacterManager
{
    /// <summary>One candidate of the automatic pick.</summary>
    public sealed class SROT_DATA
    {
        public int m_Index;
        public int m_Slot;
        public int m_Priority;
    }

    public enum STATE_PROC
    {
        NONE = 0,
        IDL = 1,
        LOAD_START = 2,
        LOAD = 3,
        LOAD_ASSETBUNDLE = 4,
        ACTION = 5,
        MAX = 6,
    }

    // The animation event commands the routing acts on (the event files' numbers).
    public const int ON_DAMAGE = 1;
    public const int ON_BAD_STATUS = 6;
    public const int ON_BUFF = 7;
    public const int ON_DEBUFF = 8;
    public const int ON_HEAL = 9;
    public const int ON_RECOVERY = 10;
    public const int ON_RESURRECTION = 11;
    public const int ON_SE = 12;
    public const int ON_VOICE = 13;
    public const int ON_REMOVE_ALL = 14;
    public const int ON_REMOVE_BUFF = 15;
    public const int ON_REMOVE_DEBUFF = 16;

    public readonly BattleContext m_Context;
    public readonly BattleSkillManager m_BattleSkillManager;
    public readonly BattleWave m_BattleWave = new();
    public readonly Think m_Think;
    public readonly List<PlayerChara> m_PlayerCharacterList = [];

    /// <summary>One list per wave of the battle, in wave order.</summary>
    public List<PlayerChara>[] m_EnemyCharacterList = [];

    public readonly List<PlayerChara> m_EnemyCharacterWaveList = [];
    public int m_ActionCharacterId = -1;
    public int m_LoadCharaNum;
    public int m_LoadedCharaCnt;
    public bool m_isLoaded;

    /// <summary>The distinct voice cue sheet names of all fighters ("0" among them when one has none).</summary>
    public readonly List<string> m_CharaVoiceList = [];

    /// <summary>The sprite of each of the four face icons of the screen; none for an icon past the party.</summary>
    public readonly string?[] m_CharaIconName = new string?[4];

    /// <summary>The automatic mode of the party's skill choice.</summary>
    public bool m_IsSkillAuto;

    /// <summary>Whether a body template can be had by name; none means every body is there.</summary>
    public Func<string, bool>? m_HasBody;

    public STATE_PROC m_StateProc = STATE_PROC.IDL;
    public STATE_PROC m_StateProcNext = STATE_PROC.IDL;

    /// <summary>Walk speeds per frame: toward a target, and back home.</summary>
    public float m_MoveSpeed1 = PlayerChara.MOVE_SPEED_GO;
    public float m_MoveSpeed2 = PlayerChara.MOVE_SPEED_BACK;

    /// <summary>The battle's time scale (1, 2 or 3); walks are multiplied by it.</summary>
    public float m_TimeScale = 1f;

    /// <summary>The battle setting that plays the short form ("s") of a rare skill's script.</summary>
    public bool m_IsSkillProductionCut;

    /// <summary>What stages the actions; none plays nothing and ends every script at once.</summary>
    public IBattleActionPlayer? m_ActionPlayer;

    /// <summary>The battle's view: voices, cues and effects; none is silent.</summary>
    public IBattleStage? m_Stage;

    // Candidate records made once and reused; the pool grows when a pick needs more than it holds.
    private readonly List<SROT_DATA> m_SrotDataArray = [];
    private readonly List<SROT_DATA> m_SrotDatalist = [];
    private readonly List<PlayerChara> m_PlayerCharalist = [];

    public CharacterManager(BattleContext context, BattleSkillManager skillManager)
    {
        m_Context = context;
        m_BattleSkillManager = skillManager;
        skillManager.m_CharacterManager = this;
        m_Think = new Think(this);
        for (var i = 0; i < 8; i++)
        {
            m_SrotDataArray.Add(new SROT_DATA());
        }
    }

    /// <summary>
    /// Makes every fighter: party members 0, 1, … for the positions that hold a character, then the
    /// enemies of every wave from 200 in wave and record order. A fighter whose body cannot be had
    /// is still made (with a stand-in body) and counted, so the ids and the load count hold.
    /// </summary>
    public void Load(IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<WaveData> waves, ParamBase? cooking = null, ParamBase? friend = null)
    {
        m_isLoaded = false;
        m_PlayerCharacterList.Clear();
        m_EnemyCharacterWaveList.Clear();
        m_EnemyCharacterList = new List<PlayerChara>[waves.Count];
        for (var w = 0; w < waves.Count; w++)
        {
            m_EnemyCharacterList[w] = [];
        }

        m_BattleWave.Init();
        m_BattleWave.SetWaveMax(waves.Count);
        foreach (var wave in waves)
        {
            m_BattleWave.SetWaveEnemyNum(wave.m_EnemDataList.Count);
        }

        var members = new List<BattlePartyMember>();
        foreach (var member in party)
        {
            if (member is { m_CharaId: not 0 })
            {
                members.Add(member);
            }
        }

        m_LoadCharaNum = members.Count;
        foreach (var wave in waves)
        {
            m_LoadCharaNum += wave.m_EnemDataList.Count;
        }

        m_LoadedCharaCnt = 0;
        foreach (var member in members)
        {
            var chara = NewChara(m_PlayerCharacterList.Count, member.m_CharaImageId);
            chara.LoadCharacterStatus(member, cooking, friend);
            m_PlayerCharacterList.Add(chara);
            for (var i = 0; i < BattleDefine.SKILL_HAVE_MAX; i++)
            {
                if (member.m_SkillCard[i] is { m_SkillId: not 0 } card)
                {
                    chara.CreateSkill(m_Context, m_BattleSkillManager, i, card.m_SkillId, card.m_SkillLv);
                }
            }

            m_LoadedCharaCnt++;
        }

        var nextEnemy = (int)BattleDefine.CHARACTER_UNIQUE_ID.ENEMY;
        for (var w = 0; w < waves.Count; w++)
        {
            foreach (var enemy in waves[w].m_EnemDataList)
            {
                var chara = NewChara(nextEnemy++, enemy.m_CharaImageId);
                chara.LoadCharacterStatus(enemy);
                var list = enemy.m_PopWave < m_EnemyCharacterList.Length ? (int)enemy.m_PopWave : w;
                m_EnemyCharacterList[list].Add(chara);
                if (enemy.m_SkillCard is { } cards)
                {
                    for (var i = 0; i < cards.Length; i++)
                    {
                        if (cards[i].m_SkillId != 0)
                        {
                            chara.CreateSkill(m_Context, m_BattleSkillManager, i, cards[i].m_SkillId, cards[i].m_SkillLv);
                        }
                    }
                }

                m_LoadedCharaCnt++;
            }
        }

        m_CharaVoiceList.Clear();
        foreach (var member in members)
        {
            AddVoice(member.m_Voice);
        }

        foreach (var wave in waves)
        {
            foreach (var enemy in wave.m_EnemDataList)
            {
                AddVoice(enemy.m_Voice);
            }
        }

        SetCharaIcon();
        SetWaveEnemy(1);
        m_isLoaded = m_LoadedCharaCnt >= m_LoadCharaNum;
    }

    /// <summary>Face icon i shows the party member with battle id i (the first member when none has it); icons past the party stay hidden.</summary>
    public void SetCharaIcon()
    {
        var party = m_PlayerCharacterList;
        for (var i = 0; i < m_CharaIconName.Length; i++)
        {
            m_CharaIconName[i] = i >= party.Count
                ? null
                : "icon_chara_s" + (party.Find(c => c.m_UniqueId == i) ?? party[0]).m_CharacterId.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Loads the fighters' voice cue sheets, each once ("0" is no voice).</summary>
    public void LoadCharaVoice()
    {
        foreach (var voice in m_CharaVoiceList)
        {
            if (voice != "0")
            {
                m_Stage?.AddCueSheet(voice);
            }
        }
    }

    /// <summary>Releases the fighters' voice cue sheets.</summary>
    public void RemoveCharaVoice()
    {
        foreach (var voice in m_CharaVoiceList)
        {
            if (voice != "0")
            {
                m_Stage?.RemoveCueSheet(voice);
            }
        }
    }

    private void AddVoice(string voice)
    {
        if (voice.Length > 0 && !m_CharaVoiceList.Contains(voice))
        {
            m_CharaVoiceList.Add(voice);
        }
    }

    /// <summary>The party (below 100) or any wave's enemy (100 to 299); none otherwise.</summary>
    public PlayerChara? GetPlayerchara(int uniqueId)
    {
        if (uniqueId < 0 || uniqueId > 299)
        {
            return null;
        }

        if (uniqueId < 100)
        {
            return Find(m_PlayerCharacterList, uniqueId);
        }

        foreach (var wave in m_EnemyCharacterList)
        {
            if (Find(wave, uniqueId) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The party (own side of a party member) or the current wave.</summary>
    public List<PlayerChara> Side(bool player) => player ? m_PlayerCharacterList : m_EnemyCharacterWaveList;

    public List<int> GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE type) => type switch
    {
        BattleDefine.CHARA_TYPE.PLAYER => m_PlayerCharacterList.ConvertAll(c => c.m_UniqueId),
        BattleDefine.CHARA_TYPE.ENEMY => m_EnemyCharacterWaveList.ConvertAll(c => c.m_UniqueId),
        _ => [],
    };

    public int GetPlacePos2UniqueId(BattleDefine.PLACE_POS place, bool isEnemy)
    {
        foreach (var c in Side(!isEnemy))
        {
            if (c.m_PlacePos == place)
            {
                return c.m_UniqueId;
            }
        }

        return -1;
    }

    public bool GetDeadChara(bool isPlayer) => Side(isPlayer).Exists(c => c.IsDead());

    /// <summary>Living members whose HP is at most the rate in percent (integer division; no maximum counts as 0 %).</summary>
    public int GetHpChara(bool isPlayer, int rate)
    {
        var n = 0;
        foreach (var c in Side(isPlayer))
        {
            var percent = c.m_HpMax <= 0 ? 0 : (int)((long)c.m_Param.m_HP * 100 / c.m_HpMax);
            if (!c.IsDead() && percent <= rate)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Makes a wave current (1-based); out of range or empty changes nothing.</summary>
    public void SetWaveEnemy(int wave)
    {
        if (wave < 1 || wave > m_BattleWave.GetWaveMax() || wave > m_EnemyCharacterList.Length || m_EnemyCharacterList[wave - 1].Count == 0)
        {
            return;
        }

        m_EnemyCharacterWaveList.Clear();
        m_EnemyCharacterWaveList.AddRange(m_EnemyCharacterList[wave - 1]);
    }

    /// <summary>Idle now and after the requested step.</summary>
    public bool IsIdle => m_StateProc == STATE_PROC.IDL && m_StateProcNext == STATE_PROC.IDL;

    public STATE_PROC GetStateProc() => m_StateProc;

    public STATE_PROC GetStateProcNext() => m_StateProcNext;

    public void SetStateProcNext(STATE_PROC state) => m_StateProcNext = state;

    /// <summary>One frame: the step of every fighter on the field, the script player, then the state procedure.</summary>
    public void Update(float deltaTime)
    {
        foreach (var c in m_PlayerCharacterList)
        {
            c.Update(deltaTime);
        }

        // Earlier waves have ended (their fighters are dead and still); later ones are not on the field yet.
        foreach (var c in m_EnemyCharacterWaveList)
        {
            c.Update(deltaTime);
        }

        m_ActionPlayer?.Update(deltaTime);
        if (!m_isLoaded)
        {
            return;
        }

        m_StateProc = m_StateProcNext;
        if (m_StateProc == STATE_PROC.ACTION && !AnyMoving())
        {
            m_StateProcNext = STATE_PROC.IDL;
        }
    }

    /// <summary>The fighter is alive and busy.</summary>
    public bool IsCharacterMove(int uniqueId) => GetPlayerchara(uniqueId) is { } c && !c.IsDead() && c.m_ActionFlag;

    /// <summary>As the other form; with <paramref name="isSkill"/> a fighter waiting for its script does not count.</summary>
    public bool IsCharacterMove(int uniqueId, bool isSkill) =>
        GetPlayerchara(uniqueId) is { } c && !c.IsDead() && c.m_ActionFlag && (!isSkill || !c.IsSkillWait());

    /// <summary>Walks a fighter toward a point at its walking speed (the duration is not used), then, with <paramref name="isSkill"/>, waits for the script.</summary>
    public void CharacterMove(int uniqueId, float x, float y, float z, int durationMs, bool isSkill) => Move(uniqueId, x, y, durationMs, isSkill, Think.THINK_ACTION.MOVE);

    /// <summary>Slides a fighter to a point over the duration with its motion unchanged.</summary>
    public void CharacterMoveAnimNon(int uniqueId, float x, float y, float z, int durationMs, bool isSkill) => Move(uniqueId, x, y, durationMs, isSkill, Think.THINK_ACTION.MOVE_ANIM_NON);

    public void CharacterAnimPlay(int uniqueId, int motion, int playCount) => GetPlayerchara(uniqueId)?.AnimPlay(motion, playCount, false);

    /// <summary>Seconds a play-once motion lasts (the body's animation; a stand-in body's motions last a fifth of a second).</summary>
    public float MotionSeconds(PlayerChara chara, int motion) => m_Stage?.MotionSeconds(chara, motion) ?? 0.2f;

    /// <summary>Starts a script on the player; without a player it ends at once.</summary>
    public void BeginAction(string fileName, Action onEnd)
    {
        if (m_ActionPlayer is { } player)
        {
            player.BeginAction(fileName, onEnd);
            return;
        }

        onEnd();
        EndActionProcedure();
    }

    /// <summary>
    /// The end of a script after its end handler: the living members' buttons unlock, a skill's queued
    /// play restarts its cool time (and ends its reservation) and the cool times run again.
    /// </summary>
    public void EndActionProcedure()
    {
        if (m_Context.m_SkillUseSlot >= 0)
        {
            m_BattleSkillManager.m_SkillButtonManager?.SkillIconLockAll(false, true);
            m_BattleSkillManager.SkillPlay(m_Context.m_TriggerUniqueId, m_Context.m_SkillUseSlot);
            m_Context.m_SkillUseSlot = -2;
            m_BattleSkillManager.SetCoolTimeUpdateLockFlag(false);
        }
    }

    /// <summary>The action player's idle frame after a skill: the slot is free again and the living members' icons show usable.</summary>
    public void ActionIdle()
    {
        if (m_Context.m_SkillUseSlot == -2)
        {
            m_Context.m_SkillUseSlot = -1;
            m_BattleSkillManager.m_SkillButtonManager?.SkillIconEnableAll(true, true);
        }
    }

    /// <summary>
    /// One animation event: a cue or a voice, or an event for every combatant of its target list
    /// (the second parameter, 1-based).
    /// </summary>
    public void PlayEffectCallBack(int command, int frame, IReadOnlyList<string> param)
    {
        switch (command)
        {
            case ON_VOICE:
                return;
            case ON_SE:
                PlaySe(param);
                return;
        }

        var list = Math.Max(0, ParseInt(param.Count > 1 ? param[1] : null, out var n) ? n - 1 : 0);
        if (list >= m_Context.m_TargetUniqueIdList.Length)
        {
            return;
        }

        foreach (var id in m_Context.m_TargetUniqueIdList[list])
        {
            if (GetPlayerchara(id) is { } target)
            {
                PlayEffectCallBackChara(command, param, target, list);
            }
        }
    }

    /// <summary>One event for one combatant.</summary>
    public void PlayEffectCallBackChara(int command, IReadOnlyList<string> param, PlayerChara target, int list)
    {
        switch (command)
        {
            case ON_DAMAGE or ON_HEAL:
                ParseInt(param.Count > 0 ? param[0] : null, out var weight);
                var heal = command == ON_HEAL;
                var sum = heal ? m_ActionPlayer?.GetOnHeal(list) ?? PlayerChara.DEFAULT_WEIGHT_SUM : m_ActionPlayer?.GetOnDamage(list) ?? PlayerChara.DEFAULT_WEIGHT_SUM;
                var hit = heal ? target.OnHeal(m_ActionCharacterId, weight, sum) : target.OnDamage(m_ActionCharacterId, weight, sum);
                LogHit(heal ? "heal" : "hit", target, m_ActionCharacterId, hit);
                m_Stage?.ShowDamagePopup(target, hit.Amount, hit.Kind, heal);
                break;
            case ON_BAD_STATUS:
                if (target.StatusChangeBadStatus())
                {
                    LogStatus(target);
                }

                break;
            case ON_BUFF or ON_DEBUFF:
                if (target.StatusChangeBuffDeBuff())
                {
                    LogStatus(target);
                }

                break;
            case ON_RECOVERY:
                target.OnRecovery();
                break;
            case ON_RESURRECTION:
                target.OnResurrection();
                break;
            case ON_REMOVE_ALL:
                target.OnRemoveAll();
                break;
            case ON_REMOVE_BUFF:
                target.OnRemoveBuff();
                break;
            case ON_REMOVE_DEBUFF:
                target.OnRemoveDeBuff();
                break;
        }
    }

    /// <summary>The poison tick of a turn's start: one full-weight hit of the fighter on itself, shown by the ACTION step.</summary>
    public void Poison(PlayerChara chara)
    {
        var hit = chara.PoisonTick();
        LogHit("poison", chara, chara.m_UniqueId, hit);
        m_Stage?.ShowDamagePopup(chara, hit.Amount, hit.Kind, false);
        m_StateProcNext = STATE_PROC.ACTION;
    }

    internal void LogHit(string what, PlayerChara target, int source, BattleHitResult hit)
    {
        if (!m_Context.IsLogging)
        {
            return;
        }

        m_Context.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} by {2} -{3} kind{4} hp={5}/{6} dmg={7:X8}{8}",
            what, target.m_UniqueId, source, hit.Amount, hit.Kind, target.m_Param.m_HP, target.m_HpMax, BitConverter.SingleToInt32Bits(target.m_Damage), hit.Killed ? " killed" : ""));
    }

    private static PlayerChara? Find(List<PlayerChara> list, int uniqueId)
    {
        foreach (var c in list)
        {
            if (c.m_UniqueId == uniqueId)
            {
                return c;
            }
        }

        return null;
    }

    private static bool ParseInt(string? text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private void LogStatus(PlayerChara target)
    {
        if (m_Context.IsLogging)
        {
            m_Context.Log("status " + target.m_UniqueId.ToString(CultureInfo.InvariantCulture));
        }
    }

    // A cue of "se_battle" for "0", else the skill's numbered cue on the skill's sheet; nothing when either is not a number.
    private void PlaySe(IReadOnlyList<string> param)
    {
        var cue = param.Count > 0 ? param[0] : "";
        var sheet = param.Count > 1 ? param[1] : "";
        if (sheet == "0")
        {
            m_Stage?.PlaySe("se_battle", cue);
        }
        else if (ParseInt(sheet, out var skill) && ParseInt(cue, out var number))
        {
            var name = "se_skl_" + skill.ToString("D8", CultureInfo.InvariantCulture);
            m_Stage?.PlaySe(name, name + "_" + number.ToString("D3", CultureInfo.InvariantCulture));
        }
    }

    private bool AnyMoving()
    {
        foreach (var c in m_PlayerCharacterList)
        {
            if (!c.IsDead() && c.m_ActionFlag)
            {
                return true;
            }
        }

        foreach (var c in m_EnemyCharacterWaveList)
        {
            if (!c.IsDead() && c.m_ActionFlag)
            {
                return true;
            }
        }

        return false;
    }

    private void Move(int uniqueId, float x, float y, int durationMs, bool isSkill, Think.THINK_ACTION step)
    {
        if (GetPlayerchara(uniqueId) is not { } chara)
        {
            return;
        }

        var plan = chara.NextPlan();
        plan.AddAction(step, durationMs);
        if (isSkill)
        {
            plan.AddAction(Think.THINK_ACTION.SKILL_WAIT, 0f);
        }

        plan.m_TargetList[0].Add(-1);
        plan.m_TargetPos = new BattlePoint(x, y, chara.m_Position.z);
        chara.ActionSelect(plan);
        m_StateProc = STATE_PROC.ACTION;
        m_StateProcNext = STATE_PROC.ACTION;
    }

    /// <summary>Plans an action for a fighter that can act; the plan is adopted when it has steps.</summary>
    public ThinkData? ActionStart(int uniqueId, BattleDefine.CHARACTER_ACTION action)
    {
        if (GetPlayerchara(uniqueId) is not { } chara || chara.m_Param.m_HP < 1 || chara.IsDead() || chara.m_BadStatus.IsBadStatusParalysis())
        {
            return null;
        }

        var plan = m_Think.CharaActionDecision(chara, action);
        chara.ActionSelect(plan);
        m_StateProcNext = STATE_PROC.ACTION;
        m_ActionCharacterId = uniqueId;
        return plan;
    }

    /// <summary>The turn's order: fastest first (speeds with buffs, as real numbers).</summary>
    public static void SortActionOrder(List<PlayerChara> fighters) => BattleSort.Sort(fighters, static (a, b) => b.GetSpeed().CompareTo(a.GetSpeed()));

    /// <summary>
    /// The party's skill claim: a launched ex skill, a reserved skill, then (automatic mode) a full
    /// ex gauge and the automatic pick. A reserved skill still cooling holds back the whole party.
    /// </summary>
    public void GetSkillActionPlayer(ref int uniqueId, ref BattleDefine.CHARACTER_ACTION action)
    {
        int reserved0 = -1, reserved1 = -1;
        PlayerChara? autoEx = null;
        foreach (var m in m_PlayerCharacterList)
        {
            if (reserved0 < 0 && m_BattleSkillManager.IsSkillReservation(m.m_UniqueId, 0))
            {
                reserved0 = m.m_UniqueId;
            }

            if (reserved1 < 0 && m_BattleSkillManager.IsSkillReservation(m.m_UniqueId, 1))
            {
                reserved1 = m.m_UniqueId;
            }

            if (m.m_ExSkill.IsExSkillInvocation)
            {
                uniqueId = m.m_UniqueId;
                action = BattleDefine.CHARACTER_ACTION.EX_SKILL;
                return;
            }

            if (m_IsSkillAuto && m.m_ExSkill.IsExSkillAvailable && m.m_ExSkill.IsFull)
            {
                autoEx = m;
                break;
            }
        }

        if (reserved0 >= 0)
        {
            if (m_BattleSkillManager.IsSkillCoolTime(reserved0, 0))
            {
                uniqueId = reserved0;
                action = BattleDefine.CHARACTER_ACTION.SKILL1;
            }

            return;
        }

        if (reserved1 >= 0)
        {
            if (m_BattleSkillManager.IsSkillCoolTime(reserved1, 1))
            {
                uniqueId = reserved1;
                action = BattleDefine.CHARACTER_ACTION.SKILL2;
            }

            return;
        }

        if (!m_IsSkillAuto)
        {
            uniqueId = -1;
            action = BattleDefine.CHARACTER_ACTION.NONE;
            return;
        }

        if (autoEx is not null)
        {
            uniqueId = autoEx.m_UniqueId;
            action = BattleDefine.CHARACTER_ACTION.EX_SKILL;
            return;
        }

        GetAutoSkillAction(ref uniqueId, ref action, Able(m_PlayerCharacterList));
    }

    /// <summary>The enemies' skill claim: the first able enemy with a full gauge, else the automatic pick.</summary>
    public void GetSkillActionEnemy(ref int uniqueId, ref BattleDefine.CHARACTER_ACTION action)
    {
        foreach (var e in m_EnemyCharacterWaveList)
        {
            if (!e.IsDead() && !e.m_BadStatus.IsBadStatusParalysis() && e.m_ExSkill.IsExSkillAvailable && e.m_ExSkill.IsFull)
            {
                uniqueId = e.m_UniqueId;
                action = BattleDefine.CHARACTER_ACTION.EX_SKILL;
                return;
            }
        }

        GetAutoSkillAction(ref uniqueId, ref action, Able(m_EnemyCharacterWaveList));
    }

    /// <summary>
    /// Scores every usable, ready skill of the fighters, shuffles the candidates cyclically, sorts them
    /// by priority and answers the best. Every candidate is considered, however many there are.
    /// </summary>
    public void GetAutoSkillAction(ref int uniqueId, ref BattleDefine.CHARACTER_ACTION action, List<PlayerChara> fighters)
    {
        if (fighters.Count == 0)
        {
            uniqueId = -1;
            action = BattleDefine.CHARACTER_ACTION.NONE;
            return;
        }

        m_SrotDatalist.Clear();
        var c = 0;
        for (var k = 0; k < fighters.Count; k++)
        {
            for (var slot = 0; slot < 2; slot++)
            {
                var f = fighters[k];
                if (!f.IsSkillUse(slot) || !m_BattleSkillManager.IsSkillCoolTime(f.m_UniqueId, slot))
                {
                    continue;
                }

                if (c == m_SrotDataArray.Count)
                {
                    m_SrotDataArray.Add(new SROT_DATA());
                }

                var record = m_SrotDataArray[c++];
                record.m_Index = k;
                record.m_Slot = slot;
                record.m_Priority = f.GetSkillPriority(slot);
                if (record.m_Priority > 0)
                {
                    m_SrotDatalist.Add(record);
                }
            }
        }

        if (m_SrotDatalist.Count == 0)
        {
            return;
        }

        SortRandom(m_SrotDatalist);
        BattleSort.Sort(m_SrotDatalist, static (a, b) => b.m_Priority - a.m_Priority);
        var best = m_SrotDatalist[0];
        uniqueId = fighters[best.m_Index].m_UniqueId;
        action = best.m_Slot == 0 ? BattleDefine.CHARACTER_ACTION.SKILL1 : BattleDefine.CHARACTER_ACTION.SKILL2;
    }

    /// <summary>A cyclic shuffle: every item leaves its place when there are two or more.</summary>
    public void SortRandom(List<SROT_DATA> candidates)
    {
        for (var i = 0; i < candidates.Count - 1; i++)
        {
            var j = m_Context.Rand.Range(i + 1, candidates.Count - 1);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }
    }

    private List<PlayerChara> Able(List<PlayerChara> side)
    {
        m_PlayerCharalist.Clear();
        foreach (var c in side)
        {
            if (!c.IsDead() && !c.m_BadStatus.IsBadStatusParalysis())
            {
                m_PlayerCharalist.Add(c);
            }
        }

        return m_PlayerCharalist;
    }

    private PlayerChara NewChara(int uniqueId, string body)
    {
        var chara = new PlayerChara();
        chara.m_BadStatus.m_UniqueId = uniqueId;
        chara.m_BadStatus.m_SkillButtons = m_BattleSkillManager.m_SkillButtonManager;
        chara.Init(m_BattleSkillManager);
        chara.m_UniqueId = uniqueId;
        chara.m_CharacterManager = this;
        chara.m_BodyName = body;
        if (m_HasBody is { } has && !has(body))
        {
            chara.m_PlaceholderBody = true;
            m_Context.Log(string.Format(CultureInfo.InvariantCulture, "fighter {0}: body \"{1}\" not found, a stand-in body is used", uniqueId, body));
        }

        return chara;
    }
}
