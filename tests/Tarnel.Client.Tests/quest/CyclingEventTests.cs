/*
 * Opens the cycling event page and its how-to-play picture pager in a simulated client and checks
 * what they show. The constructor loads the master rows, and Open supplies the two server replies
 * the page needs, with the available quests and points chosen by the test. Page tests then read
 * the CyclingEventManager and its banners, while pager tests drive TutorialPictureScene through
 * its methods or through drags. The pager's pictures are in a static list that has to be filled
 * before its scene is added.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

/// <summary>
/// xUnit builds a new instance for each test, so every test gets its own fixture and freshly loaded
/// tables.
/// </summary>
public sealed class CyclingEventTests : IDisposable
{
    private readonly QuestScreenFixture f = new();

    public CyclingEventTests()
    {
        var item = RecordFixture.Build<MMaster>(1);
        (item._system_code, item._master_name, item._icon_name) = (140000002, "試練の証", "icon_event_02");
        var view = new MEventView(2, 7001, "event_7001", "bgm_013", "webview/help/event_7001", 140000002,
            new DateTime(2026, 1, 1, 9, 30, 0), new DateTime(2099, 12, 31, 23, 59, 0), "英霊の試練", "#C8E6FF");
        // The second event row, 5001, has empty texts and minimum dates, so picking it instead of
        // 7001 would show up in the requested id and in the page's texts.
        Load(MasterTables.NewManager(), Quest(707001011, "壱"), Quest(707001012), Quest(707001022), Quest(707001031, "参"), Quest(101001011),
            item, view, new MEventView(1, 5001, "", "", "", 0, DateTime.MinValue, DateTime.MinValue, "", ""));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ThePageShowsTheFirstEventWithItsPointsAndABannerPerAvailableNormalLoopEventQuest()
    {
        // Of the five available quests, 101001011 is no 707 quest, and 707001012 and 707001022 end
        // in 2, not in the 1 of a normal quest. That leaves 707001031 and 707001011, hence the
        // titles 参 and 壱 in that order.
        var page = Open([101001011, 707001012, 707001031, 707001022, 707001011], points: 345);
        var manager = page.m_CyclingEventManager!;

        // Index 1 is the progress request, because the quest list is asked for first.
        Assert.Equal("7001", f.Server.Requests[1].Field("event_id"));
        Assert.Equal(["参", "壱"], Banners(manager).Select(b => b.m_questTitle!.Content));
        Assert.All(Banners(manager), b => Assert.Equal(StringToColor.ToColor("#C8E6FF"), b.m_questTitle!.Color));
        Assert.Equal(("2026/01/01 09:30", "2099/12/31 23:59", "英霊の試練", "試練の証", "345pt"),
            (manager.m_StartText!.Content, manager.m_EndText!.Content, manager.m_CaptionText!.Content, manager.m_CyclingItemNameText!.Content, manager.m_CyclingItemPointText!.Content));
        Assert.Equal("webview/help/event_7001", manager.m_EventRewardButton!.m_OpenUrl);
        Assert.True(manager.m_isLoaded);
    }

    [Fact]
    public void TheHowToPlayPicturesOpenByThemselvesOnlyOnTheFirstVisitToAnEvent()
    {
        Open([707001011], points: 0);
        var first = f.World.FindFirst<TutorialPictureScene>();
        // The page text is read before the close button is tapped, as the scene is gone
        // afterwards.
        var pages = first?.m_PageText!.Content;
        f.Tap(first!.m_CloseBtn!.GameObject);
        f.Host.RunFrames(3);
        var closed = f.World.FindFirst<TutorialPictureScene>() is null;

        // Leaving for Home makes the next Open a second visit. The event id kept in the
        // preferences is what marks the pictures as already seen.
        f.Client.Go(GameDefine.Scene.Home);
        Open([707001011], points: 0);

        Assert.Equal("1/3", pages);
        Assert.True(closed);
        Assert.Null(f.World.FindFirst<TutorialPictureScene>());
        Assert.Equal("7001", f.World.Preferences.GetString(CyclingEventManager.PREFS_EVENT_ID));
    }

    [Fact]
    public void AnAvailableQuestWithoutAMasterRowIsLoggedAndGetsNoBanner()
    {
        CyclingEventScene page;
        // The expected text must match the logged one letter for letter, including its spelling.
        using (f.Client.ExpectErrors("Avaliavel Quest List [707009011] Not Found!"))
        {
            page = Open([707009011, 707001011], points: 0);
        }

        Assert.Single(Banners(page.m_CyclingEventManager!));
    }

    [Fact]
    public void ThePicturePagerTurnsByButtonsAndSideSwipesAndIgnoresShortOrSteepOnes()
    {
        // Initialize adds to the static list instead of replacing it: two entries and then one
        // give the three pages of "1/3". A null picture still counts as a page.
        TutorialPictureScene.Initialize([null, null]);
        TutorialPictureScene.Initialize([null]);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.TutorialPicture);
        f.RunUntil(() => f.World.FindFirst<TutorialPictureScene>() is { IsSceneStarted: true }, "pager open");
        var pager = f.World.FindFirst<TutorialPictureScene>()!;
        var seen = new List<string> { pager.m_PageText!.Content + Interactable(pager) };

        // Three calls from page 1 go to 2, then 3, then stay at 3, so the last page does not wrap
        // round.
        pager.OnNext();
        pager.OnNext();
        pager.OnNext();
        seen.Add(pager.m_PageText.Content + Interactable(pager));
        // A drag to the right turns back, from 3/3 to 2/3.
        Swipe(new Vector2(300f, 0f));
        seen.Add(pager.m_PageText.Content + Interactable(pager));
        // Neither of these turns the page: 200 across is too short, and the other moves 310
        // vertically against 300 across.
        Swipe(new Vector2(200f, 0f));
        Swipe(new Vector2(-300f, 310f));
        seen.Add(pager.m_PageText.Content);
        Swipe(new Vector2(-300f, 20f));
        seen.Add(pager.m_PageText.Content);

        Assert.Equal(["1/3 back:False next:True", "3/3 back:True next:False", "2/3 back:True next:True", "2/3", "3/3"], seen);
    }

    /// <summary>
    /// The list is static, so its being empty here also shows that pictures from another pager do
    /// not remain for this one.
    /// </summary>
    [Fact]
    public void APagerOpenedWithoutPicturesClosesAtOnce()
    {
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.TutorialPicture);
        f.Host.RunFrames(10);

        Assert.Null(f.World.FindFirst<TutorialPictureScene>());
        Assert.Empty(TutorialPictureScene.m_TutorialSpriteList);
    }

    private static string Interactable(TutorialPictureScene pager) =>
        $" back:{pager.m_BackBtn!.Interactable} next:{pager.m_NextBtn!.Interactable}";

    /// <summary>
    /// Reads the banners in child order, so a test comparing titles also checks their order on the
    /// page.
    /// </summary>
    private static List<QuestBanner> Banners(CyclingEventManager manager)
    {
        var content = manager.m_ListContent!;
        return [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<QuestBanner>()!)];
    }

    /// <summary>
    /// The replies are listed in the order the page asks for them, quest list and then progress.
    /// The same points value fills both fields of the progress reply.
    /// </summary>
    private CyclingEventScene Open(ulong[] available, uint points) =>
        f.Open<CyclingEventScene>(GameDefine.Scene.CyclingEvent,
            ("api/quest/get_quest_list", new ResponseQuestGetQuestList([], available, [], 0)),
            ("api/quest/get_quest_event_progress", new ResponseQuestGetQuestEventProgress(points, points)));

    /// <summary>
    /// The offset is applied from a fixed start point, and two more frames let the pager react
    /// before its text is read.
    /// </summary>
    private void Swipe(Vector2 by)
    {
        var from = new Vector2(640f, 360f);
        f.Host.Drag(from, from + by);
        f.Host.RunFrames(2);
    }
}
