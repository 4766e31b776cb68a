/*
 * Opens the quest select screen in a running client and checks its tabs, banners, heading,
 * requests and the way on to the ready screen. Each test sets the selection and lists in
 * GameDataInfo.QuestDataInfo first, since these decide on opening whether the lists are fetched
 * and which tab is shown. Open then loads the scene, answering one list request when a reply is
 * given, and Banners and Label read back what is displayed.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public sealed class QuestSelectScreenTests : IDisposable
{
    private readonly QuestScreenFixture f = new();

    public QuestSelectScreenTests()
    {
        // The weekly quests are scheduled without times, and the event quest has a row and a
        // schedule although the first test's reply does not list it.
        Load(MasterTables.NewManager(),
            Quest(101001011, "街道"), Quest(101001021, "森"), Quest(101002011, "砦"), Quest(304001011, "月曜"), Quest(304002011, "火曜"),
            Quest(405001011, "星"), Quest(707001011, "試練"),
            Chapter(1, 1, 1, "王都へ続く道", "第1章"), Chapter(1, 1, 2, "黒き森", "第2章"), Chapter(3, 4, 1, "月曜日の試練", "曜日"),
            Chapter(3, 4, 2, "火曜日の試練", "曜日"), Chapter(4, 5, 1, "星降る夜の竜", "イベント"), Chapter(7, 7, 1, "英霊の試練", "試練"),
            Week(304001011, 10, "", ""), Week(304002011, 11, "", ""), Event(405001011, new DateTime(2030, 1, 1)));
    }

    public void Dispose() => f.Dispose();

    private QuestDataInfo Info => GameDataInfo.QuestDataInfo;

    [Fact]
    public void AnEventSelectionWithoutAnEventQuestOpensOnTheWeeklyGroupWithTheEventTabLockedAndGrey()
    {
        // Group 4 is the event group, but the reply lists no quest of it, so the screen has to
        // fall back to group 3.
        Info.SelectedGroupID = 4;

        var screen = Open(Answer([304002011, 101001011, 707001011, 304001011]));

        Assert.Equal(3, Info.SelectedGroupID);
        // The locked event tab is kept apart from Tabs, so only the two groups with listed quests
        // appear here.
        Assert.Equal(["曜日", "試練"], screen.Tabs.Select(Label));
        Assert.Equal(2, screen.BookMarkLoad);
        var locked = screen.LockedEventTab!;
        Assert.Equal("イベント", Label(locked));
        Assert.False(locked.GetComponent<Button>()!.Interactable);
        Assert.Equal(QuestSelectScene.LockedTabColor, locked.Transform.Find("BookMarkRoot/NoSelected")!.GameObject.GetComponent<Image>()!.Color);
        Assert.True(locked.Transform.Find("BookMarkRoot/LockIcon")!.GameObject.ActiveSelf);
        // Without this component the locked tab cannot be handled as a selectable one.
        Assert.Null(locked.GetComponent<BookMarkTabBase>());
        Assert.Equal([304002011UL, 304001011], Banners(screen));

        // The heading names the day of the first quest listed, not the group's first chapter.
        Assert.Equal("火曜日の試練", screen.m_textChpaterTitle!.Content);
        Assert.False(screen.m_storySelectButton!.ActiveSelf);
    }

    [Fact]
    public void AListedMainQuestOpensWithoutARequestAndATabThenABannerLeadToTheReadyScreenWithTheQuestSelected()
    {
        // The selected main quest is in the list and no refresh is asked, so the screen must open
        // from this stored data alone.
        Info.SetQuestList([101001011], [101002011, 101001021, 101001011, 304001011], []);
        Info.SetQuestID(101002011);
        Info.SelectedGroupID = 1;

        var screen = Open(null);
        // Values are copied out at each stage, because the taps below change the same screen
        // object before the assertions run.
        var opened = (Banners(screen).Single(), string.Join(",", screen.Tabs.Select(Label)), screen.m_textChpaterTitle!.Content);
        // Chapters stand highest first, so index 1 is chapter 1 and index 0 is chapter 2.
        Tap(screen.Tabs[1].GameObject);
        f.Host.RunFrames(2);
        var chapterOne = (string.Join(",", Banners(screen)), screen.m_textChpaterTitle.Content, Info.SelectedChapterID);
        var scrolls = screen.m_mainQuestRoot!.Find(QuestSelectScene.QuestScrollPath)!.GameObject.GetComponent<ScrollRect>()!;
        Tap(screen.Tabs[0].GameObject);
        f.Host.RunFrames(2);
        // Chapter 2 has a single banner, so going back must switch scrolling off and return the
        // content to 0.
        var back = (string.Join(",", Banners(screen)), screen.m_textChpaterTitle.Content, scrolls.Vertical, screen.m_questContent!.AnchoredPosition.Y);
        Tap(screen.Tabs[1].GameObject);
        f.Host.RunFrames(2);
        // Chapter 1 lists 101001021 before 101001011, so the second banner selects title 1.
        Tap(screen.m_questContent!.GetChild(1).Find("NormalImage/NormalButton")!.GameObject);
        f.RunUntil(() => f.Client.Active == "QuestReady" && f.Client.Idle, "ready screen");

        // Covers the whole walk, including the opening of the ready screen: none of it sent a
        // request.
        Assert.Equal(0, f.Server.Count);
        Assert.Equal((101002011UL, "第2章,第1章", "黒き森"), opened);
        Assert.Equal(("101001021,101001011", "王都へ続く道", 2), chapterOne);
        Assert.Equal(("101002011", "黒き森", false, 0f), back);
        Assert.Equal((101001011UL, 1, 1, 1), (Info.SelectedQuestID, Info.SelectedBookID, Info.SelectedChapterID, Info.SelectedTitleID));
        Assert.True(screen.m_storySelectButton!.ActiveSelf);
    }

    [Fact]
    public void AListedMainQuestWithARefreshAskedIsFetchedAgainAndTheAskIsCleared()
    {
        Info.SetQuestList([], [101001011], []);
        Info.SetQuestID(101001011);
        // The quest is listed, so this flag alone forces the fetch.
        Info.IsQuestInfoUpdateFlag = true;

        var screen = Open(Answer([101001021, 101001011]));

        Assert.False(Info.IsQuestInfoUpdateFlag);
        Assert.Equal([101001021UL, 101001011], Banners(screen));
    }

    [Fact]
    public void TheReviewPromptOpensOnlyForItsQuestAndTheStoredMarkIsTakenOnEveryOpening()
    {
        var preferences = f.World.Preferences;
        // Rows for chapters 1 to 4 are all loaded, so the chapter numbers have no gap, which would
        // be logged as an error.
        Load(MasterTables.NewManager(), Quest(101004011), Chapter(1, 1, 4, "王都の影", "第4章"), Quest(101001011), Quest(101002011), Quest(101003011),
            Chapter(1, 1, 1, "一", "1"), Chapter(1, 1, 2, "二", "2"), Chapter(1, 1, 3, "三", "3"));
        Info.SetQuestList([], [101004011, 101003011, 101002011, 101001011], []);
        Info.SetQuestID(101003011);
        preferences.SetInt(QuestDataInfo.OnReviewKey, 1);

        Open(null);
        // Read before the mark is stored again: opening on 101003011 has used up the mark without
        // showing the prompt.
        var elsewhere = (preferences.HasKey(QuestDataInfo.OnReviewKey), f.World.FindFirst<ReviewConfirm>() is not null);
        preferences.SetInt(QuestDataInfo.OnReviewKey, 1);
        Info.SetQuestID(101004011);
        // Goes through Home so that the select screen is left and opened afresh with the new
        // selection.
        Open(null, GameDefine.Scene.Home);

        Assert.Equal((false, false), elsewhere);
        Assert.False(preferences.HasKey(QuestDataInfo.OnReviewKey));
        Assert.NotNull(f.World.FindFirst<ReviewConfirm>());
    }

    private static string Label(BookMarkTabBase tab) => Label(tab.GameObject);

    /// <summary>
    /// Works on the object and not on the tab component, so that the locked event tab can be read
    /// too.
    /// </summary>
    private static string Label(GameObject tab) => tab.Transform.Find("BookMarkRoot/ChapterLavel")!.GameObject.GetComponent<Text>()!.Content;

    private static ulong[] Banners(QuestSelectScene screen)
    {
        var content = screen.m_questContent!;
        var ids = new List<ulong>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            // Banners of a previous tab may still be among the children after being destroyed, so
            // they are passed over.
            if (content.GetChild(i).GameObject is { IsDestroyed: false } child)
            {
                ids.Add(child.GetComponent<QuestBanner>()!.NormalID);
            }
        }

        return [.. ids];
    }

    private static ResponseQuestGetQuestList Answer(ulong[] available) => new([], available, [], 0);

    // Opens the screen (from another one first when asked) and answers its quest list request when one is given.
    private QuestSelectScene Open(ResponseQuestGetQuestList? answer, GameDefine.Scene? via = null)
    {
        if (via is { } other)
        {
            f.Client.Go(other);
        }

        // With a reply the fixture waits for the list request and fails on another path; with null
        // nothing is awaited, so a test that expects no request has to check the count itself.
        return answer is null
            ? f.Open<QuestSelectScene>(GameDefine.Scene.QuestSelect)
            : f.Open<QuestSelectScene>(GameDefine.Scene.QuestSelect, ("api/quest/get_quest_list", answer));
    }

    private void Tap(GameObject target) => f.Tap(target);
}
