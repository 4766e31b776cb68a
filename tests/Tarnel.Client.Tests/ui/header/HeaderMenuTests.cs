/*
 * Checks the header from its label formatting up to its life across screens. The first theories
 * call static label functions directly, while the other tests build a HeaderFixture, enter a
 * screen and open the header through HeaderMenu's static methods. The header is loaded from a
 * packed file over several frames, so requests can arrive before the instance exists; the later
 * tests cover those and a load that fails. Texts are read by their path below the header, and the
 * download count shows whether the file was fetched again.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class HeaderMenuTests
{
    /// <summary>
    /// Reaching the maximum is not enough for red: 10/10 stays plain, while 12/10 and 1001/1000
    /// colour the value only, not the maximum.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 2, "<color=red>12</color>/10")]
    [InlineData(7, 10, 0, "7/10")]
    [InlineData(10, 10, 0, "10/10")]
    [InlineData(1001, 1000, 1, "<color=red>1001</color>/1000")]
    public void StaminaIsRedOnlyAboveTheMaximum(int value, int max, int extra, string expected)
    {
        Assert.Equal(expected, HeaderItemBarGroup.StaminaLabel(value, max, extra));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(2100L, "2,100")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1500L, "-1,500")]
    public void CountsAreGroupedByThousands(long value, string expected)
    {
        Assert.Equal(expected, HeaderItemBarGroup.CountLabel(value));
    }

    /// <summary>
    /// Rounding would show 0.999 as 100% before the level is complete; truncation keeps it at 99%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void TheLevelProgressIsTruncatedToAWholePercent(float ratio, string expected)
    {
        Assert.Equal(expected, HeaderPlayerInfo.RateLabel(ratio));
    }

    [Fact]
    public void OnHomeTheHeaderShowsThePlayerAndItsNumbersAndHidesTheBackButton()
    {
        using var f = new HeaderFixture();
        f.Go(GameDefine.Scene.Home);
        var header = f.Open();

        Assert.Equal("なまえ", f.Text("PlayerInfo/UserName"));
        Assert.Equal("Lv 12", f.Text("PlayerInfo/UserLevel"));
        Assert.Equal("46/50", f.Text("ItemBar/Stamina/StaminaText"));
        // The fixture sets full stamina 11 min 20 s ahead with 4 points missing. Taking off three
        // whole steps of three minutes leaves 2:20 for the next point, and the pattern allows for
        // the seconds that pass before the text is read.
        Assert.Matches("^02:[01][0-9]$", f.Text("ItemBar/HealStaminaTime"));
        Assert.Equal("1,234,567", f.Text("ItemBar/Credit/CreditText"));
        // The gem count is the sum of both kinds in the fixture: 100 free and 2000 charged.
        Assert.Equal("2,100", f.Text("ItemBar/Gem/GemText"));
        Assert.False(f.Find("BackButton").ActiveSelf);
        Assert.True(f.Find("PlayerInfo").ActiveSelf);
        Assert.False(f.Group<HeaderButtonGroup>().HomeButton!.Interactable);
        Assert.True(header.GetComponent<Canvas>() is { SortingOrder: SortOrders.Header });

        // The countdown runs out: one more point, and the next one counted from three minutes.
        f.Host.DeviceClock.Advance(140);
        // The advance of 140 seconds equals the 2:20 that was left at the start, so the count has
        // passed zero by now; the header needs frames to notice it.
        f.Host.RunFrames(3);
        Assert.Equal("47/50", f.Text("ItemBar/Stamina/StaminaText"));
        Assert.Matches("^0[12]:[0-5][0-9]$", f.Text("ItemBar/HealStaminaTime"));

        // A name change shows at once; an empty name shows the default when the header opens again.
        GameDataInfo.UserInfo.UserStatus.profile.SetUserName("あたらしい");
        // No frame runs between the change and the read, so the text has to be updated by the
        // change itself and not by a later refresh.
        Assert.Equal("あたらしい", f.Text("PlayerInfo/UserName"));
        GameDataInfo.UserInfo.UserStatus.profile.SetUserName("");
        HeaderMenu.Open();
        Assert.Equal(HeaderPlayerInfo.DefaultUserName, f.Text("PlayerInfo/UserName"));
    }

    [Fact]
    public void TheHeaderIsKeptAcrossLoadsAndEachScreenGetsItsOwnButtons()
    {
        using var f = new HeaderFixture();
        f.Go(GameDefine.Scene.Home);
        var header = f.Open();
        f.Go(GameDefine.Scene.Shop);
        HeaderMenu.Open();

        Assert.Same(header, HeaderMenu.Instance);
        // A second download would mean that the header was made again for Shop and not kept.
        Assert.Equal(1, f.HeaderDownloads);
        var buttons = f.Group<HeaderButtonGroup>();
        Assert.True(f.Find("BackButton").ActiveSelf);
        Assert.False(f.Find("PlayerInfo").ActiveSelf);
        Assert.True(buttons.HomeButton!.Interactable);
        Assert.False(buttons.ShopButton!.Interactable);
        // The badges keep their red (their white numbers stay readable), shaded as their buttons are.
        Assert.Equal(buttons.BadgeColor * buttons.ShopButton.DisabledColor, buttons.ShopBadge!.Color);
        Assert.Equal(buttons.BadgeColor * buttons.GiftBoxButton!.NormalColor, buttons.GiftCount!.Color);

        // Coins and gems follow the player's data while the header is open.
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(5000);
        // Read without running a frame, as the coin text must follow the data change directly.
        Assert.Equal("5,000", f.Text("ItemBar/Credit/CreditText"));
        HeaderMenu.Close();
        Assert.False(header.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, "", false)]
    [InlineData(1, true, "1", false)]
    [InlineData(99, true, "99", false)]
    [InlineData(100, true, "99", true)]
    public void TheGiftBadgeShowsTheCountUpTo99AndMarksMore(int gifts, bool badge, string text, bool over)
    {
        using var f = new HeaderFixture();
        f.Go(GameDefine.Scene.Home);
        var header = f.Open();
        var store = UserDataManager.Instance!;
        for (var i = 0; i < gifts; i++)
        {
            // Records go straight into the store's list, so the badge learns of them only through
            // the UpdateGiftBoxCount call below.
            store.m_GiftList.Add(RecordFixture.Build<UGiftBox>(i + 1));
        }

        HeaderMenu.UpdateGiftBoxCount();

        var group = header.GetHeaderButtonGroup()!;
        Assert.Equal(badge, group.GiftCount!.GameObject.ActiveSelf);
        Assert.Equal(over, group.GiftCountOver!.ActiveSelf);
        // With no gifts the badge object is inactive, so its text is left unchecked.
        if (badge)
        {
            Assert.Equal(text, f.Text("ButtonGroup/GiftBoxButton/GiftCount/Count"));
        }
    }

    [Fact]
    public void TwoOpensBeforeTheHeaderExistsMakeOneHeader()
    {
        using var f = new HeaderFixture();
        // Count updates may arrive before there is a header; they must pass without throwing.
        HeaderMenu.UpdateGemCount();
        HeaderMenu.UpdateGiftBoxCount();
        Assert.False(HeaderMenu.isEnabled);

        HeaderMenu.Open();
        HeaderMenu.Open();
        // Despite its name, isLoaded is true while the load is running and goes back to false when
        // it ends, as the checks here and further down show.
        Assert.True(HeaderMenu.isLoaded);
        f.Open();
        f.Host.RunFrames(30);

        var headers = new List<HeaderMenu>();
        // Inactive objects are included so that a second, hidden header would be counted too.
        f.Client.World.FindAll(headers, includeInactive: true);
        Assert.Single(headers);
        Assert.Equal(1, f.HeaderDownloads);
        Assert.False(HeaderMenu.isLoaded);
        // Asking for the shared base type finds nothing; a group is found by its concrete type.
        Assert.Null(f.Header.GetGroup<HeaderGroupBase>());
        Assert.NotNull(f.Header.GetGroup<HeaderItemBarGroup>());
    }

    [Theory]
    [InlineData(new[] { "open", "close" }, false)]
    [InlineData(new[] { "open", "close", "open" }, true)]
    [InlineData(new[] { "open" }, true)]
    public void TheLastOpenOrCloseAskedForDuringTheFirstLoadIsTheOneApplied(string[] requests, bool shown)
    {
        using var f = new HeaderFixture();
        // No frame runs between the requests, so they are all made before the load can finish.
        foreach (var request in requests)
        {
            if (request == "open")
            {
                HeaderMenu.Open();
            }
            else
            {
                HeaderMenu.Close();
            }
        }

        // Waits for the instance and not for a visible header, because after "open", "close" the
        // header is made but stays hidden.
        f.Client.RunUntil(() => HeaderMenu.Instance is not null, "header made");
        f.Host.RunFrames(3);

        Assert.Equal(shown, f.Header.GameObject.ActiveSelf);
        Assert.Equal(1, f.HeaderDownloads);
        // A close asked for during the load must not stick: a later open shows the header.
        HeaderMenu.Open();
        Assert.True(f.Header.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutItsPackedFileNoHeaderIsMadeAndALaterOpenTriesAgain()
    {
        using var f = new HeaderFixture(publishHeader: false);
        // The failed load reports an error, which is expected only inside this block. The wait for
        // isLoaded to fall is inside it as well, so that the report arrives while it is still
        // allowed.
        using (f.Client.ExpectErrors("header gave no pictures"))
        {
            HeaderMenu.Open();
            f.Client.RunUntil(() => !HeaderMenu.isLoaded, "load ended");
            f.Host.RunFrames(3);
        }

        Assert.Null(HeaderMenu.Instance);
        f.Server.Put(AssetBundleDefine.AssetType.prefab, "header.dat", HeaderFixture.HeaderFile());
        f.Server.Publish();
        // The client works from the download lists it fetched earlier, so they must be read again
        // before the newly published file can be found.
        f.FetchLists();
        f.Open();
        Assert.NotNull(HeaderMenu.Instance);
    }
}
