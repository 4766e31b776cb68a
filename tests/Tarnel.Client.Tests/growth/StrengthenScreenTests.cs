/*
 * Checks character strengthening from preview to result: the gain and cost, when the button works,
 * the request with its answer or refusal, the tutorial's path without a request, the experience
 * bar and the tips pages. Seed fills the box and loads experience tables with simple spans, so
 * levels can be worked out by hand. Open then puts base 11 and the materials into PlaxTransferData
 * and starts the screen. Where a request goes out, the test answers it itself and runs frames
 * until the screen reaches the state to check.
 */
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class StrengthenScreenTests : IDisposable
{
    private const int TooManyRequests = 5;

    private readonly PartyFixture f = new();
    /// <summary>
    /// Set by the first Open and kept, so a second Open does not register the expectation again;
    /// null if Open was not called.
    /// </summary>
    private IDisposable? noPortraits;

    public void Dispose()
    {
        // Released before the fixture, because it belongs to the fixture's host.
        noPortraits?.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// In the first row the same character doubles rarity 3's 500 to 1,000; in the second, a
    /// material of the same class raises rarity 1's 100 to 150. In the last, the master's own 777
    /// replaces the rarity figure.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 0, 1, 3, 500 * 2, "2,000")]
    [InlineData(3, 1, 1, 0, 6, 1, 150, "2,000")]
    [InlineData(6, 1, 6, 0, 3, 6, 10000, "5,000")]
    [InlineData(3, 1, 3, 777, 2, 3, 777, "2,000")]
    public void ThePreviewUsesTheMasterFigureElseTheRarityFigureWithTheKindAndClassBonuses(int baseRarity, int baseN, int materialRarity, uint masterExp, int materialN, int materialRarityAgain, int gain, string cost)
    {
        Seed([Owned(11, baseN, baseRarity), Owned(20, materialN, materialRarity)]);
        ParamManager.Inst!.GetCharacter(Code(materialN))!._material_experience = masterExp;
        _ = materialRarityAgain;

        var (g, c, _) = CharaStrengthenScene.PreviewOf(Row(11), [Row(20)]);

        Assert.Equal((gain, cost), (g, c.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The request is held unanswered so that the states before and after the answer can both be
    /// checked. Character 11 joins a party so that its new figures can be looked for in the deck
    /// data too, and the 4,000 coins are exactly the cost.
    /// </summary>
    [Fact]
    public void AStrengthenSendsTheListRemovesTheMaterialsRunsTheBarAndShowsTheLevelsFromTheStoredBeforeRecord()
    {
        Seed([Owned(11, 1, 3, total: 50), Owned(20, 1, 1), Owned(21, 6, 2)]);
        var parties = Parties([11, 0, 0, 0]);
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(4000);
        var screen = Open(20, 21);

        // Same character 100 x 2, same class 300 x 1.5: 650 from 50 reaches level 4 (600); two materials at 2,000.
        Assert.Equal(("1", "4", "4,000", "50"), (screen.m_Lv!.Content, screen.m_LvNext!.Content, screen.m_Cost!.Content, screen.m_LvMax[0]!.Content));
        Assert.True(screen.m_StrengthenButton!.Interactable);
        // The preview walks past levels 2 and 3: only the preview bar shows, 100 into level 4's 400.
        Assert.Equal((0.25f, 0f), (screen.m_ExpBar!.m_PlusBarImage!.FillAmount, screen.m_ExpBar.m_Value));
        f.Screen.Tap(screen.m_StrengthenButton.GameObject);
        var exchange = f.Screen.Unanswered("api/character/up_grade");
        Assert.Equal("[20,21]", exchange.Field("material_u_character_id_list"));
        // This stays true from the request until the level-up dialog closes, and is the guard the
        // refusal test waits to see lifted.
        Assert.True(HeaderMenu.isEnabled);

        // The answer agrees with the preview, 50 + 650 = 700 at level 4, but an HP of 999 can come
        // only from the answer, so finding it later shows that the server's record was taken over.
        var after = Owned(11, 1, 3, level: 4, total: 700);
        after.table._status_hp = 999;
        exchange.Respond(f.Screen.Server.Ok(new ResponseCharacterUpGrade(Map(after), [], [20, 21], User(0), 2)));
        f.Screen.RunUntil(() => screen.m_Mode == StrengthenSceneBase.MODE.ANIM_EXP, "the bar runs");
        // One entry for each level reached: 2, 3 and 4.
        Assert.Equal(3, screen.m_ExpBar.m_LvupList.Count);
        Assert.Null(UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == 20));
        Assert.True(screen.m_SuccessImageArray[1]!.GameObject.ActiveSelf);
        Assert.Equal(999, GameDataInfo.DeckData[0]!.m_DeckDataChara[0]!.m_Param!.m_HP);
        f.Screen.RunUntil(() => screen.m_Mode == StrengthenSceneBase.MODE.WAIT, "the bar ends", 200);

        // The dialog can be found before its text is set, so the wait covers the text field too.
        f.Screen.RunUntil(() => f.Screen.World.FindFirst<CharaLevelup>() is { m_StatusValueText: not null }, "level-up dialog");
        var dialog = f.Screen.World.FindFirst<CharaLevelup>()!;
        Assert.Equal("レベル 1→4", dialog.m_LevelText!.Content);
        // The left figures come from the record kept under CHARA_BEFORE, since the box already
        // holds the new one; the key is gone once the dialog shows.
        Assert.Equal(["150→999", "60→60", "45→45", "25→25", "35→35"], dialog.m_StatusValueText!.Content.Split('\n'));
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.CHARA_BEFORE));
        Assert.Equal(("4", "0"), (screen.m_Lv.Content, screen.m_Cost.Content));
        Assert.True(HeaderMenu.isEnabled);
        f.Screen.Host.PressBack();
        f.Screen.RunUntil(() => !CharaLevelup.IsOpen, "dialog closed");
        Assert.False(HeaderMenu.isEnabled);
        Assert.Empty(screen.m_SelectData);
        _ = parties;
    }

    /// <summary>
    /// A refusal must leave nothing of the attempt behind: the material stays in the box and the
    /// stored before record is removed.
    /// </summary>
    [Fact]
    public void ARefusedStrengthenLiftsTheGuardKeepsTheBoxAndOffersTheButtonAgain()
    {
        Seed([Owned(11, 1, 3), Owned(20, 1, 1)]);
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(4000);
        var screen = Open(20);

        f.Screen.Tap(screen.m_StrengthenButton!.GameObject);
        f.Screen.Unanswered("api/character/up_grade").Respond(f.Screen.Server.WithCode(TooManyRequests));
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top is not null, "refusal shown");
        f.Screen.Transport.Dialogs.Press(f.Screen.Transport.Dialogs.Top!);
        f.Screen.RunUntil(() => !HeaderMenu.isEnabled, "guard lifted");

        Assert.True(screen.m_StrengthenButton.Interactable);
        Assert.Equal(StrengthenSceneBase.MODE.WAIT, screen.m_Mode);
        Assert.NotNull(UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == 20));
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.CHARA_BEFORE));
    }

    /// <summary>
    /// One material costs 2,000, so 2,000 coins are just enough and 1,999 are not. Without a
    /// material the button stays off, whatever the 3,999 coins could pay for.
    /// </summary>
    [Theory]
    [InlineData(0, 3999, false)]
    [InlineData(1, 2000, true)]
    [InlineData(1, 1999, false)]
    public void TheButtonNeedsAMaterialAndTheCoinsAfterTheFirstTutorial(int materials, long coins, bool enabled)
    {
        Seed([Owned(11, 1, 3), Owned(20, 1, 1)]);
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(coins);
        var screen = materials == 0 ? Open() : Open(20);
        Assert.Equal(enabled, screen.m_StrengthenButton!.Interactable);
    }

    [Fact]
    public void ALockedMaterialStopsTheStrengthenWithItsDialogAndSendsNothing()
    {
        Seed([Owned(11, 1, 3), Owned(20, 1, 1)]);
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(4000);
        var screen = Open(20);
        // The lock is set after opening, so the material was a valid choice when the screen took
        // it; SetMaterialChara then runs again before the click.
        UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == 20)!.table._lock_flag = true;
        screen.SetMaterialChara();

        screen.OnClickStrengthenButton();
        f.Screen.RunUntil(() => Dialog(9005) is not null, "dialog 9005");
        Dialog(9005)!.OnYes!();
        // Gives a request time to appear if one were sent.
        f.Screen.Host.RunFrames(30);

        Assert.DoesNotContain(f.Screen.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("up_grade", StringComparison.Ordinal));
        Assert.Equal((false, false, "0"), (HeaderMenu.isEnabled, screen.m_SelectBtnArray[0]!.GameObject.ActiveSelf, screen.m_Cost!.Content));
    }

    [Fact]
    public void TheBarWrapsOncePerLevelUpCarriesTheRemainderAndEndsOnItsFinalValueAtTwoSeconds()
    {
        // The box stays empty, but the bar takes its spans from the experience tables loaded here.
        Seed([]);
        var go = new GameObject("Bar");
        var bar = go.AddComponent<ExpBar>();
        bar.m_BarImage = go.AddComponent<Image>();

        // From 50 of 100 at level 1, 650 more: the bar wraps into level 2 (span 200), 3 (300) and 4 (400), where 100 remain.
        bar.SetValue(50, 100);
        bar.SetDataChara(1, 4, 650, 300, 3, 50);
        bar.StartAnimetion();
        var wraps = new List<(int Frame, int Count, float Max)>();
        // Two seconds are 120 frames, so the limit of 130 leaves ten to spare and a bar that does
        // not stop fails the GetActionFlag check below. Frame 1 runs whatever the flag says.
        for (var frame = 1; frame <= 130 && (bar.GetActionFlag || frame == 1); frame++)
        {
            f.Screen.Host.RunFrames(1);
            if (bar.GetSetLvupFlag)
            {
                // Lowered by hand so that the next frame does not count the same wrap again.
                bar.GetSetLvupFlag = false;
                wraps.Add((frame, bar.GetLvupNum, bar.m_MaxValue));
            }
        }

        // 650 over 2,000 ms is 0.325 a millisecond: the 50 left of level 1 go in 154 ms (frame 11 at 1/60 s a frame),
        // level 2's 200 by 769 ms (frame 48), level 3's 300 by 1,692 ms (frame 103); the last 100 fill up to 2,000 ms.
        Assert.Equal([(11, 1, 200f), (48, 2, 300f), (103, 3, 400f)], wraps.Select(w => (w.Frame, w.Count, w.Max)));
        Assert.False(bar.GetActionFlag);
        Assert.Equal((100f, 100f / 400f), (bar.m_Value, bar.m_BarImage.FillAmount));
    }

    /// <summary>
    /// Open is given no material and no coins are set, yet the button is on in this mode.
    /// </summary>
    [Fact]
    public void InThePlayingFirstTutorialTheHeroIsStrengthenedOnThePhoneWithoutARequest()
    {
        var material = Character(30, TutorialDefine.CHARA_STRONGTH_MATERIAL_ID, 1);
        Seed([Owned(11, 1, 3), material]);
        var screen = Open(tutorial: true);
        Assert.True(screen.m_StrengthenButton!.Interactable);

        f.Screen.Tap(screen.m_StrengthenButton.GameObject);
        // MODE.WAIT is also where the screen rests after a refusal, so the wait asks for the
        // resulting entity as well.
        f.Screen.RunUntil(() => screen.m_Mode == StrengthenSceneBase.MODE.WAIT && screen.m_UCharacterEntity is not null, "the tutorial's strengthen shown", 300);

        // The hero takes the tutorial's after-strengthen record under its own id; the material is gone and nothing was sent.
        var hero = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == 11)!;
        Assert.Equal((TutorialDefine.AFTER_CHARA_STRENGTHD_TABLE._total_experience, 3), (hero.table._total_experience, hero.table._level));
        Assert.Null(UserDataManager.Instance.GetItem<UCharacterEntity>(c => c.table._id == 30));
        Assert.DoesNotContain(f.Screen.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("up_grade", StringComparison.Ordinal));
        f.Screen.RunUntil(() => CharaLevelup.Current is { m_LevelText: not null }, "level-up dialog");
        Assert.Equal("レベル 1→3", CharaLevelup.Current!.m_LevelText!.Content);

        // Its stats rise from its own by the tutorial record's rise (HP +17, attack +10, defence +4, speed +6, support +4).
        Assert.Equal("150→167\n60→70\n45→49\n25→31\n35→39", CharaLevelup.Current.m_StatusValueText!.Content);
    }

    /// <summary>
    /// Each entry pairs the page number shown with the page centred. A swipe of -300 goes forward
    /// and 300 goes back; the third in each direction meets the end of the three pages and changes
    /// nothing.
    /// </summary>
    [Fact]
    public void TheTipsPageNumberIsThePageWhoseTextIsShownAfterTapsElsewhereAndSwipesBothWays()
    {
        Seed([Owned(11, 1, 3)]);
        var screen = Open();
        var tips = screen.m_DisPositionCharaStrengthen!;
        var shown = new List<(string, int)> { (screen.m_TipsPageText!.Content, TipsPages.Centred(tips)) };

        // A release anywhere snaps the tips; it must stay on the page shown.
        f.Screen.Host.Tap(new System.Numerics.Vector2(100f, 100f));
        f.Screen.Host.RunFrames(10);
        shown.Add((screen.m_TipsPageText.Content, TipsPages.Centred(tips)));
        foreach (var dx in new[] { -300f, -300f, -300f, 300f, 300f, 300f })
        {
            TipsPages.Swipe(f.Screen.Host, tips, dx);
            shown.Add((screen.m_TipsPageText.Content, TipsPages.Centred(tips)));
        }

        Assert.Equal([("1", 1), ("1", 1), ("2", 2), ("3", 3), ("3", 3), ("2", 2), ("1", 1), ("1", 1)], shown);
    }

    private CharaStrengthenScene Open(params ulong[] materials) => Open(false, materials);

    /// <summary>
    /// Base 11 is fixed, so it must be seeded first. The tutorial state is static and is written on
    /// each call, so values from an earlier test do not carry over. The transfer entries must be in
    /// place before the screen opens.
    /// </summary>
    private CharaStrengthenScene Open(bool tutorial, params ulong[] materials)
    {
        PlaxTutorialManager.Progress = tutorial ? 127UL : 511UL;
        PlaxTutorialManager.IsTutorialPlaying = tutorial;

        // The fixture's content has no portraits; the screen goes on without one.
        noPortraits ??= f.Screen.Host.ExpectErrors("couldn't load!");
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, Row(11), removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, materials.Select(Row).ToList(), removeKey: true);
        var screen = f.Screen.Open<CharaStrengthenScene>(GameDefine.Scene.CharaStrengthen);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "strengthen open");
        return screen;
    }

    // The box with experience spans of 100 (n - 1) for level n at every rarity.
    private void Seed(IEnumerable<UCharacterEntity> characters)
    {
        f.Seed(characters);
        // Each row repeats one span for all six rarities, so rarity does not affect the level
        // reached.
        ParamManager.Inst!.Load(ParamName.MExperienceCharacter, [.. Enumerable.Range(1, 61).Select(l => (object)new MExperienceCharacter((uint)l, Span(l), Span(l), Span(l), Span(l), Span(l), Span(l)))]);
        ParamManager.Inst!.Load(ParamName.MExperienceSkill, [.. Enumerable.Range(1, 11).Select(l => (object)new MExperienceSkill((uint)l, Span(l), Span(l), Span(l), Span(l), Span(l), Span(l)))]);
        // Must follow both loads, since the table is set up from their rows.
        PlaxExperienceTable.Initialize();
        // With a material experience of 0 the rarity figure applies; a test that wants a master
        // figure sets it after Seed.
        foreach (var n in Enumerable.Range(1, 6))
        {
            var m = ParamManager.Inst!.GetCharacter(Code(n))!;
            (m._dont_build_up_base_flag, m._dont_build_up_material_flag, m._material_experience) = (false, false, 0);
        }
    }

    /// <summary>
    /// Experience from the level before to this one: 0 for level 1, 100 for 2, 300 for 4. Added up,
    /// level 2 begins at 100, level 3 at 300 and level 4 at 600. The level must be at least 1, as a
    /// uint cannot hold a negative span.
    /// </summary>
    private static uint Span(int level) => (uint)(100 * (level - 1));

    /// <summary>
    /// The level and total are taken as given and not checked against each other.
    /// next_level_total_exp sums the spans up to and including the level: 0 at level 1, 600 at
    /// level 4.
    /// </summary>
    private static UCharacterEntity Owned(ulong id, int n, int rarity, int level = 1, int total = 0)
    {
        var chara = Character(id, Code(n), rarity, level: level);
        (chara.table._lock_flag, chara.table._total_experience) = (false, total);
        chara.valueObject.next_level_total_exp = (int)Enumerable.Range(1, level).Sum(l => (long)Span(l));
        return chara;
    }

    /// <summary>
    /// Puts a record into the nested form the up_grade answer carries, with both corrections at 0.
    /// </summary>
    private static Dictionary<string, object?> Map(UCharacterEntity chara) => new()
    {
        ["table"] = chara.table,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = chara.valueObject.can_evolve, ["rarity"] = chara.valueObject.rarity,
            ["next_level_total_exp"] = chara.valueObject.next_level_total_exp, ["max_level"] = chara.valueObject.max_level,
            ["correction_attack"] = 0, ["correction_defense"] = 0,
        },
    };

    private static UUser User(long coins)
    {
        var user = RecordFixture.Build<UUser>();
        user._user_coin = (int)coins;
        return user;
    }

    private static UserCharaList.Data Row(ulong id)
    {
        var chara = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;
        var data = new UserCharaList.Data();
        data.SetData(chara, ParamManager.Inst!.GetCharacter(chara.table._system_code)!);
        return data;
    }

    /// <summary>
    /// Gives null while no open dialog has this id, so a test can poll it; dialogs closing or
    /// destroyed do not count.
    /// </summary>
    private UIDialog_Def? Dialog(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }
}
