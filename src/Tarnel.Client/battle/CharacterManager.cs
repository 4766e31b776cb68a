using System.Globalization;

namespace Tarnel.Client;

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

    /// <summary>The automatic mode of the party's skill choice.</summary>
    public bool m_IsSkillAuto;

    /// <summary>Whether a body template can be had by name; none means every body is there.</summary>
    public Func<string, bool>? m_HasBody;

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

        SetWaveEnemy(1);
        m_isLoaded = m_LoadedCharaCnt >= m_LoadCharaNum;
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
            return m_PlayerCharacterList.Find(c => c.m_UniqueId == uniqueId);
        }

        foreach (var wave in m_EnemyCharacterList)
        {
            if (wave.Find(c => c.m_UniqueId == uniqueId) is { } found)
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

    public int GetPlacePos2UniqueId(BattleDefine.PLACE_POS place, bool isEnemy) => Side(!isEnemy).Find(c => c.m_PlacePos == place)?.m_UniqueId ?? -1;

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

    /// <summary>Plans an action for a fighter that can act; the plan is adopted when it has steps.</summary>
    public ThinkData? ActionStart(int uniqueId, BattleDefine.CHARACTER_ACTION action)
    {
        if (GetPlayerchara(uniqueId) is not { } chara || chara.m_Param.m_HP < 1 || chara.IsDead() || chara.m_BadStatus.IsBadStatusParalysis())
        {
            return null;
        }

        var plan = m_Think.CharaActionDecision(chara, action);
        if (plan.m_ActionList.Count > 0)
        {
            chara.m_ThinkData = plan;
            chara.m_ActionFlag = true;
        }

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
        if (m_HasBody is { } has && !has(body))
        {
            chara.m_PlaceholderBody = true;
            m_Context.Log(string.Format(CultureInfo.InvariantCulture, "fighter {0}: body \"{1}\" not found, a stand-in body is used", uniqueId, body));
        }

        return chara;
    }
}
