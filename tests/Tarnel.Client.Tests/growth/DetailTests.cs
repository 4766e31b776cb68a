/*
 * Tests the detail screens of a character and of a skill book, which open as overlays above the
 * box lists, together with the ownership of the header's back button. OpenList seeds the player,
 * loads master tables and opens a list; OpenDetail selects a row there and opens its detail;
 * WaitFor returns the scene once it is loaded, started and idle. HeaderBackOwners decides which
 * overlay handles a back press, and the tests read its owners from bottom to top. The lock test
 * also plays the server's side by answering the held request by hand.
 */
using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

/// <summary>
/// The character and skill book details over the boxes. The fixture character (rarity 4, level 3 with 400 experience)
/// carries book 21 (HP +100, attack +20, guard +3) and book 22 (attack +15, critical +5, a kind-1 bonus of 99).
/// </summary>
public sealed class DetailTests : IDisposable
{
    /// <summary>
    /// A book goes by three numbers here: the unique id of the owned copy (21 or 22), this master
    /// code, and the master id (201 or 202) that the character detail also hands on.
    /// </summary>
    private const ulong BookA = 1110000301;
    private const ulong BookB = 1110000302;

    private readonly PartyFixture f = new(c => Portrait(c, 101));

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheCharacterDetailShowsTheStatsWithBothBooksSharesCorrectionsAndExperience()
    {
        var screen = OpenCharacter(Fixture());
        var s = screen.m_CharaStatus;

        // HP 150 + 100; attack 60 + 20 + 15; defence, support and speed without a share; rates 0.15 + 5 and 0.25 + 3.
        Assert.Equal(["250", "95", "45", "35", "25", "5.15", "3.25"], Texts(s.m_Hp, s.m_Attack, s.m_Defense, s.m_Auxiliary, s.m_Agile, s.m_Critical, s.m_Guard));
        // The attack share adds both books, 20 + 15 = 35, while critical comes from book 22 and
        // guard from book 21. The kind-1 bonus of 99 appears in none of the seven shares.
        Assert.Equal(["(+100)", "(+35)", "(+0)", "(+0)", "(+0)", "(+5)", "(+3)"],
            Texts(s.m_Skill_Hp, s.m_Skill_Attack, s.m_Skill_Defense, s.m_Skill_Auxiliary, s.m_Skill_Agile, s.m_Skill_Critical, s.m_Skill_Guard));
        Assert.Equal(["4", "6", "3", "50"], Texts(s.m_CorrectionAttack, s.m_CorrectionDefense, s.m_Level, s.m_MaxLevel));
        // Level 3 runs from 300 to 600 in the table: 100 of 300 held, 200 to go.
        Assert.Equal("200", s.m_NextExp!.Content);
        Assert.Equal((100f, 300f), (s.m_ExpBar!.m_Value, s.m_ExpBar.m_MaxValue));
        // The master text holds a backslash followed by n, and the screen is expected to turn that
        // into a real line break.
        Assert.Equal("一行目\n二行目", s.m_FlavorText!.Content);
        Assert.Equal((4, true), (s.m_RealityList.Count(r => r!.GameObject.ActiveSelf), screen.m_ExSkillButton!.Interactable));
        Assert.Equal((true, false), (s.m_UnLock!.GameObject.ActiveSelf, s.m_Lock!.GameObject.ActiveSelf));
        Assert.Equal((201U, 202U, 21UL, 22UL), (s.m_CharaDetailObj.SKILL_ID_1, s.m_CharaDetailObj.SKILL_ID_2, s.m_CharaDetailObj.SKILL_UNIQ_ID_1, s.m_CharaDetailObj.SKILL_UNIQ_ID_2));
    }

