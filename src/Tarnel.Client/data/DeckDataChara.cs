/*
 * Flattens a player's character record and its master row into one party slot, so that later reads
 * need neither source. A member is filled from a record, copied from another member, or emptied,
 * and a null copy source also empties it. Filling writes the plain fields first, then the two book
 * cards, the ex card and the stat block, reusing card and stat objects that already exist. Cards
 * need a battle context built from the loaded master data; without one they are reset while the
 * other fields are still filled.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// One party member: what a battle needs of the character, read once from its record and master row, with its
/// three skill cards (skill book frames 1 and 2, then the ex skill) and its stat block.
/// </summary>
public sealed class DeckDataChara
{
    /// <summary>
    /// The fill method lists its three cards by hand, so this number and that list must change
    /// together.
    /// </summary>
    public const int SkillCardMax = 3;

    /// <summary>
    /// The id of the player's own record, whereas m_CharaId is the master row's id; two copies of
    /// one character share only the latter.
    /// </summary>
    public ulong m_UniqueId;
    public uint m_CharaId;
    public uint m_KindId;
    public string m_Name = "";
    public int m_Reality;
    public int m_Class;
    /// <summary>
    /// The m_Init values come from the record's _init_ columns; the current stats, from its
    /// _status_ columns, are in m_Param.
    /// </summary>
    public int m_InitHP;
    public int m_InitAttack;
    public int m_InitDefense;
    public int m_InitSupport;
    public int m_InitSpeed;
    public float m_InitCritical;
    public float m_InitGuard;
    public uint m_ExSkillId;
    public uint m_ExSkillGaugeValue;
    public bool m_BanEvolution;
    public bool m_BanWakeUp;
    public string m_CharaImageId = "";
    public Vector2 m_Scale = Vector2.One;
    public SkillCard[]? m_SkillCard;
    public ParamBase? m_Param;
    public BattleDefine.PLACE_POS m_PlacePos;
    public bool m_Lock;
    public bool m_Equipped;
    public string m_Voice = "";

    /// <summary>Empties the member; the initial stats keep their values.</summary>
    public void InitDeckDataChara()
    {
        m_UniqueId = 0;
        m_CharaId = 0;
        m_KindId = 0;
        m_Name = "";
        m_Reality = 0;
        m_Class = 0;
        m_ExSkillGaugeValue = 0;
        m_ExSkillId = 0;
        m_BanEvolution = false;
        m_BanWakeUp = false;
        m_CharaImageId = "";
        m_Scale = Vector2.One;
        // Only the reference is dropped, so a member sharing this array through a copy keeps its
        // cards.
        m_SkillCard = null;
        m_Param ??= new ParamBase();
        m_Param.Init();
        // An empty member still carries a place, so the place alone does not show that a slot is
        // filled.
        m_PlacePos = BattleDefine.PLACE_POS.FOWARD_0;
        m_Lock = false;
        m_Equipped = false;
        m_Voice = "";
    }

    /// <summary>Copies another member; its stat values go into this member's own block, and both then share the card array.</summary>
    public void SetDeckDataChara(DeckDataChara? inDeckDataChara)
    {
        if (inDeckDataChara is not { } other)
        {
            InitDeckDataChara();
            return;
        }

        m_UniqueId = other.m_UniqueId;
        m_CharaId = other.m_CharaId;
        m_KindId = other.m_KindId;
        m_Name = other.m_Name;
        m_Reality = other.m_Reality;
        m_Class = other.m_Class;
        m_InitHP = other.m_InitHP;
        m_InitAttack = other.m_InitAttack;
        m_InitDefense = other.m_InitDefense;
        m_InitSupport = other.m_InitSupport;
        m_InitSpeed = other.m_InitSpeed;
        m_InitCritical = other.m_InitCritical;
        m_InitGuard = other.m_InitGuard;
        m_ExSkillId = other.m_ExSkillId;
        m_ExSkillGaugeValue = other.m_ExSkillGaugeValue;
        m_BanEvolution = other.m_BanEvolution;
        m_BanWakeUp = other.m_BanWakeUp;
        m_CharaImageId = other.m_CharaImageId;
        m_Scale = other.m_Scale;
        m_SkillCard = other.m_SkillCard;
        if (other.m_Param is { } param)
        {
            (m_Param ??= new ParamBase()).SetParamBase(param);
        }
        else
        {
            // A source without a stat block leaves this member without one too, unlike emptying,
            // which always leaves a block.
            m_Param = null;
        }

        m_PlacePos = other.m_PlacePos;
        m_Lock = other.m_Lock;
        m_Equipped = other.m_Equipped;
        m_Voice = other.m_Voice;
    }

    /// <summary>Fills the member from a character record, its master row and a place.</summary>
    public void SetDeckDataChara(UCharacterEntity inUCharacterEntity, MCharacter inMCharacter, BattleDefine.PLACE_POS inPlacePos)
    {
        var row = inUCharacterEntity.table;
        var values = inUCharacterEntity.valueObject;
        var m = inMCharacter;
        m_UniqueId = row._id;
        m_CharaId = m._character_id;
        m_KindId = m._character_kind;
        m_Name = m._name;
        m_Reality = values.rarity;
        m_Class = m._class_type;
        m_InitHP = row._init_hp;
        m_InitAttack = row._init_atk;
        m_InitDefense = row._init_def;
        m_InitSupport = row._init_sup;
        m_InitSpeed = row._init_spd;
        m_InitCritical = row._init_cri;
        m_InitGuard = row._init_grd;
        m_ExSkillId = m._ex_skill_id;
        m_ExSkillGaugeValue = m._ex_skill_gauge;
        m_BanEvolution = m._dont_evolution_flag;
        m_BanWakeUp = m._dont_awakening_flag;
        m_CharaImageId = m._character_ss;
        m_Scale = Vector2.One;

        // An existing array is refilled in place, so a member that shares it through a copy sees
        // the new cards as well.
        m_SkillCard ??= [new SkillCard(), new SkillCard(), new SkillCard()];
        FillBook(m_SkillCard[0], row._skill_frame_1);
        FillBook(m_SkillCard[1], row._skill_frame_2);
        // The ex card needs rarity 3 or more and an ex skill: with ex skill 501, rarity 3 fills
        // the card and rarity 2 resets it, though m_ExSkillId holds 501 in both cases.
        if (values.rarity > 2 && m._ex_skill_id != 0)
        {
            if (CardContext() is { } context)
            {
                m_SkillCard[2].SetCharaDataExSkillCardPlayer(context, m._ex_skill_id);
            }
            else
            {
                // The card may be left from an earlier fill, so it is reset rather than skipped.
                m_SkillCard[2].Init();
            }
        }
        else
        {
            m_SkillCard[2].Init();
        }

        var param = m_Param ??= new ParamBase();
        param.m_HP = row._status_hp;
        param.m_Attack = row._status_atk;
        param.m_Defense = row._status_def;
        param.m_Support = row._status_sup;
        param.m_Speed = row._status_spd;
        param.m_Critical = row._status_cri;
        param.m_Guard = row._status_grd;
        param.m_ID = m._character_id;
        param.m_Level = row._level;
        param.m_Exp = row._total_experience;
        param.m_AttackType = (BattleDefine.ATTACK_TYPE)m._attack_type;
        param.m_Class = (BattleDefine.CLASS_TYPE)m._class_type;
        param.m_SkillAppropriateLevel = new SkillAppropriateLevel();
        // The casts keep the bit pattern, so a correction of -1 passes as 4294967295 instead of
        // throwing.
        param.m_SkillAppropriateLevel.SetValue(unchecked((uint)values.correction_attack), unchecked((uint)values.correction_defense));
        param.m_AttackHitEffectType = (BattleDefine.ATTACK_HIT_EFFECT_TYPE)m._attack_hit_effect_type;

        m_PlacePos = inPlacePos;
        m_Lock = row._lock_flag;
        // Judged by the record's frame ids, not the cards, so it is true even when missing master
        // data left both cards reset.
        m_Equipped = row._skill_frame_1 != 0 || row._skill_frame_2 != 0;
        m_Voice = m._character_id.ToString(CultureInfo.InvariantCulture);
    }

    private static void FillBook(SkillCard card, ulong userSkillId)
    {
        // Id 0 means an empty frame; testing it first avoids building a context, or logging its
        // absence, for nothing.
        if (userSkillId != 0 && CardContext() is { } context)
        {
            // Matched on the id of the owned record, not of the master skill; owned is null when
            // nothing matches, and the card call is made regardless.
            var owned = UserDataManager.Instance?.GetItem<USkillEntity>(e => e.table._id == userSkillId)?.table;
            card.SetCharaDataSkillCardPlayer(context, userSkillId, owned);
        }
        else
        {
            card.Init();
        }
    }

    /// <summary>The battle rules' view of the loaded master data, for filling skill cards; none before the master data loads.</summary>
    private static BattleContext? CardContext()
    {
        // Inst is null until a login creates the manager, but it throws if MasterDataManager
        // itself has not been created.
        if (ParamManager.Inst is not { } param)
        {
            Tarnel.Engine.Log.Info("SkillCard : no master data");
            return null;
        }

        // Each call builds a new context, yet all use the run's one generator, so a draw made
        // through any of them advances the shared sequence.
        return new BattleContext(new ParamManagerBattleMaster(param), XorShiftRand.Shared) { LogSink = Tarnel.Engine.Log.Info };
    }
}
