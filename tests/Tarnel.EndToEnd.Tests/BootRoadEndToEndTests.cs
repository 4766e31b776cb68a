/*
 * Drives a phone from the title screen to registration, the first story or home against a local
 * server, and checks what the screens, the preferences and the player database hold afterwards.
 * Each test starts its own BootRoad, so accounts, server faults and request counts do not carry
 * over between tests. Restart has to come first, because it builds the client that the taps,
 * dialogs and world belong to. After that a test sets its faults, taps the title, answers the
 * dialogs in the order they open and waits by frames for the next screen.
 */
using BrexGameLib;
using Tarnel.Client;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

public sealed class BootRoadEndToEndTests
{
    /// <summary>
    /// Three starts on one data root: a new player, the same player stopped at the first story, and
    /// the same account moved past the tutorial.
    /// </summary>
    [Fact]
    public async Task ANewPlayerTapsThroughDownloadsAndRegistersThenLandsOnTheFirstStoryAndLaterStartsSkipTheDownloads()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        var ratios = new List<float>();
        road.FirstStartToRegistration(ratios);

        Assert.True(TermsDefine.IsAgreed);
        Assert.True(ratios.Count > 10, "the bar moved " + ratios.Count + " times");
        // Comparing the list with its sorted self proves that the bar never moved back; equal
        // neighbours are allowed.
        Assert.Equal(ratios.Order(), ratios);
        Assert.True(ratios[^1] > 0.9f);
        // The account row exists before a name is entered, with progress still at 0; registering
        // moves it to 1 below.
        Assert.Equal(0L, road.Scalar<long>("SELECT tutorial_progress FROM user;"));