    /// <summary>
    /// At rarity 2 the button is off and at 3 it is on, with the same ex skill. Ids 77 and 0 both
    /// fail because OpenList loads a master row for ex skill 55 alone.
    /// </summary>
    [Theory]
    [InlineData(50, 4, 55U, "0", true)]
    [InlineData(3, 2, 55U, "200", false)]
    [InlineData(3, 3, 55U, "200", true)]
    [InlineData(3, 4, 77U, "200", false)]
    [InlineData(3, 4, 0U, "200", false)]
    public void TheCapFillsTheGaugeAndTheExSkillNeedsRarityAboveTwoAndAnExSkill(int level, int rarity, uint exSkill, string next, bool exEnabled)
    {
        var chara = Character(11, Code(1), rarity, frame1: 0, frame2: 0, level: level);
        // At level 50 the gauge must be full with 0 to go; at level 3 the 400 points leave 600 -
        // 400 = 200.
        chara.table._total_experience = level == 50 ? 99999 : 400;
        var screen = OpenCharacter(chara, exSkill);

        var s = screen.m_CharaStatus;
        Assert.Equal(next, s.m_NextExp!.Content);
        Assert.Equal(level == 50, s.m_ExpBar!.IsMaxBar());
        Assert.Equal(exEnabled, screen.m_ExSkillButton!.Interactable);
        // Without books in the two frames the HP stays at its base of 150, the share reads (+0)
        // and the icon has no sprite.
        Assert.Equal(["150", "(+0)"], Texts(s.m_Hp, s.m_Skill_Hp));
        Assert.Null(s.m_SkillIcon_1!.Sprite);
    }

