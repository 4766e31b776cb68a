/*
 * Tests the two server checks made before play, the older CheckServerStatus and
 * CheckMaintenanceNext. Each test starts a check, answers the request through the fixture's
 * server, runs frames until a dialog or a report appears, and compares the statuses collected in
 * the shared list. A status that needs a dialog is reported only after the player has closed it.
 * The checks also leave results in static state: the chosen server, the analytics environment and
 * the store address.
 */
using PLXTools;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

public sealed class ServerCheckTests : IDisposable
{
    private readonly TransportFixture f = new();
    private readonly List<NetUtil.ServerStatus> reported = [];
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The reply asks for both maintenance and an update (version 9), and only maintenance may be
    /// reported. Closing NO_4 opens the notice page, and the report waits for that page to close
    /// too.
    /// </summary>
    [Fact]
    public void MaintenanceWinsOverAnUpdateAndIsReportedOnlyAfterTheNoticePageCloses()
    {
        NetUtil.CheckServerStatus(reported.Add);
        var request = f.Server.WaitFor(1);
        Assert.Equal("api/system/check_maintenance", request.Uri.AbsolutePath.TrimStart('/'));
        Assert.Equal("android", request.Field("platform_type"));
        request.Respond(f.Server.Ok(TransportFixture.Check("https://store.test/app", maintenance: 1, version: 9)));
        f.RunUntil(() => f.Dialogs.Top == "NO_4", "maintenance dialog");

        f.Dialogs.Press("NO_4");
        Assert.Empty(reported);
        f.Dialogs.Press("page");

        Assert.Equal([NetUtil.ServerStatus.Maintenancing], reported);
        Assert.Equal(["NO_4", "page"], f.Dialogs.Opened);
        Assert.Equal(KPI.Environment.Sandbox, KPI.environment);
    }

    /// <summary>
    /// Version 8 is enough to ask for the update. The status is reported and the address stored in
    /// every row; only the opening depends on the address being a web one.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    public void ANewerStoreVersionAsksForTheUpdateAndOpensOnlyWebAddresses(string url, bool opened)
    {
        NetUtil.CheckServerStatus(reported.Add);
        f.Server.WaitFor(1).Respond(f.Server.Ok(TransportFixture.Check(url, version: 8)));
        f.RunUntil(() => f.Dialogs.Top == "NO_8", "update dialog");
        Assert.Empty(reported);

        f.Dialogs.Press("NO_8");

        Assert.Equal([NetUtil.ServerStatus.Update], reported);
        Assert.Equal(opened ? [new Uri(url)] : [], f.Dialogs.Addresses);
        Assert.Equal(url, ApplicationManager.StoreURL);
    }

    /// <summary>
    /// Version 7 counts as up to date here, so no dialog opens. The status text normally names the
    /// server entry to select, but "review" selects production.
    /// </summary>
    [Theory]
    [InlineData("judge", "judge")]
    [InlineData("staging", "staging")]
    [InlineData("production", "production")]
    [InlineData("review", "production")]
    public void TheSameVersionReportsNoneAndTheAppStatusPicksTheEnvironment(string status, string selected)
    {
        NetUtil.CheckServerStatus(reported.Add);
        f.Server.WaitFor(1).Respond(f.Server.Ok(TransportFixture.Check(status: status, version: 7)));
        f.RunUntil(() => reported.Count == 1, "reported");

        Assert.Equal([NetUtil.ServerStatus.None], reported);
        Assert.Equal(selected, Client.Server.Name);
        Assert.Equal(KPI.Environment.Production, KPI.environment);
        Assert.Empty(f.Dialogs.Opened);
    }

    /// <summary>
    /// The lowest allowed version decides: 7 passes although the store version is 99, and 8 asks
    /// for the update although the store version is 7. Type 1 picks Sandbox, while 0 and 2 pick
    /// Production. The last row expects Sandbox, the value set beforehand, because an update leaves
    /// the environment alone.
    /// </summary>
    [Theory]
    [InlineData(1u, 7u, 99u, NetUtil.ServerStatus.None, false)]
    [InlineData(0u, 7u, 99u, NetUtil.ServerStatus.None, true)]
    [InlineData(2u, 7u, 99u, NetUtil.ServerStatus.None, true)]
    [InlineData(0u, 8u, 7u, NetUtil.ServerStatus.Update, true)]
    public void TheCurrentCheckComparesTheLowestAllowedVersionAndPicksTheAnalyticsEnvironment(uint cType, uint low, uint prod, NetUtil.ServerStatus status, bool production)
    {
        // The other environment beforehand, so that the check must change it.
        KPI.SetEnvironment(!production);
        NetUtil.CheckMaintenanceNext(reported.Add);
        var request = f.Server.WaitFor(1);
        Assert.Equal("9203", request.Field("api_id"));
        request.Respond(f.Server.Ok(new ResponseSystemCheckMaintenanceNext(0, "", "", DateTime.MinValue, DateTime.MinValue, "judge", prod, "https://store.test/", cType, low)));
        // The wait ends on either outcome, since the rows with None open no dialog and the Update
        // row reports nothing until its dialog is pressed.
        f.RunUntil(() => reported.Count == 1 || f.Dialogs.Top == "NO_8", "answered");
        if (f.Dialogs.Top == "NO_8")
        {
            f.Dialogs.Press("NO_8");
        }

        Assert.Equal([status], reported);
        // Only a check that reports sets it.
        Assert.Equal(production == (status == NetUtil.ServerStatus.None) ? KPI.Environment.Production : KPI.Environment.Sandbox, KPI.environment);
        // The address is static and may hold a value from an earlier test, so only this reply's
        // own address counts as a failure.
        Assert.Null(ApplicationManager.StoreURL is "https://store.test/" ? "the current check set the store address" : null);
    }
}
