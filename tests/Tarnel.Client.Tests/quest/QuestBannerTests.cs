/*
 * Checks how a quest banner fills itself from master rows, the server's clock and the player's
 * quest lists. Each test creates its own client, loads the rows, sets any clock or lists, and then
 * calls Banner, which instantiates the template and runs ChangeQuestBanner. That order is needed
 * because the banner works out its contents during that call. Period tests read the period text
 * and whether its base is active, and the difficulty test reads the buttons, locks and stars
 * through Look.
 */
using Tarnel.Engine;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public class QuestBannerTests
{
    private const ulong Weekly = 304001011;

    /// <summary>
    /// The date is a Monday. The first two rows put the clocks on opposite sides of 12:00, so 11:57
    /// on the server shows the window though the device says 12:02, and 12:01 hides it though the
    /// device says 11:56. An empty start or end leaves that side open, but the last row shows that
    /// an open end no longer matches at 23:59:30.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> WeeklyCases => new()
    {
        // device now, server now, window start, window end, the period shown (null: hidden)
        { "2026-05-04 12:02:00", "2026-05-04 11:57:00", "10:00:00", "12:00:00", "月曜日\n10:00:00～\n12:00:00 <size=20>まで</size>" },
        { "2026-05-04 11:56:00", "2026-05-04 12:01:00", "10:00:00", "12:00:00", null },
        { "2026-05-04 23:00:00", "2026-05-04 23:00:00", "18:00:00", "", "月曜日\n18:00:00～\n <size=20>まで</size>" },
        { "2026-05-04 08:00:00", "2026-05-04 08:00:00", "", "09:00:00", "月曜日\n～\n09:00:00 <size=20>まで</size>" },
        { "2026-05-04 23:59:30", "2026-05-04 23:59:30", "18:00:00", "", null },
    };

    [Theory]
    [MemberData(nameof(WeeklyCases))]
    public void AWeeklyPeriodIsFoundOnTheServersClockWhateverTheDevicesClockSays(string device, string server, string start, string end, string? shown)
    {
        using var client = new ClientTestHost(localNow: DateTime.Parse(device, System.Globalization.CultureInfo.InvariantCulture));
        ApplicationManager.CurrentServerTime = DateTime.Parse(server, System.Globalization.CultureInfo.InvariantCulture);
        // Row 10 matches on Monday and row 11 does not. Row 11 comes first and covers nearly the
        // whole day, so a search that ignored the weekday would pick it.
        Load(MasterTables.NewManager(), Quest(Weekly), Week(Weekly, 11, "00:00:00", "23:59:00"), Week(Weekly, 10, start, end));

        var banner = Banner(client, Weekly);

        Assert.Equal(shown is not null, banner.m_periodBase!.ActiveSelf);
        // For a hidden period both sides become empty strings, so whatever text the inactive label
        // holds is not checked.
        Assert.Equal(shown ?? "", shown is null ? "" : banner.m_periodText!.Content);
    }

    [Fact]
    public void NearMidnightTheWeekdayIsTheServersAndARowWithoutWindowTextsNeverMatches()
    {
        // The device is already at Monday 00:03 while the server is at Sunday 23:58. The Monday
        // row covers 00:03, so using the device's clock would show the wrong weekday.
        using var client = new ClientTestHost(localNow: new DateTime(2026, 5, 4, 0, 3, 0));
        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 3, 23, 58, 0);
        Load(MasterTables.NewManager(), Quest(Weekly), Quest(Weekly + 10), Week(Weekly, 10, "00:00:00", "23:59:00"), Week(Weekly, 16, "20:00:00", "23:59:00"),
            Week(Weekly + 10, 16, "", ""));

        var sunday = Banner(client, Weekly);
        QuestBanner empty;
        // A row with both texts empty is logged and hidden, unlike one with a single empty side,
        // which still counts as a window.
        using (client.ExpectErrors(QuestBanner.BadWindowLog))
        {
            empty = Banner(client, Weekly + 10);
        }

        Assert.Equal("日曜日\n20:00:00～\n23:59:00 <size=20>まで</size>", sunday.m_periodText!.Content);
        Assert.False(empty.m_periodBase!.ActiveSelf);
    }

    [Fact]
    public void AnEventQuestShowsItsEndAndAMainQuestNoPeriod()
    {
        using var client = new ClientTestHost();
        // Quest 405001021 gets no event row on purpose, to reach the logged case below.
        Load(MasterTables.NewManager(), Quest(405001011), Quest(405001021), Quest(101001011), Event(405001011, new DateTime(2030, 12, 31, 23, 59, 59)));

        var eventBanner = Banner(client, 405001011);
        var main = Banner(client, 101001011);
        QuestBanner unscheduled;
        // An event quest without a period is logged, whereas the main quest above hides its period
        // with no log expected.
        using (client.ExpectErrors("クエスト405001021の期間がマスターにありません"))
        {
            unscheduled = Banner(client, 405001021);
        }

        Assert.False(unscheduled.m_periodBase!.ActiveSelf);

        Assert.Equal("2030/12/31\n23:59:59 <size=20>まで</size>", eventBanner.m_periodText!.Content);
        Assert.True(eventBanner.m_periodBase!.ActiveSelf);
        Assert.False(main.m_periodBase!.ActiveSelf);
    }

    [Fact]
    public void EachDifficultyIsLockedUnlessAvailableStarredWhenClearedAndHiddenWithoutARow()
    {
        using var client = new ClientTestHost();
        Load(MasterTables.NewManager(), Quest(101001011, "街道"), Quest(101001012), Quest(101002011), Quest(101002012), Quest(101002013));
        // The first list holds the cleared quests and the second the available ones. 101002012 is
        // cleared but not available, and 101002013 the reverse, so the star and the lock are
        // tested apart.
        GameDataInfo.QuestDataInfo.SetQuestList([101001011, 101002012], [101001011, 101002011, 101002013], []);

        var first = Banner(client, 101001011);
        var second = Banner(client, 101002011);

        Assert.Equal("街道", first.m_questTitle!.Content);
        Assert.Equal((true, false, true), Look(first.m_normalImage!, "NormalButton"));
        // 101001012 has a row but is not available, so it is shown locked; 101001013 has no row,
        // so its area is hidden.
        Assert.Equal((false, true, false), Look(first.m_hardImage!, "HardButton"));
        Assert.False(first.m_expertImage!.ActiveSelf);
        // A cleared quest keeps its star even while it is locked.
        Assert.Equal((false, true, true), Look(second.m_hardImage!, "HardButton"));
        Assert.Equal((true, false, false), Look(second.m_expertImage!, "ExpertButton"));
        // An open button carries its quest id, while a locked one stays at 0.
        Assert.Equal(101002013UL, second.m_expertImage!.Transform.Find("ExpertButton")!.GameObject.GetComponent<QuestBannerButton>()!.m_questID);
        Assert.Equal(0UL, second.m_hardImage!.Transform.Find("HardButton")!.GameObject.GetComponent<QuestBannerButton>()!.m_questID);
    }

    /// <summary>A banner from the screen's template, filled for a normal id.</summary>
    internal static QuestBanner Banner(ClientTestHost client, ulong normalID)
    {
        // The period and the difficulty areas are filled by ChangeQuestBanner, so tables, server
        // time and quest lists must be set before this helper is called.
        var banner = client.World.Instantiate(QuestSelectResources.Banner(880f)).GetComponent<QuestBanner>()!;
        banner.ChangeQuestBanner(normalID);
        return banner;
    }

    // Interactable, lock shown, star shown.
    private static (bool, bool, bool) Look(GameObject area, string button) =>
        (area.Transform.Find(button)!.GameObject.GetComponent<Button>()!.Interactable,
         area.Transform.Find("LockIcon")!.GameObject.ActiveSelf,
         area.Transform.Find("ClearStar")!.GameObject.ActiveSelf);
}
