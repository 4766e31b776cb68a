/*
 * Boots the client in a headless world and checks what start-up leaves behind: the kept root, the
 * singletons, the clock, the frame rate and the version handling. xUnit creates a new instance for
 * each test case, so the constructor gives every case a freshly booted world that has run one
 * frame. Tests then advance the host themselves, and Dispose puts back the static log switch
 * before the host goes.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly HeadlessHost host = new(new DateTime(2026, 5, 1, 11, 58, 0));

    public StartupTests()
    {
        ClientBoot.Start(host.World);
        host.RunFrame();
    }

    public void Dispose()
    {
        // Start-up turns logging off through a static switch, which would stay off for later
        // tests.
        Log.Enabled = true;
        host.Dispose();
    }

    [Fact]
    public void TheStartUpRoutineBuildsTheKeptRootAndTheSingletons()
    {
        var root = host.World.FindObject("RootSystem");
        Assert.NotNull(root);
        Assert.True(root!.Scene.IsKept);
        Assert.NotNull(PlaxSceneManager.Instance);
        Assert.Equal(1, NetManager.Instance!.InitCount);
        Assert.NotNull(SingletonClass<MasterDataManager>.Instance);
        Assert.NotNull(SingletonClass<UserDataManager>.Instance);
        Assert.True(GameDataInfo.IsInitialized);
        Assert.False(host.World.Input.MultiTouchEnabled);
        Assert.False(Log.Enabled);
        Assert.Equal("Logo", host.World.ActiveScene.Name);
    }

    [Fact]
    public void TheServerClockStartsAtTheMinimumDateAndFollowsTheLastResponse()
    {
        host.RunSeconds(5);
        // Before any response has set it, the server time is the minimum date plus the time run,
        // here five seconds.
        Assert.Equal(new DateTime(1, 1, 1, 0, 0, 5), ApplicationManager.CurrentServerTime);

        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0), ApplicationManager.CurrentServerTime);
        host.RunSeconds(10);
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 10), ApplicationManager.CurrentServerTime);
        // The device clock started at 11:58:00 and stood at 11:58:05 when the server time was set
        // to 12:00:00, so it lags and the difference is negative.
        Assert.True(ApplicationManager.ErrorTime < TimeSpan.Zero);
    }

    [Fact]
    public void PauseDropsTheFrameRateTo30AndResumeRestoresIt()
    {
        host.World.TargetFrameRate = 60;
        host.World.SetApplicationPaused(true);
        Assert.Equal(30, host.World.TargetFrameRate);
        host.World.SetApplicationPaused(false);
        Assert.Equal(60, host.World.TargetFrameRate);

        // A resume without a pause stores the initial 0; the host still runs at its default.
        host.World.SetApplicationPaused(false);
        Assert.Equal(0, host.World.TargetFrameRate);
        Assert.Equal(60, host.World.EffectiveFrameRate);
    }

    [Fact]
    public void TheRebootStopsMusicResetsTheTransportClearsTheTableAndEndsOnTitle()
    {
        PlaxTransferData.Add("key", 1);
        ApplicationManager.Reboot();

        Assert.Equal(1, SoundManager.Instance!.StopBGMCount);
        Assert.Equal(1, NetManager.Instance!.ResetCount);
        // Reboot acts on the sound, the transport and the table within the call, and only the move
        // to Title needs frames.
        Assert.False(PlaxTransferData.CheckContainsKey("key"));
        host.RunUntil(() => host.World.ActiveScene.Name == "Title", 120, "title shown");
    }

    [Fact]
    public void TheGlobalDataPreparationRegistersTheCueSheetsAndEnds()
    {
        // Supplies an empty settings object under the name the portrait factory uses, so that the
        // preparation can reach its end.
        new StageAssets().Text(PortraitFactory.SettingsName, PortraitFactory.SettingsName, "{}");
        var controller = host.World.FindFirst<GlobalDataController>()!;
        var ended = false;
        controller.Initialize(() => ended = true);
        host.RunUntil(() => ended, 300, "global data ready");
        Assert.Equal(["bgm", "se_system"], SoundManager.Instance!.CueSheets);
        Assert.True(PortraitFactory.IsInitialized);
        Assert.True(HomeWordsFactory.IsInitialized);
    }

    /// <summary>
    /// The running version is 1.0.3. Parts compare as numbers, so 1.0.10 is newer because 10
    /// exceeds 3, although it sorts lower as text. Missing or non-numeric parts give false, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", true)]
    [InlineData("1.1.0", true)]
    [InlineData("2.0.0", true)]
    [InlineData("1.0.3", false)]
    [InlineData("1.0.2", false)]
    [InlineData("0.9.99", false)]
    [InlineData("1.0", false)]
    [InlineData("x.y.z", false)]
    [InlineData("", false)]
    public void TheStoreVersionIsNewerOnlyWhenItIsNewerPartByPart(string store, bool newer) =>
        Assert.Equal(newer, AppVersionClass.CheckLatestVersion(store));

    /// <summary>
    /// The parts are joined as digits, not weighted: 1, 0, 10 becomes 1010. Such values do not
    /// order versions, as 1.1.0 would join to 110.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", 103)]
    [InlineData("1.0.10", 1010)]
    public void TheCompareIntegerJoinsTheFirstThreeParts(string version, int value) =>
        Assert.Equal(value, AppVersionClass.ConvertCompareInteger(version));

    [Fact]
    public void TheVersionLabelReadsTheDisplayVersion()
    {
        host.RunUntil(() => host.World.DrawList.Texts().Contains("Ver.1.0.3"), 600, "title with its version shown");
        Assert.Equal("Title", host.World.ActiveScene.Name);
    }
}
