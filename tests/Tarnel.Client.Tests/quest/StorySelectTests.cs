/*
 * Checks the story selection screen: which books it lists, where a book's banner leads, which
 * quest the recent button opens and what remains on the back stack. Some tests call the static
 * selection functions with plain id lists. Others fill the static quest data, open the screen
 * through the fixture, tap its buttons and run frames until the next screen is active and idle.
 * The quest lists must be set before the screen opens, because an empty one makes it ask the
 * server. In the ids, 101002011 stands for group 1, book 1, chapter 2, title 1, and the last digit
 * is the mode.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public sealed class StorySelectTests : IDisposable
{
    private readonly QuestScreenFixture f = new();

    public StorySelectTests()
    {
        // Books 1 to 4 have a main quest here. Book 5 has a row but no quest, and 201001011
        // belongs to another group.
        Load(MasterTables.NewManager(), Quest(101001011), Quest(101001021), Quest(101001031), Quest(101002011), Quest(102001011),
            Quest(103001011), Quest(104001011), Quest(201001011),
            Book(1, "第1部", "王国の章"), Book(2, "第2部", "魔女の章"), Book(3, "第3部", "三"), Book(4, "第4部", "四"), Book(5, "外伝", "傭兵"));
    }

    public void Dispose() => f.Dispose();

    private static QuestDataInfo Info => GameDataInfo.QuestDataInfo;

    /// <summary>
    /// In the second case titles 1 to 3 of chapter 1 are cleared, so the walk moves on to 101002011
    /// and gives (2, 1). In the third case both available quests are cleared, so it ends one past
    /// the last of them, at title 3. Without any quest it stays at (1, 1).
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 101001011 }, new ulong[0], 1, 1)]
    [InlineData(new ulong[] { 101001011, 101001021, 101001031, 101002011 }, new ulong[] { 101001011, 101001021, 101001031 }, 2, 1)]
    [InlineData(new ulong[] { 101001011, 101001021 }, new ulong[] { 101001011, 101001021 }, 1, 3)]
    [InlineData(new ulong[] { 101002011 }, new ulong[0], 2, 1)]
    [InlineData(new ulong[0], new ulong[0], 1, 1)]
    public void ABooksWalkEndsOnItsFirstAvailableQuestNotClearedOrAfterTheLastCleared(ulong[] available, ulong[] clear, int chapter, int title) =>
        Assert.Equal((chapter, title), StoryBannerButton.Walk(1, available, clear));

    /// <summary>
    /// The last digit is brought back to 1, so 101001033 gives 101001031. Ids of other groups are
    /// ignored even when larger, as 304001011 is in the first case.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 201001011, 101001032, 101002011, 304001011 }, 101002011UL)]
    [InlineData(new ulong[] { 101001033 }, 101001031UL)]
    [InlineData(new ulong[] { 201001011 }, null)]
    [InlineData(new ulong[0], null)]
    public void TheRecentQuestIsTheNormalIdOfTheHighestAvailableMainQuestAndNoneWithoutOne(ulong[] available, ulong? recent) =>
        Assert.Equal(recent, StoryRecentButton.Recent(available));

    [Fact]
    public void AnEmptyListIsFetchedFirstAndTheBooksStandHighestFirstWithTheRecentButtonShutUntilTheFirstQuestIsCleared()
    {
        Info.SetQuestList([], [], []);

        // The reply's second list holds the available quests, out of order and with one of group
        // 2. Its cleared list is empty, which keeps the recent button shut although main quests
        // are available.
        var screen = f.Open<StorySelectScene>(GameDefine.Scene.StorySelect,
            ("api/quest/get_quest_list", new ResponseQuestGetQuestList([], [101001021, 102001011, 201001011, 101001011], [], 0)));

        // Books runs upwards by number while the banners run downwards, so the two lists are
        // compared separately.
        Assert.Equal([1U, 2U], screen.Books.Select(b => b._quest_category_book_id));
        Assert.Equal(["魔女の章", "王国の章"], Titles(screen));
        Assert.False(screen.m_recentButton!.GetComponent<Button>()!.Interactable);
        var marks = screen.Transform.Find(StorySelectScene.SwipeMarkPath)!;
        // Two books leave the swipe mark hidden, whereas the test with four books finds it shown.
        Assert.False(marks.Find("UpMark")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABookWithoutItsRowOrAGapInTheBookNumbersIsLoggedAndTheBooksThatExistAreListed()
    {
        // Book 9 has a quest but no book row, and the numbers 1, 3 and 9 are not consecutive, so
        // both errors are due.
        Load(MasterTables.NewManager(), Quest(101001011), Quest(103001011), Quest(109001011), Book(1, "第1部", "一"), Book(3, "第3部", "三"));
        List<Tarnel.Net.Struct.MQuestCategoryBook> books;
        using (f.Client.ExpectErrors("がありません"))
        using (f.Client.ExpectErrors("本番号が連続していません"))
        {
            // Book 3 comes in through two quests and must still be listed once.
            books = StorySelectScene.AddStory([109001011, 103001011, 101001011, 103001021]);
        }

        Assert.Equal([1U, 3U], books.Select(b => b._quest_category_book_id));
    }

    [Fact]
    public void WithTheFirstQuestClearedButNoMainQuestAvailableTheRecentButtonStaysShutAndNoBookIsShown()
    {
        Info.SetQuestList([101001011], [201001011], []);
        Info.SelectedQuestID = 201001011;

        var screen = f.Open<StorySelectScene>(GameDefine.Scene.StorySelect);

        Assert.False(screen.m_recentButton!.GetComponent<Button>()!.Interactable);
        Assert.Empty(screen.Books);
        Assert.Equal(201001011UL, Info.SelectedQuestID);
        // The lists hold quests, though none of the main group, so the screen opens without a
        // request.
        Assert.Equal(0, f.Server.Count);
    }

    [Fact]
    public void ABookOpensTheQuestSelectionOnItsWalkAndTheRecentButtonTheNewestMainQuestsReadyScreen()
    {
        // Titles 1 and 2 of book 1 are cleared and title 3 is available, so that book's walk must
        // end on title 3.
        Info.SetQuestList([101001011, 101001021], [104001011, 103001011, 102001011, 101001021, 101001011, 101001031], []);
        (Info.SelectedGroupID, Info.SelectedQuestID) = (1, 101001031);
        var screen = f.Open<StorySelectScene>(GameDefine.Scene.StorySelect);
        // Taken before the tap, because the tap leaves this screen.
        var shown = (Titles(screen).Length, screen.Transform.Find(StorySelectScene.SwipeMarkPath + "/UpMark")!.GameObject.ActiveSelf);

        // Banners stand highest book first, so of the four the child at index 3 is book 1.
        f.Tap(screen.m_storyContent!.GetChild(3).GameObject);
        f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "quest selection");
        var opened = (Info.SelectedBookID, Info.SelectedChapterID, Info.SelectedTitleID);
        f.Client.Back();
        f.Host.RunFrames(2);
        // The screen is looked up again after going back instead of using the reference from
        // before the tap.
        f.Tap(f.World.FindFirst<StorySelectScene>()!.m_recentButton!);
        f.RunUntil(() => f.Client.Active == "QuestReady" && f.Client.Idle, "ready screen");

        Assert.Equal((4, true), shown);
        Assert.Equal((1, 1, 3), opened);
        Assert.Equal((104001011UL, 4), (Info.SelectedQuestID, Info.SelectedBookID));
        Assert.Equal(0, f.Server.Count);
    }

    [Fact]
    public void TheStoryButtonOfTheQuestSelectionLeavesNeitherScreenBehindOnTheBackStack()
    {
        Info.SetQuestList([], [101001011], []);
        (Info.SelectedGroupID, Info.SelectedQuestID) = (1, 101001011);
        f.Client.Go(GameDefine.Scene.Home);
        var story = f.Open<StorySelectScene>(GameDefine.Scene.StorySelect);
        f.Tap(story.m_storyContent!.GetChild(0).GameObject);
        f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "quest selection");
        f.Host.RunFrames(2);
        // The stack lists the newest entry first and leaves out the active screen, so here it
        // holds StorySelect above Home.
        var stack = f.Client.Stack();

        f.Tap(f.World.FindFirst<QuestSelectScene>()!.m_storySelectButton!);
        f.RunUntil(() => f.Client.Active == "StorySelect" && f.Client.Idle, "story selection again");
        var again = f.Client.Stack();
        f.Client.Back();

        Assert.Equal(["StorySelect", "Home"], stack);
        // The story button has removed the earlier StorySelect and added no QuestSelect, so one
        // step back reaches Home.
        Assert.Equal(["Home"], again);
        Assert.Equal("Home", f.Client.Active);
    }

    /// <summary>
    /// Reads the banner titles in child order, which is the order the tests compare.
    /// </summary>
    private static string[] Titles(StorySelectScene screen)
    {
        var content = screen.m_storyContent!;
        return [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<StoryBannerButton>()!.m_storyTitleText!.Content)];
    }
}
