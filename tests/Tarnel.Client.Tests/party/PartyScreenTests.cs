/*
 * Tests the party screen: the auto fill, the stat panel with position and skill book bonuses, the
 * ex skill button and the loading of icons. A test seeds masters, characters and books through the
 * fixture, prepares the party records and only then opens the screen, because the screen shows
 * what the stores hold at that time. The auto fill runs without a screen, and the panel tests hand
 * a built member straight to DataSetChara instead of tapping a position. The helpers at the end
 * build those members and cards, and read the labels by their DATA_INDEX.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class PartyScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// fixture and Dispose tears it down again.
    /// </summary>
    private readonly PartyFixture f = new();

    public void Dispose() => f.Dispose();

    // The box of the auto fill: two of kind 1 at level 50 (the higher id first), kind 2 at 50 with a lower rarity,
    // kinds 3 and 5 at 40, a second copy of kind 1, a high level that may not join, one without a master row.
    private static UCharacterEntity[] Box() =>
    [
        Character(11, Code(1), 3, level: 50),
        Character(12, Code(2), 3, level: 50),
        Character(13, Code(3), 2, level: 50),
        Character(14, Code(4), 3, level: 40),
        Character(15, Code(5), 6, level: 90),
        Character(16, Code(6), 3, level: 40),
        Character(17, Code(1), 3, level: 10),
        Character(18, 999999999, 6, level: 99),
    ];

    /// <summary>
    /// Level ranks before rarity: 13 (level 50, rarity 2) comes before 16 (level 40, rarity 3), and
    /// at level 50 rarity puts 12 before 13. The result fills front upper, front lower, back upper
    /// and back lower in that order.
    /// </summary>
    [Fact]
    public void AutoFillTakesTheStrongestOfEachKindInPositionOrderWhateverTheBoxOrder()
    {
        // Only the master rows are needed here; the box goes to AutoFill as an argument and never
        // enters the store.
        f.Seed([]);
        var box = Box();
        // The fixed seed gives the same three orders on every run, so a failure can be repeated.
        // Shuffle works in place, so each round starts from the order the last one left.
        var random = new Random(46);
        for (var run = 0; run < 3; run++)
        {
            random.Shuffle(box);
            var party = DeckManager.AutoFill(box, 4);

            // 12 before 11 (equal level and rarity), 11 and 17 share its kind; 16 before 14 (higher id); 15 and 18 never.
            Assert.Equal([12UL, 13, 16, 14], new[] { party._front_upper_user_character_id, party._front_lower_user_character_id, party._back_upper_user_character_id, party._back_lower_user_character_id });
            // The frame number is the second argument of AutoFill; the row id and the user id stay
            // zero.
            Assert.Equal((4U, 0UL, 0UL), (party._party_frame_num, party._id, party._user_id));
        }

        // Two kinds cannot fill four places. 17 beats 11 by its higher id, being of equal level
        // and rarity, 13 follows, and the places left over hold 0.
        var few = DeckManager.AutoFill([Character(11, Code(1), 3), Character(17, Code(1), 3), Character(13, Code(3), 3)], 1);
        Assert.Equal([17UL, 13, 0, 0], new[] { few._front_upper_user_character_id, few._front_lower_user_character_id, few._back_upper_user_character_id, few._back_lower_user_character_id });
    }

    /// <summary>
    /// Each row gives place, attack type, stat, the total shown and the position bonus shown. Short
    /// range gains in front and long range at the back; MAGIC and AID gain nothing in the rows
    /// tried. HP 1234 + 246 gives 1480, and attack 999 + 199 gives 1198.
    /// </summary>
    public static TheoryData<BattleDefine.PLACE_POS, BattleDefine.ATTACK_TYPE, DeckManager.DATA_INDEX, string, string> Bonuses => new()
    {
        // A fifth of the base stat, in single precision and truncated: 1234 × 0.2 = 246.8 → 246; 999 → 199; 4 → 0.
        { BattleDefine.PLACE_POS.FOWARD_0, BattleDefine.ATTACK_TYPE.SHORT_RENGE, DeckManager.DATA_INDEX.HP, "1480", "(+246)" },
        { BattleDefine.PLACE_POS.BACK_0, BattleDefine.ATTACK_TYPE.SHORT_RENGE, DeckManager.DATA_INDEX.HP, "1234", "(+0)" },
        { BattleDefine.PLACE_POS.BACK_1, BattleDefine.ATTACK_TYPE.LONG_RENGE, DeckManager.DATA_INDEX.ATTACK, "1198", "(+199)" },
        { BattleDefine.PLACE_POS.BACK_1, BattleDefine.ATTACK_TYPE.LONG_RENGE, DeckManager.DATA_INDEX.SUPPORT, "4", "(+0)" },
        { BattleDefine.PLACE_POS.FOWARD_1, BattleDefine.ATTACK_TYPE.LONG_RENGE, DeckManager.DATA_INDEX.ATTACK, "999", "(+0)" },
        { BattleDefine.PLACE_POS.FOWARD_0, BattleDefine.ATTACK_TYPE.MAGIC, DeckManager.DATA_INDEX.HP, "1234", "(+0)" },
        { BattleDefine.PLACE_POS.BACK_0, BattleDefine.ATTACK_TYPE.AID, DeckManager.DATA_INDEX.ATTACK, "999", "(+0)" },
        // 12.5 × 0.2 = 2.5 → 2, inside the total only.
        { BattleDefine.PLACE_POS.FOWARD_1, BattleDefine.ATTACK_TYPE.SHORT_RENGE, DeckManager.DATA_INDEX.CRITICAL, "14.5", "(+0)" },
        { BattleDefine.PLACE_POS.BACK_0, BattleDefine.ATTACK_TYPE.LONG_RENGE, DeckManager.DATA_INDEX.GUARD, "0.05", "(+0)" },
    };

    /// <summary>
    /// Relies on the order of DATA_INDEX: one after a stat stands its skill book bonus, two after
    /// it its position bonus. Renumbering the enum would make these rows read other labels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bonuses))]
    public void ThePanelAddsAFifthOfTheStatForTheRowThatSuitsTheAttackType(BattleDefine.PLACE_POS place, BattleDefine.ATTACK_TYPE type, DeckManager.DATA_INDEX row, string total, string bonus)
    {
        // The member is handed over directly, so no character is stored, yet the screen still
        // needs masters and party records to open.
        f.Seed([]);
        FixtureParties();
        var screen = f.Open();

        screen.DataSetChara(Member(place, type));

        Assert.Equal((total, bonus), (Text(screen, row), Text(screen, row + 2)));
        // The member carries no books, so a position bonus must not leak into the book label.
        Assert.Equal("(+0)", Text(screen, row + 1));
    }

    /// <summary>
    /// The member stands at the back with short range, so no position bonus mixes in: 1234 + 100 =
    /// 1334, 999 + 20 = 1019 and 12.5 + 1.5 = 14. The critical bonus shows the card's 1.5 and not
    /// the 2 seeded in the master row, so the panel reads the card.
    /// </summary>
    [Fact]
    public void SkillBooksAddTheirStatsAndAForeignClassShowsGreyWhileAnAnyClassBookShowsWhite()
    {
        f.Seed([], Skill(31, SkillForeign), Skill(32, SkillAny));
        FixtureParties();
        var screen = f.Open();
        var member = Member(BattleDefine.PLACE_POS.BACK_0, BattleDefine.ATTACK_TYPE.SHORT_RENGE);
        // The member is of class 1: book 201 is for class 2 and so foreign, while 202 fits any
        // class. The third card is empty.
        member.m_SkillCard = [Card(SkillForeign, "201", hp: 100, attack: 20), Card(SkillAny, "202", critical: 1.5f), new SkillCard()];

        screen.DataSetChara(member);

        Assert.Equal(("1334", "(+100)", "1019", "(+20)", "14", "(+1.5)"),
            (Text(screen, DeckManager.DATA_INDEX.HP), Text(screen, DeckManager.DATA_INDEX.HP_PLUS), Text(screen, DeckManager.DATA_INDEX.ATTACK),
                Text(screen, DeckManager.DATA_INDEX.ATTACK_PLUS), Text(screen, DeckManager.DATA_INDEX.CRITICAL), Text(screen, DeckManager.DATA_INDEX.CRITICAL_PLUS)));
        // The tint only marks the class mismatch; the foreign book's 100 HP and 20 attack were
        // still counted above.
        Assert.Equal((DeckManager.ForeignSkill, Color.White), (screen.m_SkillIconArray[0]!.Color, screen.m_SkillIconArray[1]!.Color));
        Assert.Equal(("201", "202"), (screen.m_SkillIconArray[0]!.Sprite?.Name, screen.m_SkillIconArray[1]!.Sprite?.Name));
        Assert.True(screen.m_RemoveSkillButton!.Interactable);
        Assert.Equal(("テスト", "12", "0"), (Text(screen, DeckManager.DATA_INDEX.CHARACTER_NAME),
            Text(screen, DeckManager.DATA_INDEX.SKILL_APTITUDE_ATTACK), Text(screen, DeckManager.DATA_INDEX.SKILL_APTITUDE_SUPPORT)));

        // An empty position: zeros, the empty slot picture, nothing to act on.
        screen.DataSetChara(new DeckDataChara());
        Assert.Equal(("0", "(+0)", "0", ""), (Text(screen, DeckManager.DATA_INDEX.HP), Text(screen, DeckManager.DATA_INDEX.HP_POS_BONUS),
            Text(screen, DeckManager.DATA_INDEX.CRITICAL), Text(screen, DeckManager.DATA_INDEX.CHARACTER_NAME)));
        // The first slot was grey with picture 201 a moment ago, so this also proves that an empty
        // position clears both the picture and the tint.
        Assert.Equal((screen.m_SkillIconBase, Color.White), (screen.m_SkillIconArray[0]!.Sprite, screen.m_SkillIconArray[0]!.Color));
        // Joined by "or", so a single button that can still be pressed fails the check.
        Assert.False(screen.m_RemoveCharaButton!.Interactable || screen.m_ExSkillButton!.Interactable || screen.m_SkillButton[0]!.Interactable);
    }

    /// <summary>
    /// Both cases use master 101, the one master of the fixture with an ex skill (55), so rarity
    /// alone decides whether the button acts.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheExSkillActsFromRarityThreeAndShowsItsNameAndDescription(int rarity, bool active)
    {
        f.Seed([Character(11, Code(1), rarity, level: 5)]);
        Parties([11, 0, 0, 0]);
        var screen = f.Open();

        // Selects the character at front upper of the party on show; the button state is read from
        // that selection.
        Tap(screen, 0);

        Assert.Equal(active, screen.m_ExSkillButton!.Interactable);
        if (active)
        {
            f.Screen.Tap(screen.m_ExSkillButton.GameObject);
            // The dialog needs some frames to appear, and its texts are read only once its
            // controller is set.
            f.Screen.RunUntil(() => f.Screen.World.FindFirst<UIDialog_Yes>()?.dialogController is not null, "ex skill shown");
            var texts = f.Screen.World.FindFirst<UIDialog_Yes>()!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
            Assert.Contains("奥義", texts);
            Assert.Contains("敵をなぎ払う", texts);
        }
    }

    /// <summary>
    /// Characters 11 and 12 share master 101 and both wear book 201, so thumbnail and book picture
    /// are each wanted twice but may be requested only once.
    /// </summary>
    [Fact]
    public void TheScreenLoadsEachDistinctIconOnceAndASecondOpeningFetchesNoPackedFile()
    {
        f.Seed([Character(11, Code(1), 3, frame1: 31, level: 5), Character(12, Code(1), 3, frame1: 32), Character(13, Code(3), 3)],
            Skill(31, SkillForeign, equip: 11), Skill(32, SkillForeign, equip: 12));
        Parties([11, 0, 13, 0], [12, 0, 0, 0]);

        var screen = f.Open();

        foreach (var name in new[] { "icon_chara_m101", "icon_chara_m103", "201", Deck.EmptyFrame })
        {
            // Counts requests by the end of the path, so it holds whatever folder the asset type
            // maps to.
            Assert.Equal(1, f.Content.Count("/" + name + ".dat"));
            Assert.NotNull(screen.m_IconDictionary![name]);
        }

        // The screen and Deck share one dictionary object, which is why leaving the screen can
        // drop it for both.
        Assert.Same(screen.m_IconDictionary, Deck.GetIconDictionary());
        var thumbnail = screen.m_DeckObjArray[0]!.Transform.Find("Character1")!.Find("CharaIcon_L")!.GameObject.GetComponent<CharacterIconInfo>()!;
        // The first party's first thumbnail shows the picture of master 101 with the level 5 and
        // rarity 3 seeded for character 11.
        Assert.Equal(("icon_chara_m101", "5", 3), (thumbnail.m_ThumbnailIcon!.Sprite?.Name, thumbnail.GetLv(), thumbnail.Reality));
        var empty = screen.m_DeckObjArray[0]!.Transform.Find("Character2")!.Find("CharaIcon_L")!.GameObject.GetComponent<CharacterIconInfo>()!;
        // An empty position keeps its icon object but shows the empty frame, with level and
        // attribute icon switched off.
        Assert.Equal((Deck.EmptyFrame, false, false), (empty.m_ThumbnailIcon!.Sprite?.Name, empty.GetLvObject(), empty.GetAttributeIconObject()));

        // Away to another screen, which drops the shared dictionary, and back: everything comes from the cache.
        var fetched = f.Content.Requests.Count;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaList);
        f.Screen.RunUntil(() => f.Screen.Client.Active == "CharaList" && f.Screen.Client.Idle, "left the party screen", 900);
        Assert.Null(Deck.GetIconDictionary());
        var again = f.Open();
        // The count was taken before leaving, so neither the character list nor the second opening
        // may have asked the content server for anything.
        Assert.Equal(fetched, f.Content.Requests.Count);
        // The dictionary was null in between, so this entry was filled in anew by the second
        // opening.
        Assert.NotNull(again.m_IconDictionary!["icon_chara_m101"]);
    }

    /// <summary>
    /// Without arguments all party rows are prepared with four empty positions, which is enough for
    /// the screen to open.
    /// </summary>
    private static void FixtureParties() => Parties();

    /// <summary>
    /// The stats are picked so that a fifth of them shows the truncation: 1234 gives 246.8, 999
    /// gives 199.8 and 12.5 gives 2.5. Class 1 is what makes book 201 foreign.
    /// </summary>
    private static DeckDataChara Member(BattleDefine.PLACE_POS place, BattleDefine.ATTACK_TYPE type) => new()
    {
        m_UniqueId = 1,
        m_Name = "テスト",
        m_Class = 1,
        m_Reality = 3,
        m_PlacePos = place,
        m_Param = new ParamBase
        {
            m_HP = 1234, m_Attack = 999, m_Defense = 50, m_Support = 4, m_Speed = 60, m_Critical = 12.5f, m_Guard = 0.05f, m_AttackType = type,
            m_SkillAppropriateLevel = Aptitude(12, 0),
        },
    };

    private static SkillAppropriateLevel Aptitude(uint attack, uint support)
    {
        var level = new SkillAppropriateLevel();
        level.SetValue(attack, support);
        return level;
    }

    /// <summary>
    /// The image is the bare picture name, which the fixture serves as a skill icon and which the
    /// sprite carries as its name.
    /// </summary>
    private static SkillCard Card(ulong code, string image, int hp = 0, int attack = 0, float critical = 0f) => new()
    {
        m_UniqueId = 31,
        m_SkillId = code,
        m_SkillCardImage = image,
        m_AddCharaStatus = new ParamBase { m_HP = hp, m_Attack = attack, m_Critical = critical },
    };

    private static string Text(DeckManager screen, DeckManager.DATA_INDEX row) => screen.m_TextArray[(int)row]!.Content;

    /// <summary>
    /// Taps the position inside the party currently selected, then runs two frames so that the tap
    /// has taken effect before the test reads the screen.
    /// </summary>
    private void Tap(DeckManager screen, int position)
    {
        f.Screen.Tap(screen.m_DeckObjArray[screen.m_SelectDeck]!.Transform.Find(Deck.PositionName(position))!.GameObject);
        f.Screen.Host.RunFrames(2);
    }
}
