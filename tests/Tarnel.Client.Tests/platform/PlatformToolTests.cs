/*
 * Drives the client's analytics, push, achievement, review prompt and sign-in code, then checks
 * what reached the device-side objects. Each test first builds a ClientTestHost and disposes it at
 * the end. The static settings a test needs, such as the environment, the announcements switch or
 * the store address, are set before the tool or prompt that reads them starts. Effects that need
 * frames are reached through the host's run calls, and results are read from AnalyticsRecorder,
 * PushClient, AchievementClient or the RecordingBrowser below.
 */
using PLXTools;
using Tarnel.Device;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>Analytics, push, achievements and the review prompt over the device's stand-ins.</summary>
public sealed class PlatformToolTests
{
    [Fact]
    public void TheAnalyticsRecorderSeesTheStartAndTheFirstBootAndSaleEvents()
    {
        using var f = new ClientTestHost();
        // Both values are set before Initialize, so the recorder must start with the last one,
        // false, seen below as Environment 0.
        KPI.SetEnvironment(true);
        KPI.SetEnvironment(false);
        ToolBase<KPI>.Initialize();
        var kpi = ToolBase<KPI>.GetInstance()!;
        kpi.TrackEvent(KPIDefine.First_boot);
        kpi.TrackEvent(KPIDefine.Sale_Gem_0032_0480, 480);

        var recorder = AnalyticsRecorder.Current;
        Assert.True(recorder is { Started: true, HasAppToken: true, Environment: 0 });
        // The plain event carries neither amount nor currency, while the one tracked with 480 is
        // recorded with JPY, which the caller did not pass.
        Assert.Equal(
            [new AnalyticsEvent(PlatformSettings.Current.EventTokens["First_boot"], null, null), new AnalyticsEvent(KPIDefine.Sale_Gem_0032_0480, 480, "JPY")],
            recorder.Events);
        Assert.Matches("^[a-z0-9]{6}$", KPIDefine.First_boot);

        // Every event goes by its own name's token; only the three cooking events share one.
        var tokens = typeof(KPIDefine).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .ToDictionary(p => p.Name, p => (string)p.GetValue(null)!);
        // The count is pinned, so adding or removing a public static property of KPIDefine needs a
        // change here.
        Assert.Equal(73, tokens.Count);
        Assert.All(tokens, t => Assert.Equal(PlatformSettings.Current.EventTokens[t.Key], t.Value));
        Assert.Single(new[] { "Progress_Cook", "Progress_Cook_type", "Progress_Cook_number" }.Select(n => tokens[n]).Distinct());
        // Three names share one token, so two of them add nothing new: 73 names give 71 distinct
        // tokens.
        Assert.Equal(tokens.Count - 2, tokens.Values.Distinct().Count());
    }

    [Fact]
    public void PushRegistersTheDeviceAndItsTagFollowsTheAnnouncementsSwitch()
    {
        using var f = new ClientTestHost();
        // Switched off before Initialize, so that the first tag sent is "false" and the later
        // switch shows as a second entry.
        GameDataInfo.ConfigData.notification.isPushedInformation = false;
        ToolBase<Notification>.Initialize();
        f.Host.RunFrames(2);
        var push = PushClient.Current;
        Assert.True(push is { Started: true, Production: true, DeviceToken: not null });
        GameDataInfo.ConfigData.notification.isPushedInformation = true;
        NotificationTools.Push!.SetNotificationEnabled();
        // The whole history is compared, so a repeated or missing tag fails as well as a wrong
        // last value.
        Assert.Equal([("IsNotifiable", "false"), ("IsNotifiable", "true")], push.TagHistory);
    }

    /// <summary>
    /// Type 103 stays locked at 9 clears and unlocks at 10; type 999 must unlock nothing even at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(103, 9, false)]
    [InlineData(103, 10, true)]
    [InlineData(999, 100, false)]
    public void AClearedMissionUnlocksItsAchievementAtItsThreshold(int missionType, int clears, bool unlocks)
    {
        using var f = new ClientTestHost();
        ToolBase<Achievement>.Initialize();
        AchievementFactory.Progress(missionType, clears);
        // The same progress is reported twice, and the list below still holds the id once.
        AchievementFactory.Progress(missionType, clears);
        f.Host.RunFrames(2);
        var id = PlatformSettings.Current.AchievementIds["MISSION_103"];
        Assert.Equal(unlocks ? [id] : [], AchievementClient.Current.Unlocked);
    }

    [Theory]
    [InlineData("https://store.test/app?id=1", true)]
    [InlineData("file:///etc/passwd", false)]
    public void TheReviewPromptsYesOpensOnlyAWebStorePageAndCloses(string storeUrl, bool opened)
    {
        using var f = new ClientTestHost();
        var browser = new RecordingBrowser();
        // Replaced before the prompt opens, so a tap on Yes adds to a list and starts no real
        // browser.
        Browser.Current = browser;
        ApplicationManager.StoreURL = storeUrl;
        ReviewConfirm.Open();
        f.Host.RunUntil(() => f.World.FindObject("YesButton") is not null, 10, "review prompt shown");
        f.Host.RunSeconds(0.5);
        f.Host.Tap(f.World.FindObject("YesButton")!.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunSeconds(1);
        // OriginalString gives the address exactly as it was passed in, without the normalising
        // that Uri applies to its other forms.
        Assert.Equal(opened ? [storeUrl] : [], browser.Opened.Select(u => u.OriginalString));
        // Checked for both rows: the prompt goes away even when the address was not opened.
        Assert.Null(f.World.FindFirst<ReviewConfirm>());
    }

    [Fact]
    public void TheSignInButtonIgnoresPressesWhileConnectingAndShowsTheConnection()
    {
        using var f = new ClientTestHost();
        // Two separate sprites are needed because Assert.Same below compares references, not
        // looks.
        var signedIn = new Sprite("in", Texture.Solid("in", 2, 2, Color.White));
        var signedOut = new Sprite("out", Texture.Solid("out", 2, 2, Color.White));
        var canvas = UiBuild.Canvas("Menu", SortOrders.Screen);
        var image = UiBuild.Panel(canvas.Transform, "SignIn", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 80f), Color.White);
        image.GameObject.AddComponent<Button>();
        var button = image.GameObject.AddComponent<GooglePlayServicesButton>();
        button.SigninSprite = signedIn;
        button.SignoutSprite = signedOut;
        f.Host.RunFrames(1);
        var client = AchievementClient.Current;

        // The first press signs out at once: state and sprite are checked with no frame run in
        // between.
        button.OnClick();
        Assert.Equal(AchievementClient.ConnectionState.Disconnected, client.State);
        Assert.Same(signedOut, image.Sprite);
        button.OnClick();
        Assert.True(button.isConnecting);
        // This press falls in the same frame as the one that began connecting, and must neither
        // cancel nor restart it; one frame later the client is connected.
        button.OnClick();
        Assert.True(button.isConnecting);
        f.Host.RunFrames(1);
        Assert.Equal(AchievementClient.ConnectionState.Connected, client.State);
        Assert.Same(signedIn, image.Sprite);
    }

    private sealed class RecordingBrowser : IBrowser
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
