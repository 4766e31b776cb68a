/*
 * Brings one account to its first story and counts the content requests that took, then restarts
 * on the same data folder and repairs the data through the title's support menu. Those counts, and
 * a tuple of identity and settings read just before the repair, are the values the later checks
 * compare against. The next start must then request as much content as the first one did, while
 * the server still holds a single user.
 */
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Data repair from the title's support menu: the caches go, the identity and the settings stay, and the next start downloads everything.</summary>
public sealed class DataRepairEndToEndTests
{
    [Fact]
    public async Task DataRepairEmptiesTheCachesKeepsTheAccountAndTheNextStartDownloadsEverythingAgain()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart(road.Content.DataRoot);
        road.FirstStartToRegistration();
        road.Register("Mika");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        // Requests made for the packed files on the way here, summed over their type/Android/file
        // paths. The sum must be above zero, or the equality after the repair could hold as 0 ==
        // 0.
        var packed = road.Content.PackedFiles().Sum(f => road.Content.Controls.ContentRequests(f.Type + "/Android/" + f.File));
        var lists = road.Content.Controls.ContentRequests(".dat");
        Assert.True(packed > 0);

        road.Restart(road.Content.DataRoot);
        var prefs = road.World.Preferences;
        prefs.SetInt("messageSpeed", 2);
        // Read after messageSpeed is set to 2, so the tuple carries a setting written just before
        // the repair beside the identity and the terms version.
        var kept = (PlayerProfile.Xuid, PlayerProfile.UserID, prefs.GetInt(TermsDefine.TERMS_VERSION), prefs.GetInt("messageSpeed"));
        var caches = QVSystem.CachesDirectoryPath;
        Assert.NotEmpty(Directory.EnumerateFiles(caches, "*", SearchOption.AllDirectories));

        // The support menu: repair, its question, the wait message, and the end.
        road.RunUntil(() => road.Title.isTapEnabled && road.Client.Idle, "title waits");
        road.Tap(road.World.FindObject("SupportButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindObject("BackGround")?.GetComponent<ScalingAnimation>() is { IsOpened: true }, "support menu open");
        road.Tap(road.World.FindObject("RepairButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => IsOpen(road, DialogDef.NO_12), "repair question");
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => IsOpen(road, DialogDef.NO_16), "repair done");
        Assert.Empty(Directory.EnumerateFiles(caches, "*", SearchOption.AllDirectories));
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is null, "done dialog closed");
        Assert.Equal(kept, (PlayerProfile.Xuid, PlayerProfile.UserID, prefs.GetInt(TermsDefine.TERMS_VERSION), prefs.GetInt("messageSpeed")));

        // The back key closes the menu; the next tap on the title asks to download everything again.
        road.Client.Host.PressBack();
        road.RunUntil(() => road.World.FindFirst<SupportRoot>() is null, "support menu closed");
        Assert.Null(road.World.FindFirst<UIDialog_Def>());
        // Counting restarts after the repair and before the tap, so the totals below cover the new
        // start alone and not the first start's requests as well.
        road.Content.Controls.ResetContentTraffic();
        road.TapTitle();
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "story shown after the repair");
        Assert.Null(road.World.FindFirst<PolicyDialogController>());
        Assert.Equal(packed, road.Content.PackedFiles().Sum(f => road.Content.Controls.ContentRequests(f.Type + "/Android/" + f.File)));
        Assert.Equal(lists, road.Content.Controls.ContentRequests(".dat"));
        Assert.Equal((kept.Xuid, kept.UserID), (PlayerProfile.Xuid, PlayerProfile.UserID));
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));
    }

    /// <summary>
    /// A dialog that is already closing does not count, and its Yes button must exist because the
    /// test presses it next.
    /// </summary>
    private static bool IsOpen(BootRoad road, DialogDef id) =>
        road.World.FindFirst<UIDialog_Def>() is { IsClosing: false, dialogController.YesButton: not null } d && d.dialogController!.DialogSO?.DialogId == (int)id;
}