    [Fact]
    public void TheBackButtonAlwaysClosesTheTopOverlayAndThenBelongsToTheOneBelow()
    {
        var list = OpenList(Fixture(), GameDefine.Scene.CharaList);
        var chara = OpenDetail<CharaDetailScene>(list, GameDefine.Scene.CharaDetail);
        var header = HeaderMenu.Instance!;

        // Order 1: character detail, then its book's detail by a long press; back twice.
        f.Screen.Host.Tap(chara.m_CharaStatus.m_SkillIconBtn_1!.GetComponent<Graphic>()!.ScreenRect.Center, holdFrames: 50);
        var skill = WaitFor<SkillDetailScene>(GameDefine.Scene.SkillDetail);
        Assert.Equal(["CharaDetail", "SkillDetail"], Owners());
        Assert.Equal(21UL, skill.m_UniqId);
        TapBack();
        // The wait includes an idle client because a back press during a transition is ignored, so
        // the next tap would otherwise be lost.
        f.Screen.RunUntil(() => !f.Screen.World.IsSceneLoaded("SkillDetail") && f.Screen.Client.Idle, "book detail closed");
        Assert.True(f.Screen.World.IsSceneLoaded("CharaDetail"));
        Assert.Equal(["CharaDetail"], Owners());
        TapBack();
        f.Screen.RunUntil(() => !f.Screen.World.IsSceneLoaded("CharaDetail") && f.Screen.Client.Idle, "character detail closed");
        Assert.Empty(Owners());
        // No back action was set before the overlays opened, so after the last one closes the
        // header must be back to none.
        Assert.Null(header.OnBackGuard);
        Assert.Equal("CharaList", f.Screen.Client.Active);

        // Order 2: a book's detail alone over a screen holding its own back action, which it gets back.
        var seen = 0;
        header.OnBackGuard = () => seen++;
        DetailOverlay.OpenSkill(22);
        // A back press while the overlay is still coming in is ignored, so the overlay keeps its back action.
        f.Screen.RunUntil(() => HeaderBackOwners.Current is not null && PlaxSceneManager.sceneManager!.isTransitioning, "book detail coming in");
        // Calls the action directly in the middle of the transition. The owner list checked after
        // the wait shows that the overlay was not closed by it.
        HeaderMenu.Instance!.OnBackGuard!();
        WaitFor<SkillDetailScene>(GameDefine.Scene.SkillDetail);
        Assert.Equal(["SkillDetail"], Owners());
        f.Screen.Host.PressBack();
        f.Screen.RunUntil(() => !f.Screen.World.IsSceneLoaded("SkillDetail") && f.Screen.Client.Idle, "book detail closed by the back key");
        // The first key press was used up by the overlay; the next one reaches the list screen's
        // own action and takes the count from 0 to 1.
        Assert.Equal(0, seen);
        f.Screen.Host.PressBack();
        f.Screen.Host.RunFrames(2);
        Assert.Equal(1, seen);
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SKILL_DETAIL_BACK) || PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_CHARA_DETAIL_BACK));
    }

    /// <summary>
    /// A letter takes the back button and a letter with a minus releases it. "C S -C" removes the
    /// lower owner and leaves S on top, "C C S" counts C once although it was taken twice, and "C
    /// -S" shows that releasing a non-owner changes nothing.
    /// </summary>
    [Theory]
    [InlineData("C", "C", 1)]
    [InlineData("S", "S", 1)]
    [InlineData("C S", "S", 2)]
    [InlineData("C S -S", "C", 1)]
    [InlineData("C S -S -C", "", 0)]
    [InlineData("C S -C", "S", 1)]
    [InlineData("C S -C -S", "", 0)]
    [InlineData("C C S", "S", 2)]
    [InlineData("C -S", "C", 1)]
    public void TheBackButtonBelongsToTheTopOwnerWhateverOrderTheyComeAndGo(string steps, string top, int owners)
    {
        f.Screen.Open<ListScene>(GameDefine.Scene.CharaList);
        var before = 0;
        HeaderMenu.Instance!.OnBackGuard = () => before++;
        // Split produces new strings, so steps are mapped to these two objects; Take and Release
        // then receive the same reference for the same letter.
        object chara = "C", skill = "S";
        var ran = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var owner = step.TrimStart('-') == "C" ? chara : skill;
            if (step.StartsWith('-'))
            {
                HeaderBackOwners.Release(owner);
            }
            else
            {
                HeaderBackOwners.Take(owner, () => ran.Add((string)owner));
            }
        }

        HeaderMenu.Instance.OnBackGuard!();
        Assert.Equal(top == "" ? [] : [top], ran);
        // With no owner left, the action set before the steps must run again, exactly once; with
        // an owner on top it must not run at all.
        Assert.Equal(top == "" ? 1 : 0, before);
        Assert.Equal(owners, HeaderBackOwners.Owners.Count);
    }

    [Fact]
    public void ALockSendsOneRequestForTwoTapsAndAFailureChangesNothing()
    {
        var list = OpenList(Fixture(), GameDefine.Scene.CharaList);
        var screen = OpenDetail<CharaDetailScene>(list, GameDefine.Scene.CharaDetail);
        var row = list.m_SelectBtn[0];
        var unlock = screen.m_CharaStatus.m_UnLock!;

        f.Screen.Tap(unlock.GameObject);
        // The second tap comes while the first request is still unanswered. Running five more
        // frames gives a second request time to appear before the count is checked.
        f.Screen.Tap(unlock.GameObject);
        var exchange = f.Screen.Unanswered("api/character/lock");
        f.Screen.Host.RunFrames(5);
        Assert.Single(f.Screen.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("api/character/lock", StringComparison.Ordinal));
        // Fixture builds a new entity, so clearing the flag here shapes the server's answer
        // without touching the stored character.
        var unlocked = Fixture();
        unlocked.table._lock_flag = false;
        exchange.Respond(f.Screen.Server.Ok(new ResponseCharacterLock(Map(unlocked))));
        f.Screen.RunUntil(() => !screen.m_isLockClick, "lock answered");
        // The visible button offers the opposite of the state: with the flag now false, m_Lock is
        // shown. The row in the list below must follow too, although the change was made in the
        // overlay.
        Assert.Equal((false, true, false), (Stored(11)._lock_flag, screen.m_CharaStatus.m_Lock!.GameObject.ActiveSelf, row.GetLockIcon()));

        f.Screen.Tap(screen.m_CharaStatus.m_Lock.GameObject);
        f.Screen.Unanswered("api/character/lock").Respond(f.Screen.Server.WithCode(5));
        // A refused request brings up a message dialog, which is pressed away before waiting for
        // m_isLockClick to fall.
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        f.Screen.RunUntil(() => !screen.m_isLockClick, "lock refused");

        Assert.Equal((false, true), (Stored(11)._lock_flag, screen.m_CharaStatus.m_Lock.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheSkillBookDetailFillsItsLevelValuesAndTakesTheRowsIdOverTheGivenOne()
    {
        var list = OpenList(Fixture(), GameDefine.Scene.SkillList);
        // Book 22 is handed over first and then row 21 is opened, so the two ids disagree and the
        // row's must win.
        PlaxTransferData.Add(PlaxTransferData.TAG_SKILL_UNIQ_ID, 22UL);
        var screen = OpenDetail<SkillDetailScene>(list, GameDefine.Scene.SkillDetail, book: 21);

        // Book 21 at level 5: 10 + 4 × 3 = 22 and 20 + 4 × 5.
        Assert.Equal(21UL, screen.m_UniqId);
        Assert.Equal("味方のHPを22%回復し\n攻撃力を40上げる", screen.BaseDescription!.Content);
        Assert.Equal(["HP +100", "攻撃力 +20", "ガード率 +3%", "8秒", "攻撃適性", "12", "5", "10"],
            Texts(screen.Status_1, screen.Status_2, screen.Status_3, screen.CoolTime, screen.Fitness, screen.FitnessNum, screen.m_Level, screen.m_MaxLevel));
        // Kinds 5 and 8 have a text, the latter with a percent sign, while kind 1 yields null and
        // therefore no line.
        Assert.Equal(("補助力 +7", "クリティカル率 +5%", null), (SkillDetailScene.StatusText(5, 7), SkillDetailScene.StatusText(8, 5), SkillDetailScene.StatusText(1, 99)));
        // A description without place marks comes back unchanged, whatever the level.
        Assert.Equal("説明のみ", SkillDetailScene.Description(Book(BookB, 202, "説明のみ"), 9));
    }

    /// <summary>A character's portrait file: its body and default face.</summary>
    internal static void Portrait(FakeContentServer content, uint id) => Portrait(content, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A portrait file by the id text the screen asks for.</summary>
    internal static void Portrait(FakeContentServer content, string id)
    {
        // Packs two solid 8 × 12 pictures into one file. The id text becomes part of both the file
        // name and the entry names, as in port_101.dat with port_101_body.png, so it must match
        // the form the screen asks for, including leading zeros.
        var file = new PackedFileWriter();
        foreach (var part in new[] { "body", "default" })
        {
            var name = $"port_{id}_{part}.png";
            file.Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 8, 12, Color.FromBytes(200, 170, 150))));
        }

        content.Put(AssetBundleDefine.AssetType.portrait, $"port_{id}.dat", file.ToBytes());
    }

    /// <summary>
    /// 400 experience lies inside level 3, which runs from 300 to 600, so level and total agree.
    /// Callers get a new entity and may change it freely.
    /// </summary>
    private static UCharacterEntity Fixture()
    {
        var chara = Character(11, Code(1), 4, frame1: 21, frame2: 22, level: 3);
        chara.table._total_experience = 400;
        return chara;
    }

    private CharaDetailScene OpenCharacter(UCharacterEntity chara, uint exSkill = 55)
    {
        var list = OpenList(chara, GameDefine.Scene.CharaList, exSkill);
        return OpenDetail<CharaDetailScene>(list, GameDefine.Scene.CharaDetail);
    }

    /// <summary>
    /// Seeds the player, fills the master tables and builds the experience table before opening the
    /// scene, so the list already finds its data when it starts. The ex skill id goes into the
    /// character's master row and need not exist among the ex skills.
    /// </summary>
    private ListScene OpenList(UCharacterEntity chara, GameDefine.Scene scene, uint exSkill = 55)
    {
        f.Seed([chara], Skill(21, BookA, level: 5, equip: 11), Skill(22, BookB, equip: 11));
        var manager = MasterTables.NewManager();
        var master = Master(1);
        master._ex_skill_id = exSkill;
        manager.Load(ParamName.MCharacter, master);
        // The marks <0> and <1> are replaced by the two effect values, and each tuple is a bonus
        // kind with its value: 2 is HP, 3 attack and 7 guard rate.
        var a = Book(BookA, 201, "味方のHPを<0>%回復し\\n攻撃力を<1>上げる", (2, 100), (3, 20), (7, 3));
        (a._skill_effect_1_rate, a._skill_effect_1_grow, a._skill_effect_2_rate, a._skill_effect_2_grow, a._skill_status_cool_time) = (10, 3, 20, 5, 8);
        manager.Load(ParamName.MSkill, a, Book(BookB, 202, "", (3, 15), (8, 5), (1, 99)));
        manager.Load(ParamName.MExSkill, new MExSkill(55, "奥義", 1, 1, 0, "", 0, 0, 0, "", 0, 0, "敵をなぎ払う"));
        manager.Load(ParamName.MMaster, new MMaster(1, Code(1), "C0_1", 9, 4, "キャラ101", "一行目\\n二行目", "", 1, false, 0));
        // Row i asks for i × 100 points. Summed up, level 3 starts at 100 + 200 = 300 and ends at
        // 300 + 300 = 600, the numbers the gauge checks rely on.
        manager.Load(ParamName.MExperienceCharacter, [.. Enumerable.Range(0, 50).Select(i => new MExperienceCharacter((uint)i, (uint)(i * 100), (uint)(i * 100), (uint)(i * 100), (uint)(i * 100), (uint)(i * 100), (uint)(i * 100)))]);
        manager.Load(ParamName.MExperienceSkill, [.. Enumerable.Range(0, 10).Select(i => new MExperienceSkill((uint)i, 0, 0, (uint)(i * 50), 0, 0, 0))]);
        PlaxExperienceTable.Initialize();
        var list = f.Screen.Open<ListScene>(scene);
        f.Screen.RunUntil(() => list.IsSceneStarted, "box open");
        return list;
    }

    /// <summary>
    /// Book 0 stands for the first row; another value picks the row with that unique id and throws
    /// if there is none. The tap only selects the row, and after two frames OnClickDetail opens the
    /// detail for it.
    /// </summary>
    private T OpenDetail<T>(ListScene list, GameDefine.Scene scene, ulong book = 0)
        where T : PlaxSceneBase
    {
        var row = list.m_SelectListSceneDataList.First(r => book == 0 || r.m_Data.m_UniqueId == book).m_SelectBtn!;
        f.Screen.Tap(row.GameObject);
        f.Screen.Host.RunFrames(2);
        list.OnClickDetail();
        return WaitFor<T>(scene);
    }

    private T WaitFor<T>(GameDefine.Scene scene)
        where T : PlaxSceneBase
    {
        // A loaded scene may not have started yet, and a started one may still be in transition,
        // so all three conditions are needed before a test taps anything.
        f.Screen.RunUntil(() => f.Screen.World.IsSceneLoaded(scene.ToString()) && f.Screen.World.FindFirst<T>() is { IsSceneStarted: true } && f.Screen.Client.Idle, scene + " open");
        return f.Screen.World.FindFirst<T>()!;
    }

    private void TapBack() => f.Screen.Tap(f.Screen.World.FindFirst<HeaderBackButton>()!.GameObject);

    /// <summary>
    /// An owner of another type becomes "?", so it makes the comparison fail instead of going
    /// unnoticed.
    /// </summary>
    private static string[] Owners() => [.. HeaderBackOwners.Owners.Select(o => o is CharaDetailScene ? "CharaDetail" : o is SkillDetailScene ? "SkillDetail" : "?")];

    private static UCharacter Stored(ulong id) => UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!.table;

    private static string[] Texts(params Text?[] texts) => [.. texts.Select(t => t!.Content)];

    private static MSkill Book(ulong code, uint id, string description, params (int Kind, uint Value)[] bonuses)
    {
        var book = MasterSkill(code, id, bonuses);
        book._skill_description = description;
        book._skill_add_description = "";
        return book;
    }

    /// <summary>
    /// Shapes a character the way the lock reply carries it. Rarity comes from the entity, while
    /// the maximum level and the corrections are fixed numbers.
    /// </summary>
    private static Dictionary<string, object?> Map(UCharacterEntity chara) => new()
    {
        ["table"] = chara.table,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false, ["rarity"] = chara.valueObject.rarity, ["next_level_total_exp"] = 0, ["max_level"] = 50,
            ["correction_attack"] = 4, ["correction_defense"] = 6,
        },
    };
}
