namespace Tarnel.Client;

/// <summary>One party: four members on the two-by-two battle grid, indexed by <see cref="DISPOSITION"/>.</summary>
public sealed class DeckData
{
    public const int DECK_MEMBER_MAX = 4;

    public string? m_PlayerId;
    public int m_PartyId;
    public readonly DeckDataChara?[] m_DeckDataChara = new DeckDataChara?[DECK_MEMBER_MAX];

    /// <summary>The places of the members, the index into the member array.</summary>
    public enum DISPOSITION
    {
        FOWARD_UPPER = 0,
        FOWARD_LOWER = 1,
        BACK_UPPER = 2,
        BACK_LOWER = 3,
        MAX = 4,
    }

    /// <summary>Four empty slots.</summary>
    public DeckData()
    {
    }

    /// <summary>A deep copy: new members, each with its own stat block.</summary>
    public DeckData(DeckData inDeckData)
    {
        for (var i = 0; i < DECK_MEMBER_MAX; i++)
        {
            m_DeckDataChara[i] = new DeckDataChara();
        }

        SetDeckData(inDeckData);
    }

    /// <summary>Members from party-editor entries; an absent entry leaves its member empty.</summary>
    public DeckData(DeckManager.MakeData?[] inMakeData)
    {
        for (var i = 0; i < DECK_MEMBER_MAX; i++)
        {
            var member = new DeckDataChara();
            if (i < inMakeData.Length && inMakeData[i] is { } entry)
            {
                member.SetDeckDataChara(entry.m_UCharacterEntity, entry.m_MCharacter, entry.m_PlacePos);
            }
            else
            {
                member.InitDeckDataChara();
            }

            m_DeckDataChara[i] = member;
        }
    }

    /// <summary>Copies ids and every member into this party's members.</summary>
    public void SetDeckData(DeckData? inDeckData)
    {
        if (inDeckData is null)
        {
            return;
        }

        m_PlayerId = inDeckData.m_PlayerId;
        m_PartyId = inDeckData.m_PartyId;
        for (var i = 0; i < DECK_MEMBER_MAX; i++)
        {
            (m_DeckDataChara[i] ??= new DeckDataChara()).SetDeckDataChara(inDeckData.m_DeckDataChara[i]);
        }
    }

    /// <summary>Fills the members from entries; an absent entry empties an existing member.</summary>
    public void SetDeckData(DeckManager.MakeData?[]? inMakeData)
    {
        if (inMakeData is null)
        {
            return;
        }

        for (var i = 0; i < DECK_MEMBER_MAX; i++)
        {
            if (i < inMakeData.Length && inMakeData[i] is { } entry)
            {
                SetDeckData(i, entry);
            }
            else
            {
                m_DeckDataChara[i]?.InitDeckDataChara();
            }
        }
    }

    /// <summary>Fills one member from an entry; nothing for no entry or an index past the last member.</summary>
    public void SetDeckData(int inIndex, DeckManager.MakeData? inMakeData)
    {
        if (inMakeData is null || inIndex < 0 || inIndex >= DECK_MEMBER_MAX)
        {
            return;
        }

        (m_DeckDataChara[inIndex] ??= new DeckDataChara()).SetDeckDataChara(inMakeData.m_UCharacterEntity, inMakeData.m_MCharacter, inMakeData.m_PlacePos);
    }

    /// <summary>Puts a new card for a skill book into an empty slot, from its master row (nothing without one).</summary>
    public static void GetCharaDataSkillCard(ref SkillCard? inSkillCard, ulong inSkillId, int inSkillLv)
    {
        if (inSkillCard is not null || PlayerMasterData.Skill(inSkillId) is not { } skill)
        {
            return;
        }

        var card = new SkillCard
        {
            m_SkillCardId = skill._system_code,
            m_SkillId = skill._skill_id,
            m_SkillLv = inSkillLv,
            m_AddSkillAppropriateLevel = new SkillAppropriateLevel(),
            m_AddCharaStatus = new ParamBase(),
        };
        card.m_AddCharaStatus.Init();
        SkillStatus.Apply(skill, card.m_AddCharaStatus, card.m_AddSkillAppropriateLevel);
        inSkillCard = card;
    }
}
