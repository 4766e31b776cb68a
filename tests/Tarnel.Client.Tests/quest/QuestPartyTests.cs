/*
 * Checks two sources of fighters: the companion rows read from a server reply, and the party
 * BattleSetup takes from the stored decks. Map builds a reply entry as nested dictionaries, which
 * QuestFriendListScene.Row turns into an item, or into null when it cannot be read. Party fills a
 * deck with recognisable members so that ChosenParty can be traced back to the deck it used. The
 * tutorial test leaves the decks unfilled and gives the player characters instead. The constructor
 * loads the character and experience rows that these lookups rely on.
 */
using Tarnel.Client.Testing;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

/// <summary>The companion rows of the server's list and the party the battle takes from the quest selection.</summary>
public sealed class QuestPartyTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public QuestPartyTests()
    {
        // The last number in each experience row is the running total, 0, 42 and 106, and the
        // player's level is found from it.
        Load(MasterTables.NewManager(), Character(910002000, 10002000, "ガルド"), Character(910000001, 10000001, "アレン"), Character(912000000, 12000000, "ダリオ"), new MExperienceUser(1, 0, 30, 20, 20, 0), new MExperienceUser(2, 42, 30, 20, 20, 42), new MExperienceUser(3, 64, 31, 20, 20, 106));
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Fractions are dropped: a tenth of 1234 is 123 and of 99 is 9. For follow values below 3 the
    /// bonus is half of that, so 123 becomes 61 and 25 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(3, 123, 32, 25, 9, 5, 0.015f)]
    [InlineData(2, 61, 16, 12, 4, 2, 0.0075f)]
    [InlineData(1, 61, 16, 12, 4, 2, 0.0075f)]
    [InlineData(0, 61, 16, 12, 4, 2, 0.0075f)]
    public void ACompanionRowReadsThePlayerAndItsCharacterAndGivesATenthOfItsStatsOnlyWhenBothFollow(int follow, int hp, int atk, int def, int aux, int agi, float cri)
    {
        var item = QuestFriendListScene.Row(Map(follow))!;

        // The player's 50 experience points lie between the 42 of level 2 and the 106 of level 3,
        // so the text is "2". The follow icon shows from status 2, though the full bonus needs 3.
        Assert.Equal((77UL, "2", "Hanako", follow >= 2), (item.UserID, item.LevelText, item.NameText, item.FollowIcon));
        Assert.Equal((10002000UL, "ガルド", 12, 4), (item.CharaId, item.CharaNameText, item.Level, item.Rarity));
        // The class and attack numbers 1 and 2 of the character row come out as Beast and Long.
        Assert.Equal((SymbolDefine.CharacterClassType.Beast, SymbolDefine.CharacterAttackType.Long), (item.ClassIconType, item.AtkIconType));
        Assert.Equal((hp, atk, def, aux, agi), (item.Hp, item.Atk, item.Def, item.Aux, item.Agi));
        Assert.Equal(cri, item.Cri, 5);
    }

    [Theory]
    [InlineData("companion_character")]
    [InlineData("id")]
    public void ACompanionMapThatDoesNotReadIsLeftOut(string broken)
    {
        var map = Map(0);
        // The text replaces a nested map in one case and a number in the other. Both must give
        // null and not an exception, so one bad entry can be left out of the list.
        map[broken] = "x";

        Assert.Null(QuestFriendListScene.Row(map));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void TheBattleTakesTheSelectedPartysMembersInTheirPlacesAndAnIndexOutOfRangeTakesTheFirst(int selected, int taken)
    {
        for (var i = 0; i < GameDataInfo.DeckMax; i++)
        {
            // Ids are 1000 apart per deck, so they tell which deck was taken: deck 2 has members
            // 10002000 and 10002002.
            GameDataInfo.DeckData[i] = Party((uint)(10000000 + (i * 1000)));
        }

        GameDataInfo.QuestDataInfo.SelectedDeckIndex = selected;

        var party = BattleSetup.ChosenParty();

        var deck = GameDataInfo.DeckData[taken]!;
        // Places 1 and 3 are empty. The comparison reads a missing member and one with id 0 alike,
        // so it checks the position of the others and not how an empty place is represented.
        Assert.Equal([deck.m_DeckDataChara[0]!.m_CharaId, 0u, deck.m_DeckDataChara[2]!.m_CharaId, 0u], party.Select(m => m?.m_CharaId ?? 0));
        var member = party[2]!;
        Assert.Equal((BattleDefine.PLACE_POS.BACK_0, 3, 90000005u, 100u, "ss_ch_x"), (member.m_PlacePos, member.m_Reality, member.m_ExSkillId, member.m_ExSkillGaugeValue, member.m_CharaImageId));
        Assert.Equal((1500, 12, BattleDefine.CLASS_TYPE.THERIANTHROPE), (member.m_Param.m_HP, member.m_Param.m_Level, member.m_Param.m_Class));
        // The skill card is the same object as in the deck, so a change to it in battle would
        // reach the party, unlike a change to the stat block.
        Assert.Same(deck.m_DeckDataChara[2]!.m_SkillCard![2], member.m_SkillCard[2]);

        // The battle's stat block is its own: the fight does not change the party's.
        member.m_Param.m_HP = 1;
        Assert.Equal(1500, deck.m_DeckDataChara[2]!.m_Param!.m_HP);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(511, false)]
    public void InTheFirstTutorialAnEmptyPartyFightsAsTheMercenaryInFrontAndTheHeroBehind(int progress, bool fights)
    {
        PlaxTutorialManager.Progress = (ulong)progress;
        // The player owns three characters, but 971000000 has no character row and is not expected
        // in the party. Dividing by 1000 gives each a distinct id: 971000, 910000 and 912000.
        foreach (var code in new ulong[] { 971000000, 910000001, 912000000 })
        {
            var table = RecordFixture.Build<UCharacter>();
            (table._id, table._system_code, table._skill_frame_1, table._skill_frame_2) = (code / 1000, code, 0, 0);
            UserDataManager.Instance!.AddItem(new UCharacterEntity(table, new UCharacterValueObject(false, 3, 0, 50)));
        }

        var party = BattleSetup.ChosenParty();

        // Character 12000000 takes index 0 and 10000001 index 2, with the places between and after
        // left empty. With progress 511 the party stays empty.
        Assert.Equal(fights ? [12000000u, 0, 10000001u, 0] : [0u, 0, 0, 0], party.Select(m => m?.m_CharaId ?? 0));
        Assert.Equal(fights ? BattleDefine.PLACE_POS.BACK_0 : default, party[2]?.m_PlacePos ?? default);
    }

    private static MCharacter Character(ulong code, uint id, string name)
    {
        var character = RecordFixture.Build<MCharacter>();
        (character._system_code, character._character_id, character._name, character._class_type, character._attack_type) = (code, id, name, 1, 2);
        return character;
    }

    /// <summary>
    /// The rarity sits in valueObject and the level and stats in table, so Row has to read both
    /// nested maps to fill one item.
    /// </summary>
    private static Dictionary<string, object?> Map(int follow)
    {
        var table = RecordFixture.Build<UCharacter>();
        (table._system_code, table._level, table._status_hp, table._status_atk, table._status_def, table._status_sup, table._status_spd, table._status_cri) =
            (910002000, 12, 1234, 321, 250, 99, 57, 0.15f);
        return new Dictionary<string, object?>
        {
            ["id"] = 77UL, ["user_experience"] = 50UL, ["name"] = "Hanako", ["description"] = "", ["last_login_datetime"] = 60U, ["user_follow_status"] = follow,
            ["companion_character"] = new Dictionary<string, object?>
            {
                ["table"] = RecordMap(table),
                ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 4, ["next_level_total_exp"] = 0, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0 },
            },
        };
    }

    // A record as the reply decoder gives it: one entry per field under its wire key.
    private static Dictionary<string, object?> RecordMap(object record) =>
        record.GetType().GetFields().ToDictionary(f => f.Name.TrimStart('_'), f => f.GetValue(record) is DateTime d ? WireDate.ToText(d) : f.GetValue(record));

    // Members in the front upper and back upper places, the second with an ex skill card.
    private static DeckData Party(uint charaId)
    {
        var deck = new DeckData();
        for (var i = 0; i < DeckData.DECK_MEMBER_MAX; i++)
        {
            var member = new DeckDataChara();
            member.InitDeckDataChara();
            // Members 0 and 2 are filled, and the odd ones stay as InitDeckDataChara leaves them.
            // The index doubles as the place value, which makes member 2 BACK_0.
            if (i % 2 == 0)
            {
                member.m_CharaId = charaId + (uint)i;
                member.m_PlacePos = (BattleDefine.PLACE_POS)i;
                member.m_Reality = 3;
                member.m_ExSkillId = 90000005;
                member.m_ExSkillGaugeValue = 100;
                member.m_CharaImageId = "ss_ch_x";
                // The third card has the same id as m_ExSkillId, and the party test compares this
                // slot by reference.
                member.m_SkillCard = [new SkillCard(), new SkillCard(), new SkillCard { m_SkillId = 90000005, m_SkillLv = 1 }];
                (member.m_Param!.m_HP, member.m_Param.m_Level, member.m_Param.m_Class) = (1500, 12, BattleDefine.CLASS_TYPE.THERIANTHROPE);
            }

            deck.m_DeckDataChara[i] = member;
        }

        return deck;
    }
}
