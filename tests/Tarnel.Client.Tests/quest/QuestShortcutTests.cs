/*
 * Checks how four quest buttons choose a quest or group from the player's available and cleared
 * lists: main, event, original and weekly lock. The constructor loads a small set of quest rows.
 * Each test then fills the static quest data, runs a selection function or a click handler, and
 * compares the outcome. The leading digit of an id is its group, so 304001011 belongs to group 3.
 * That static state is shared with the code under test, so it must be set before the call.
 */
using Tarnel.Engine;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public sealed class QuestShortcutTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public QuestShortcutTests()
    {
        Load(MasterTables.NewManager(), Quest(101001011), Quest(101002031), Quest(102001011), Quest(201001011), Quest(201001021),
            Quest(304001011), Quest(405001011), Quest(707001011));
    }

    public void Dispose() => client.Dispose();

    private static QuestDataInfo Info => GameDataInfo.QuestDataInfo;

    /// <summary>
    /// With no last played quest, 102001011 wins in the first case although 304001011 is larger,
    /// because that one lies outside the main group 1.
    /// </summary>
    [Theory]
    [InlineData(0UL, new ulong[] { 101001011, 304001011, 102001011, 101002031 }, 102001011UL)]
    [InlineData(101001011UL, new ulong[] { 102001011 }, 101001011UL)]
    [InlineData(0UL, new ulong[] { 304001011 }, 555UL)]
    [InlineData(0UL, new ulong[0], 555UL)]
    public void TheMainButtonSelectsTheLastPlayedMainQuestElseTheHighestAvailableAndWithoutEitherChangesNothing(ulong last, ulong[] available, ulong selected)
    {
        Info.SetQuestList([], [.. available], []);
        Info.LastPlayMainQuestID = last;
        // 555 matches no loaded quest, so finding it afterwards proves that nothing was selected.
        Info.SelectedQuestID = 555;

        MainQuestButton.Select(Info);

        Assert.Equal(selected, Info.SelectedQuestID);
    }

    /// <summary>
    /// The result is the leading digit of the chosen id, or 0 when neither group 3 nor group 4 is
    /// available. The first case lists 405001011 first, so list order cannot explain the 3.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 405001011, 304001011 }, 3)]
    [InlineData(new ulong[] { 101001011, 405001011 }, 4)]
    [InlineData(new ulong[] { 101001011, 707001011 }, 0)]
    [InlineData(new ulong[0], 0)]
    public void TheEventButtonPrefersAWeeklyQuestToAnEventQuest(ulong[] available, int group) =>
        Assert.Equal(group, EventQuestButton.FindGroup(available));

    /// <summary>
    /// 101001011 is lower than both original quests, yet it is passed over because it belongs to
    /// group 1.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 201001011 }, 201001021UL)]
    [InlineData(new ulong[0], 201001011UL)]
    [InlineData(new ulong[] { 201001011, 201001021 }, 201001021UL)]
    public void TheOriginalButtonSelectsTheLowestAvailableQuestNotClearedElseTheHighest(ulong[] clear, ulong selected) =>
        Assert.Equal(selected, OrriginalQuestButton.ViewQuest([201001021, 101001011, 201001011], clear));

    [Fact]
    public void WithoutAQuestForThemTheEventAndOriginalButtonsAreNotInteractableAndLeaveTheSelectionAlone()
    {
        Info.SetQuestList([], [101001011], []);
        (Info.SelectedGroupID, Info.SelectedQuestID) = (1, 101001011);
        var row = client.World.Build("Home", root => QuestShortcutLinks.Build(root.Transform, 0f));
        client.Host.RunFrames(2);

        var events = row.Transform.Find("EventQuestButton")!.GameObject;
        var original = row.Transform.Find("OrriginalQuestButton")!.GameObject;
        // The handlers are called directly, past the Button, so the unchanged selection does not
        // depend on Interactable being false.
        events.GetComponent<EventQuestButton>()!.OnClick();
        original.GetComponent<OrriginalQuestButton>()!.OnClick();

        Assert.False(events.GetComponent<Button>()!.Interactable);
        Assert.False(original.GetComponent<Button>()!.Interactable);
        Assert.True(original.Transform.Find("LockIcon")!.GameObject.ActiveSelf);
        Assert.Equal((1, 101001011UL), (Info.SelectedGroupID, Info.SelectedQuestID));
    }

    [Fact]
    public void TheEventButtonLeadsToItsGroupFromTheFirstBookChapterTitleAndMode()
    {
        // The book, chapter, title and mode start at 3, 4, 5 and 2, so each 1 found later must
        // come from the click.
        Info.SetQuestList([], [405001011, 101001011], []);
        (Info.SelectedBookID, Info.SelectedChapterID, Info.SelectedTitleID, Info.SelectedQuestModeID) = (3, 4, 5, 2);
        var row = client.World.Build("Home", root => QuestShortcutLinks.Build(root.Transform, 0f));
        client.Host.RunFrames(2);

        row.Transform.Find("EventQuestButton")!.GameObject.GetComponent<EventQuestButton>()!.OnClick();

        Assert.Equal((4, 1, 1, 1, 1), (Info.SelectedGroupID, Info.SelectedBookID, Info.SelectedChapterID, Info.SelectedTitleID, Info.SelectedQuestModeID));
    }

    [Theory]
    [InlineData(304001011UL, "すでに開放されてましたよ")]
    [InlineData(0UL, "未実装でした")]
    public void TheWeeklyLockAsksAboutATicketThenSaysWhetherTheQuestWasOpenAlready(ulong quest, string answer)
    {
        Info.SetQuestList([], [304001011], []);
        var button = client.World.Build("Lock", root =>
        {
            root.AddComponent<Button>();
            root.AddComponent<WeekLockButton>();
        }).GetComponent<WeekLockButton>()!;
        button.Initialize(quest);

        button.OnClick();
        // The wait also demands OnYes, since the dialog can be found before its callback is set.
        // The text is then read before answering, while the question is still open.
        client.RunUntil(() => client.World.FindFirst<UIDialog_YesNo>() is { OnYes: not null }, "ticket question");
        var question = client.World.FindFirst<UIDialog_YesNo>()!;
        var asked = question.dialogController!.messageText!.Content;
        question.OnYes!();
        client.RunUntil(() => client.World.FindFirst<UIDialog_OK>() is { OnYes: not null }, "answer");

        Assert.Equal("チケットを使用しますか", asked);
        Assert.Equal(answer, client.World.FindFirst<UIDialog_OK>()!.dialogController!.messageText!.Content);
    }
}