        // The name has ordinary spaces outside and an ideographic space (U+3000) inside. It is
        // stored as "abcd", so the inner space is removed too, not just the ends trimmed.
        road.Register("  ab\u3000cd ");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        var story = road.World.FindFirst<ScenarioManager>()!;
        // An idle client on the story screen does not yet mean a loaded script, so IsNullText is
        // read only after IsLoadEnd.
        road.RunUntil(() => story.IsLoadEnd, "first story loaded");
        Assert.False(story.IsNullText, "the first story's script came from its packed file");
        Assert.Equal(("0101010011_a", "story1", GameDefine.Scene.GameMain), ADVTransferObject.LastHandedOver);
        Assert.Equal(901001011UL, GameDataInfo.QuestDataInfo.SelectedQuestID);
        Assert.Equal(1UL, PlaxTutorialManager.TutorialProgressLong);
        Assert.Equal(("abcd", 1L), (road.Scalar<string>("SELECT user_name FROM user;"), road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.All(GameDataInfo.DeckData, Assert.NotNull);
        Assert.NotEmpty(road.World.Preferences.GetString(PlayerProfile.LAST_REVISION));
        Assert.Empty(road.Dialogs.Opened);

        // The second start of the same phone: no terms, no question, no file fetched again; the story again.
        road.Content.Controls.ResetContentTraffic();
        // Restart copies the agreed terms version and the account's keys from the previous world's
        // preferences, which is what makes this the same phone. The traffic counts were reset just
        // before it, so they cover this start alone.
        road.Restart(road.Content.DataRoot);
        road.TapTitle();
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "story shown again");
        Assert.Null(road.World.FindFirst<PolicyDialogController>());
        // Only the 28 lists are fetched again: every master table and packed file comes from the cache.
        Assert.Equal(28, road.Content.Controls.ContentRequests(".dat"));
        // Sums the requests for each packed file the server offers, so a single repeated download
        // would make it fail.
        Assert.Equal(0, road.Content.PackedFiles().Sum(f => road.Content.Controls.ContentRequests(f.Type + "/Android/" + f.File)));
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));

        // An account past the first tutorial lands on home.
        road.SetProgress(511);
        road.Restart(road.Content.DataRoot);
        // Restart replaces the client, so this answer must be set after it and before the tap that
        // logs in.
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle, "home shown");
        Assert.Equal(511UL, PlaxTutorialManager.TutorialProgressLong);
        Assert.Equal("abcd", GameDataInfo.UserInfo.UserStatus.profile.UserName);
        Assert.True(!HomeScene.IsUpdateBanner && HomeProcess.IsInformed, "home fetched the banners and opened the information page");
        Assert.Equal(1, road.Client.LoginBonusFetches);
    }

    /// <summary>
    /// Each name selects both how the failure is caused and which dialogs are expected; a name
    /// without its own case in the second switch is handled as a login error.
    /// </summary>
    public static TheoryData<string> LoginFailures => ["maintenance", "update", "publisher"];

    [Theory]
    [MemberData(nameof(LoginFailures))]
    public async Task ALoginThatCannotGoOnReturnsTheTitleToWaitingForATapAndCreatesNoAccount(string failure)
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        // "publisher" has no case here because that failure is scripted on the phone's publisher
        // plugin below, not on the server.
        switch (failure)
        {
            case "maintenance":
                road.Content.Controls.SetStatus(new MaintenanceStatus { IsMaintenance = 1 });
                break;
            case "update":
                road.Content.Controls.SetStatus(new MaintenanceStatus { ProdVersion = 8, ProdVersionLow = 8, ProdUrl = "https://example.invalid/store" });
                break;
        }

        // Marks the terms as agreed beforehand, since this test goes straight from the title tap
        // to the failure and never calls AcceptTerms.
        road.World.Preferences.SetInt(TermsDefine.TERMS_VERSION, 1);
        if (failure == "publisher")
        {
            BrexGameLib.PublisherSetup.Plugins.Script.Fail("authorize", 99999);
        }

        road.TapTitle();
        switch (failure)
        {
            // Maintenance opens two dialogs in turn, and the page is awaited only after the notice
            // has been pressed.
            case "maintenance":
                road.RunUntil(() => road.Dialogs.Top == "NO_4", "maintenance notice");
                road.Dialogs.Press("NO_4");
                road.RunUntil(() => road.Dialogs.Top == "page", "maintenance page");
                road.Dialogs.Press("page");
                break;
            case "update":
                road.RunUntil(() => road.Dialogs.Top == "NO_8", "update notice");
                road.Dialogs.Press("NO_8");
                break;
            default:
                // The login error may appear in either dialog type, so both are awaited; the
                // message is compared only when it is UIDialog_Yes.
                road.RunUntil(() => road.World.FindFirst<UIDialog_Yes>() is not null || road.World.FindFirst<UIDialog_OK>() is not null, "login error shown");
                if (road.World.FindFirst<UIDialog_Yes>() is { } yes)
                {
                    Assert.Equal(LoginManager.LoginErrorMessage, yes.dialogController!.messageText!.Content);
                    road.Yes<UIDialog_Yes>();
                }
                else
                {
                    road.Yes<UIDialog_OK>();
                }

                break;
        }

        // Being on the title is not enough: taps must be enabled again and the client idle, or the
        // player would be stuck there.
        road.RunUntil(() => road.Active == "Title" && road.Title.isTapEnabled && road.Client.Idle, "title waits for a new tap");
        Assert.False(road.World.FindFirst<TitleBackButtonController>()!.isBeginLogIn);
        Assert.Equal(0L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));
    }

    [Fact]
    public async Task APackedFileThatBreaksOffAsksToRetryAndTheBootGoesOnWithNothingLost()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        // Any packed file would serve; the first is taken, and the fault finds it by the ending of
        // its request path.
        var (type, file) = road.Content.PackedFiles().First();
        road.Content.Controls.AddContentFault(new ContentFault(ContentFaultKind.DropConnection) { PathEnding = type + "/Android/" + file });
        road.TapTitle();
        road.AcceptTerms();
        road.Yes<UIDialog_Def>();
        // The download question uses this same dialog type, so the download screen must also be
        // present to tell the network error from it.
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null } && road.World.FindFirst<DownloadController>() is not null, "network error over the download screen");
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Active == "UserRegistration" && road.Client.Idle, "registration shown");
        // Two requests are the broken one and its retry; a single account row shows that the retry
        // did not register the player again.
        Assert.Equal(2, road.Content.Controls.ContentRequests(type + "/Android/" + file));
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));
    }

    [Fact]
    public async Task ARefusedNameReturnsToInputAndOnlyTheAcceptedNameIsStored()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        // Kept for the whole test, since a refusal must leave the same registration screen in use.
        var button = road.World.FindFirst<RegisterUserButton>()!;

        // The word filter refuses it on the phone: its dialog, then input again.
        road.Register("badword");
        road.Yes<UIDialog_Def>();
        // The button must have stopped sending and be pressable again before the next name is
        // typed.
        road.RunUntil(() => !button.isSending && button.okButton!.Interactable, "input again after the filter");

        // The server refuses it: the transport's dialog, then input again.
        road.Register("a&b");
        road.RunUntil(() => road.Dialogs.Top is not null, "server refusal shown");
        road.Dialogs.Press(road.Dialogs.Top!);
        road.RunUntil(() => !button.isSending && button.okButton!.Interactable, "input again after the server");
        // Read after both refusals, so it covers the filtered name as well as the one the server
        // refused.
        Assert.Equal("", road.Scalar<string>("SELECT user_name FROM user;"));

        // Spaces only: the empty-name dialog, no request.
        road.Register("\u3000 ");
        // This refusal uses UIDialog_Yes, whereas the word filter's uses UIDialog_Def, so waiting
        // for the type also tells them apart.
        road.RunUntil(() => road.World.FindFirst<UIDialog_Yes>() is not null, "empty name refused");
        Assert.Equal(RegisterUserButton.EmptyNameMessage, road.World.FindFirst<UIDialog_Yes>()!.dialogController!.messageText!.Content);
        road.Yes<UIDialog_Yes>();

        road.Register("ok");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        Assert.Equal(("ok", 1L), (road.Scalar<string>("SELECT user_name FROM user;"), road.Scalar<long>("SELECT tutorial_progress FROM user;")));
    }

    [Fact]
    public async Task APartyListThatTimesOutIsAskedAgainAndTheBootGoesOn()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        // The server keeps back its reply to this call, so the client has to run into its own
        // time-out.
        road.Content.Controls.AddFault(new ServerFault(ServerFaultKind.WithholdReply) { ApiId = 2200 });
        road.TapTitle();
        road.AcceptTerms();
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Dialogs.Top == "NO_13", "time-out question");
        road.Dialogs.Press("NO_13");
        road.RunUntil(() => road.Active == "UserRegistration" && road.Client.Idle, "registration shown");
        Assert.All(GameDataInfo.DeckData, Assert.NotNull);
        // The row count is checked besides the client's decks, because asking twice must not leave
        // extra parties on the server.
        Assert.Equal(6L, road.Scalar<long>("SELECT COUNT(*) FROM u_party;"));
    }

    [Fact]
    public async Task AStartUpAnswerRefusedWithAContinuingErrorShowsTheDataLoadErrorAndReturnsToTheTitle()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        // The refusal shows up twice, first in the transport's dialog and then in the game's
        // data-load error, and the title returns only after both are answered.
        road.Content.Controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = 1000, ResultCode = 2000 });
        road.TapTitle();
        road.AcceptTerms();
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Dialogs.Top == "message", "the refusal's own dialog");
        road.Dialogs.Press("message");
        road.RunUntil(() => road.World.FindFirst<UIDialog_Yes>() is { dialogController: not null }, "data-load error");
        Assert.Equal(LoginManager.DataLoadErrorMessage, road.World.FindFirst<UIDialog_Yes>()!.dialogController!.messageText!.Content);
        road.Yes<UIDialog_Yes>();
        road.RunUntil(() => road.Active == "Title" && road.Title.isTapEnabled && road.Client.Idle, "title waits for a tap");

        // The next tap boots from the caches and lands where the account stands.
        road.TapTitle();
        // Neither the terms nor the download question is answered this time, so the boot must
        // reach registration without them.
        road.RunUntil(() => road.Active == "UserRegistration" && road.Client.Idle, "registration shown");
        // Still one row after two boots: the second tap went on with the existing account.
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));
    }
}
