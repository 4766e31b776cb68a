/*
 * Checks how party members, their skill cards and whole parties are built from player entities and
 * master rows. The constructor loads one character, one skill book and one ex skill, and stores
 * book 31 with the player; Member then builds a DeckDataChara on top of these. A frame holds the
 * unique id of a stored book, which leads to the book's system code and from there to its MSkill
 * row.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class PartyRecordTests : IDisposable
{
    private const ulong Hero = 910000001;
    private const ulong Book = 1110000000;

    private readonly ClientTestHost client = new();
    private readonly MCharacter heroMaster = MasterCharacter(Hero, 101, exSkill: 55);

    public PartyRecordTests()
    {
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, heroMaster);
        manager.Load(ParamName.MSkill, MasterSkill(Book, 201, (SkillStatus.Attack, 40), (0, 0), (SkillStatus.Guard, 5)));
        // The hero's master row points to ex skill 55, so its row is loaded as well.
        manager.Load(ParamName.MExSkill, new MExSkill(55, "奥義", 1, 1, 0, "", 0, 0, 0, "", 0, 0, ""));
        // Frames refer to this id, 31, and the card takes its level 4 from here.
        UserDataManager.Instance!.AddItem(Skill(31, Book, level: 4));
    }

    public void Dispose() => client.Dispose();

    private DeckDataChara Member(int rarity, ulong frame1 = 0, ulong frame2 = 0, MCharacter? master = null)
    {
        var member = new DeckDataChara();
        member.SetDeckDataChara(Character(11, Hero, rarity, frame1, frame2), master ?? heroMaster, BattleDefine.PLACE_POS.BACK_0);
        return member;
    }

    /// <summary>
    /// Cards 0 and 1 belong to the two book frames and card 2 to the ex skill. Rarity 2 leaves card
    /// 2 at id 0 even when the master row names a skill.
    /// </summary>
    [Theory]
    [InlineData(3, 55U, 55UL)]
    [InlineData(3, 0U, 0UL)]
    [InlineData(2, 55U, 0UL)]
    public void OnlyCharactersAboveRarityTwoWithAnExSkillGetTheExSkillCard(int rarity, uint exSkill, ulong card)
    {
        var member = Member(rarity, master: MasterCharacter(Hero, 101, exSkill));

        Assert.Equal(card, member.m_SkillCard![2].m_SkillId);
    }

    [Theory]
    [InlineData(0UL, 0UL, 0UL, 0UL, false)]
    [InlineData(0UL, 31UL, 0UL, 1110000000UL, true)]
    [InlineData(31UL, 0UL, 1110000000UL, 0UL, true)]
    public void TheFramesFillTheBookCardsFromTheStoredBooksAndMarkTheMemberEquipped(ulong frame1, ulong frame2, ulong card0, ulong card1, bool equipped)
    {
        var member = Member(3, frame1, frame2);

        Assert.Equal((card0, card1, equipped), (member.m_SkillCard![0].m_SkillId, member.m_SkillCard[1].m_SkillId, member.m_Equipped));
        if (frame2 != 0)
        {
            // Attack 40 and guard 5 come from the first and third bonus of the book's row, the
            // second being empty. The 12 is the fitness value set in MasterSkill.
            Assert.Equal((4, 40, 5f, 12U), (member.m_SkillCard[1].m_SkillLv, member.m_SkillCard[1].m_AddCharaStatus!.m_Attack,
                member.m_SkillCard[1].m_AddCharaStatus!.m_Guard, member.m_SkillCard[1].m_AddSkillAppropriateLevel!.GetAttack));
        }
    }

    [Fact]
    public void AMemberTakesItsStatsFromTheRowAndItsKindsFromTheMasterRow()
    {
        var member = Member(3);

        Assert.Equal((11UL, 101U, "キャラ101", 3, BattleDefine.PLACE_POS.BACK_0, "101"), (member.m_UniqueId, member.m_CharaId, member.m_Name, member.m_Reality, member.m_PlacePos, member.m_Voice));
        // The entity carries two sets of stats: m_InitHP takes 100 from the first, while m_Param
        // takes HP 150 and attack 60 from the second.
        Assert.Equal((100, 150, 60, 101UL, 1, 250), (member.m_InitHP, member.m_Param!.m_HP, member.m_Param.m_Attack, member.m_Param.m_ID, member.m_Param.m_Level, member.m_Param.m_Exp));
        // These are the entity's correction values; the one named correction_defense is read back
        // through GetSupport.
        Assert.Equal((4U, 6U), (member.m_Param.m_SkillAppropriateLevel!.GetAttack, member.m_Param.m_SkillAppropriateLevel.GetSupport));
        Assert.True(member.m_Lock);
    }

    [Fact]
    public void ACopiedMemberSharesTheCardsButNotTheStatsAndACopiedPartyIsDeep()
    {
        var source = Member(3, frame1: 31);
        var copy = new DeckDataChara();
        copy.SetDeckDataChara(source);
        // The card objects are shared, so this write reaches the source too, while the HP change
        // below stays in the copy.
        copy.m_SkillCard![0].m_SkillLv = 9;
        copy.m_Param!.m_HP = 1;

        Assert.Equal((9, 150), (source.m_SkillCard![0].m_SkillLv, source.m_Param!.m_HP));

        var party = new DeckData { m_PartyId = 3 };
        party.m_DeckDataChara[0] = source;
        var partyCopy = new DeckData(party);
        partyCopy.m_DeckDataChara[0]!.m_Param!.m_Attack = 0;
        // Place 1 was never filled in the source, yet the copy has a member object there with id
        // 0.
        Assert.Equal((3, 60, 0UL), (partyCopy.m_PartyId, source.m_Param.m_Attack, partyCopy.m_DeckDataChara[1]!.m_UniqueId));
    }

    [Fact]
    public void EntriesFillTheMembersAnAbsentOneEmptiesItsMemberAndAnIndexPastTheLastDoesNothing()
    {
        var entry = new DeckManager.MakeData(Character(11, Hero, 3), heroMaster, BattleDefine.PLACE_POS.FOWARD_0);
        var party = new DeckData([entry, entry, entry, entry]);

        // All four places were filled first, so the null at index 2 has something to empty.
        party.SetDeckData([entry, entry, null, entry]);
        party.SetDeckData(4, entry);

        Assert.Equal([11UL, 11UL, 0UL, 11UL], party.m_DeckDataChara.Select(m => m!.m_UniqueId));
        // An emptied place keeps a member object whose m_InitHP reads 100, so the id tells whether
        // it is occupied, not the HP.
        Assert.Equal(("", 100), (party.m_DeckDataChara[2]!.m_Name, party.m_DeckDataChara[2]!.m_InitHP));
    }

    [Fact]
    public void ASkillCardForAnEmptySlotComesFromTheMasterRowAndAnOccupiedSlotStays()
    {
        SkillCard? empty = null;
        var occupied = new SkillCard { m_SkillId = 1 };
        SkillCard? held = occupied;

        DeckData.GetCharaDataSkillCard(ref empty, Book, 3);
        DeckData.GetCharaDataSkillCard(ref held, Book, 3);

        // The card made this way carries the skill id 201 from the master row, whereas a card made
        // from a frame carries the book's system code.
        Assert.Equal((201UL, 3, 40, 5f), (empty!.m_SkillId, empty.m_SkillLv, empty.m_AddCharaStatus!.m_Attack, empty.m_AddCharaStatus.m_Guard));
        Assert.Same(occupied, held);
        Assert.Equal(1UL, held!.m_SkillId);
    }
}
