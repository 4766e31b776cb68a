/*
 * Drives the client from the title to home against the local server and checks what home shows and
 * how it answers taps, the back key, locks, badges and the passing of a server day. Four of the
 * classes take a HomeAccount as class fixture, so the cases of one class run on the same account
 * and each test must first set the database state it relies on. That happens before the title is
 * tapped, because the login that follows reads it. A test then closes the information page and
 * waits until HomeProcess is gone before it touches home. The banner test builds a server of its
 * own, since it needs its own banner list and clock.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

public sealed class HomeEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    /// <summary>
    /// One walk through home in which each step starts from the state the last one left: the
    /// changed favourite stays, and a dialog or sub-menu has to be closed before the next tap or
    /// back key. Moving a step means checking what is open at that point.
    /// </summary>
    [Fact]
    public void AReturningAccountLandsOnHomeWithItsBannersFavouriteCharacterWordsVoiceAndSubMenus()
    {
        // An empty progress slot means no interrupted quest is offered, which the later check for
        // no dialog after the entry process depends on.
        account.StartToHome(_ => account.SeedSlot(null));
        var road = account.Road;
        var world = account.World;
        var home = world.FindFirst<HomeScene>()!;
        // Used as a bare prefix for relative paths such as "content/banner/banner_003.png", so it
        // has to end in a slash.
        var server = road.Content.Host.BaseAddress.ToString();

        // The server's three banners, each with its picture from the image cache, the carousel one cell each.
        Assert.Equal([(GameDefine.Scene.Gacha, ""), (GameDefine.Scene.None, server + "webview/information/index"), (GameDefine.Scene.QuestSelect, "")],
            home.BannerItems.Select(b => (b.NextScene, b.WebViewURL)));
        Assert.All(home.BannerItems, b => Assert.Equal(600, b.BannerSprite!.Texture.Width));
        Assert.Equal(3, home.m_InfiniteScroll!.itemList.Count);
        Assert.True(WWWImageCache.HasCache(server + "content/banner/banner_003.png"));

        // The hero is the new account's favourite: its portrait, its home voice sheet and one of its six words.
        var character = world.FindFirst<HomeCharacter>()!;
        var words = world.FindFirst<HomeWords>()!;
        Assert.Equal(("10000001", "10000001"), (character.charaIDStr, world.FindFirst<Portrait>()!.characterName));
        Assert.True(SoundManager.Instance!.IsCueSheetLoaded("10000001_home"));
        var set = HomeWordsFactory.Get("10000001")!;
        Assert.Equal(6, HomeWordsFactory.GetWordsNum(set));
        // The word is drawn, so the test looks up the text by the index home reports instead of
        // expecting a fixed one; the portrait's emotion must come from that same word.
        Assert.Equal(HomeWordsFactory.GetWord(set, words.WordsIndex)!.words, words.target!.Content);
        Assert.Equal(words.Current!.emotion, world.FindFirst<HomePortrait>()!.Emotion);
        // Only checks that the badge and the handed-over flag agree, whichever value they have;
        // HomeBadgeEndToEndTests fixes the value in both directions.
        Assert.Equal(home.m_CharaBadge!.ActiveSelf, PlaxTransferData.Get<bool>(HomeScene.CharaScenarioKey));

        // The information page is up and nothing is asked until it closes; the back key waits for it.
        Assert.True(Webview.isWebViewOpen);
        account.CloseInformation();
        road.RunUntil(() => world.FindFirst<HomeProcess>() is null, "entry process done");
        Assert.Null(world.FindFirst<UIDialog_Def>());

        // A tap on the character draws other words.
        var before = words.WordsIndex;
        road.Tap(world.FindObject("Character")!.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(3);
        Assert.NotEqual(before, words.WordsIndex);

        // The favourite changes on the profile screen over home: portrait, voice sheet and words follow it.
        var mercenary = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._system_code == 912000000)!.table._id;
        // The favourite is set by the record's own id, which is why the character is first looked
        // up by its system code. No frame runs between this call and the checks below, so
        // portrait, voice sheet and words have to follow within the call itself.
        GameDataInfo.UserInfo.UserStatus.profile.SetFavoriteCharacter(mercenary);
        Assert.Equal(("12000000", "12000000"), (character.charaIDStr, world.FindFirst<Portrait>()!.characterName));
        // The old sheet must be gone as well as the new one loaded, so that changing favourites
        // does not pile up voice sheets.
        Assert.Equal((true, false), (SoundManager.Instance.IsCueSheetLoaded("12000000_home"), SoundManager.Instance.IsCueSheetLoaded("10000001_home")));
        Assert.Same(HomeWordsFactory.Get("12000000"), words.so);
        Assert.Contains(words.target!.Content, new[] { "報酬の分はきっちり働くぜ。", "おいおい、つつくなよ。", "今日もいい天気ですね。", "クエストに出発しましょう！", "少し休憩しませんか？" });

        // The character sub-menu: wide, titled; the back key closes it and does not ask for the title screen.
        road.Tap(world.FindObject("CharaButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => world.FindFirst<HomeSubMenuButtonGroup>() is not null, "sub-menu open");
        road.Client.Host.RunFrames(2);
        Assert.True(HomeBackButton.isSubMenuOpen);
        var group = world.FindFirst<HomeSubMenuButtonGroup>()!;
        // In order: the title, the wide background on, the normal one off, and the name of the
        // group shown. Single also fails the test when no group or more than one is active.
        Assert.Equal(("キャラ", true, false, "CharaGroup"), (group.subMenuTitle!.Content, group.bgController!.wideBG!.GameObject.ActiveSelf,
            group.bgController.normalBG!.GameObject.ActiveSelf, group.subMenues.Single(g => g.ActiveSelf).Name));
        road.Client.Host.PressBack();
        road.RunUntil(() => !world.IsSceneLoaded(nameof(GameDefine.Scene.HomeSubMenu)), "sub-menu closed");
        // The extra frames give a leave question time to appear, in case the one back press also
        // reached home; without them the check for no dialog could pass too early.
        road.Client.Host.RunFrames(5);
        Assert.False(HomeBackButton.isSubMenuOpen);
        Assert.Null(world.FindFirst<UIDialog_Def>());

        // Cooking is locked until its quest is cleared; the back key on home asks to leave for the title.
        road.Tap(world.FindObject("CookingButton")!.GetComponent<Graphic>()!);
        // Waits for the controller as well as the dialog, because the buttons and the message text
        // are reached through it.
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, "locked notice");
        Assert.Equal(HomeLockableButton.LockedTint, world.FindObject("CookingButton")!.GetComponent<Image>()!.Color);
        road.Yes<UIDialog_Def>();
        // Both the dialog object and the scene manager's dialog flag have to clear before the back
        // key is pressed, so that the press meets home and not the closing notice.
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is null && !PlaxSceneManager.IsDialog, "notice closed");
        Assert.Equal("Home", road.Active);
        road.Client.Host.PressBack();
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, "leave question");
        Assert.Equal("タイトル画面に戻りますか？", world.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
        HomeResumeEndToEndTests.Press(road, yes: false);

        // The first banner opens its screen.
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is null && !PlaxSceneManager.IsDialog, "question closed");
        // The carousel still stands on its first cell, whose next scene was checked above to be
        // Gacha.
        road.Tap(world.FindObject("Carousel")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "Gacha" && road.Client.Idle, "gacha shown");
    }
}

public sealed class HomeLeaveEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    // Home's back key, answered Yes, leads to the title with the header closed: none of its buttons takes a tap there.
    [Fact]
    public void TheTitleReachedFromHomeShowsNoHeader()
    {
        account.StartToHome(_ => account.SeedSlot(null));
        var road = account.Road;
        var world = account.World;
        account.CloseInformation();
        road.RunUntil(() => world.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // Shows that the header is up on home, so that its absence on the title is a change and
        // not a header that never opened.
        Assert.True(HeaderMenu.Instance!.GameObject.ActiveInHierarchy);

        road.Client.Host.PressBack();
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, "leave question");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Active == "Title" && road.Client.Idle && world.FindFirst<TitleRoot>() is { IsSceneStarted: true }, "title shown");
        road.Client.Host.RunFrames(5);
        // The pattern matches only an existing header that is active in the hierarchy, so a
        // destroyed header passes just as a hidden one does.
        Assert.False(HeaderMenu.Instance is { GameObject.ActiveInHierarchy: true });
    }
}

public sealed class HomeLockEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    // A button locked on home is locked in its sub-menu too: the tap opens the locked notice and loads nothing.
    [Theory]
    [InlineData("QuestButton", "PvpReady")]
    [InlineData("CharaButton", "Cooking")]
    public void ALockedButtonAnswersWithTheNoticeInItsSubMenu(string opener, string item)
    {
        account.StartToHome(_ =>
        {
            account.SeedSlot(null);
            // With no quest recorded as cleared, the buttons of both cases are locked. It runs
            // before the title tap so that the login already delivers the emptied list.
            account.Execute("DELETE FROM u_quest_clear;");
        });
        var road = account.Road;
        var world = account.World;
        account.CloseInformation();
        road.RunUntil(() => world.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        road.Tap(world.FindObject(opener)!.GetComponent<Graphic>()!);
        road.RunUntil(() => world.FindFirst<HomeSubMenuButtonGroup>() is not null, "sub-menu open");
        road.Client.Host.RunFrames(2);
        // The item is looked up under the one active group and not in the whole world, so the
        // button tapped is the one in the open sub-menu.
        var button = world.FindFirst<HomeSubMenuButtonGroup>()!.subMenues.Single(g => g.ActiveSelf).Transform.Find(item)!.GameObject;
        road.Tap(button.GetComponent<Graphic>()!);
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, "locked notice");
        Assert.Equal(HomeLockableButton.LockedTint, button.GetComponent<Image>()!.Color);
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is null && !PlaxSceneManager.IsDialog, "notice closed");
        // A scene load would need some frames to show; home still being active after 30 of them is
        // what proves that the tap loaded nothing.
        road.Client.Host.RunFrames(30);
        Assert.Equal("Home", road.Active);
    }
}

public sealed class HomeBadgeEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnreadEpisodesMarkTheCharacterButtonAndTheEpisodeButtonOfItsSubMenu(bool unread)
    {
        // The unread case writes a single record with zeros for one character kind; the other
        // empties the table and writes one record with ones for each kind owned. Each statement
        // sets up its case whatever the other left behind, so the two can run in either order on
        // the shared account. The values go in by column position, so a change to the table's
        // columns breaks both.
        account.Execute(unread
            ? "INSERT OR REPLACE INTO u_character_scenario SELECT id, 910000001, 0, '', 0, 0, '', '' FROM user;"
            // The server keeps a record for every kind owned: here each is read through.
            : "DELETE FROM u_character_scenario; INSERT INTO u_character_scenario SELECT DISTINCT user_id, system_code, 1, '', 1, 1, '', '' FROM u_character;");
        account.StartToHome(_ => account.SeedSlot(null));
        var world = account.World;
        account.CloseInformation();
        account.Road.RunUntil(() => world.FindFirst<HomeProcess>() is null, "entry process done");

        // The same flag is checked on home's badge and in the transfer data, then once more on the
        // episode button after the sub-menu opens.
        Assert.Equal((unread, unread), (world.FindFirst<HomeScene>()!.m_CharaBadge!.ActiveSelf, PlaxTransferData.Get<bool>(HomeScene.CharaScenarioKey)));
        account.Road.Tap(world.FindObject("CharaButton")!.GetComponent<Graphic>()!);
        account.Road.RunUntil(() => world.FindFirst<HomeCharaScenarioButton>() is not null, "character sub-menu open");
        account.Road.Client.Host.RunFrames(2);
        Assert.Equal(unread, world.FindFirst<HomeCharaScenarioButton>()!.m_notificationIcon!.ActiveSelf);
    }
}

public sealed class HomeBannerDayEndToEndTests
{
    private const int BannerListApi = 9201;

    // Server wall-clock times (UTC+9); day D is 2026-06-10.
    private static readonly DateTime DayD = new(2026, 6, 10);

    [Fact]
    public async Task TheBannersAreFetchedAfterTheLoginAndAgainOnlyAtTheFirstVisitAtOrAfter0400OfANewServerDay()
    {
        // The periods meet at 04:00, so the banners show which server day the list belongs to:
        // only 1 before 04:00 of day D, only 2 for the next 24 hours, then 2 and 3 together.
        await using var road = await BootRoad.StartAsync(
        [
            new Banner(1, "content/banner/banner_001.png", "scene:Gacha", Until: DayD.AddHours(4)),
            new Banner(2, "content/banner/banner_004.png", "scene:Shop", From: DayD.AddHours(4)),
            new Banner(3, "content/banner/banner_002.png", "webview/help/index", From: DayD.AddHours(24 + 4)),
        ]);
        var controls = road.Content.Controls;
        // Set before the first start, so that registration and login both fall at 03:00, an hour
        // before the day changes.
        controls.SetNow(new DateTimeOffset(DayD.AddHours(3), TimeSpan.FromHours(9)));
        road.Restart();
        road.FirstStartToRegistration();
        road.SetProgress(511);
        road.Restart(road.Content.DataRoot);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home at 03:00");
        road.World.FindFirst<WebviewController>()!.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
        Assert.Equal([1UL], Cells(road));
        // Taken after the login's own fetch, so each visit below is measured by the rise in the
        // count and not by its total.
        var fetches = controls.RunCount(BannerListApi);

        // (server time from day D, the fetch fails, banners fetched again, the carousel's cells)
        var visits = new (TimeSpan At, bool Fails, bool Fetch, ulong[] Cells)[]
        {
            (TimeSpan.FromHours(3.5), false, false, [1]),
            (new TimeSpan(4, 10, 0), false, true, [2]),
            (new TimeSpan(23, 0, 0), false, false, [2]),
            (new TimeSpan(24 + 3, 59, 0), false, false, [2]),
            // A failed fetch keeps the last banners and asks again on the next visit.
            (TimeSpan.FromHours(24 + 4), true, false, [2]),
            (new TimeSpan(24 + 4, 5, 0), false, true, [2, 3, 2, 3]),
        };
        // Must match the time set on the server above, since each step advances by a difference:
        // from 03:00 to 03:30 is 30 minutes, then 40 more to 04:10.
        var now = TimeSpan.FromHours(3);
        foreach (var (at, fails, fetch, cells) in visits)
        {
            // Time passes on the server and on the phone alike.
            controls.AdvanceClock(at - now);
            road.Client.Host.DeviceClock.Advance((at - now).TotalSeconds);
            now = at;
            if (fails)
            {
                // The failing visit expects no rise in the count, so a request answered by this
                // fault is not counted as run. The fault is spent on that one request: the visit
                // five minutes later fetches normally without anything being removed here.
                controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = BannerListApi, ResultCode = 6002 });
            }

            // Home checks its banners on entry, so it has to be left and entered again for each
            // visit.
            road.Go(GameDefine.Scene.Gacha);
            road.Go(GameDefine.Scene.Home);
            road.RunUntil(() => road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home at " + at);

            Assert.Equal(fetches + (fetch ? 1 : 0), controls.RunCount(BannerListApi));
            fetches = controls.RunCount(BannerListApi);
            Assert.Equal(cells, Cells(road));
            // The flag stays set only after the failed fetch, which is what makes the next visit
            // ask again although no new day has begun.
            Assert.Equal(fails, HomeScene.IsUpdateBanner);
        }
    }

    // The banners of the visit in carousel order, one cell each.
    private static ulong[] Cells(BootRoad road)
    {
        var home = road.World.FindFirst<HomeScene>()!;
        Assert.Equal(home.BannerItems.Count, home.m_InfiniteScroll!.itemList.Count);
        // A cell's sprite is named after its banner's URL, which leads back to the id; Single
        // fails on a URL that is missing or listed twice. Two banners fill four cells, so ids
        // repeat as in 2, 3, 2, 3, while one banner gives one cell.
        return [.. home.BannerItems.Select(item => HomeScene.BannerDataList.Single(b => b._banner_url == item.BannerSprite!.Name)._id)];
    }
}
