/*
 * Builds the quest screens in code. Register gives the world one builder per scene; each builder
 * makes a canvas, adds the screen's component, lays out the children and assigns them to that
 * component's public fields. Banner and Tab return templates that are instantiated later, for
 * instance by QuestBannerList.New. Column makes the scrolling lists, while Picture and Plain
 * switch off raycasts on decoration. Some object names are looked up elsewhere, such as
 * NormalButton, LockIcon and ClearStar by QuestBanner, so renaming one here means changing the
 * lookup too.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Registers the quest choosing screens (quest selection, story selection, the rotating event page and the
/// how-to-play picture pager) and builds their layouts and the tab and banner templates.
/// </summary>
public static class QuestSelectResources
{
    /// <summary>
    /// Also sizes the tab column, which holds seven tabs: 7 × 66 + 6 × 6 = 498.
    /// </summary>
    public const float TabHeight = 66f;
    public const float TabSpacing = 6f;
    /// <summary>
    /// Also sizes the banner columns, which show three at once: 3 × 150 + 2 × 10 = 470.
    /// </summary>
    public const float BannerHeight = 150f;
    public const float BannerSpacing = 10f;
    /// <summary>
    /// Four of these with their spacing take 4 × 110 + 3 × 10 = 470, the same height as three quest
    /// banners.
    /// </summary>
    public const float StoryBannerHeight = 110f;

    // The top row sits below the header's buttons; the lists start under it.
    private const float TopRow = 168f;
    /// <summary>
    /// The top edge shared by the lists. Each column is placed by its centre, so half its height is
    /// subtracted: a 470 high list is centred at 138 - 235 = -97.
    /// </summary>
    private const float ListTop = 138f;

    private static readonly Color SelectedTab = new(0.78f, 0.45f, 0.16f);
    private static readonly Color Night = new(0.12f, 0.16f, 0.28f);
    private static readonly Color Ember = new(0.3f, 0.14f, 0.2f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Half transparent, so the difficulty's name can still be read under the lock.
    /// </summary>
    private static readonly Color Locked = new(0.15f, 0.15f, 0.18f, 0.5f);

    /// <summary>The scenes registered here.</summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes =
        [GameDefine.Scene.QuestSelect, GameDefine.Scene.StorySelect, GameDefine.Scene.CyclingEvent, GameDefine.Scene.TutorialPicture];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Matched to Scenes by index: a new scene needs its builder at the same position in this
        // array, and a missing one would throw an index error in the loop.
        Func<GameObject>[] builders = [BuildQuestSelect, BuildStorySelect, BuildCyclingEvent, BuildTutorialPicture];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Copied to a local because the lambda runs later. Capturing i instead would read
            // builders[4] by then, as a for loop shares one variable across its passes.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    /// <summary>The quest banner: background, thumbnail, title, three difficulty areas and the period panel.</summary>
    public static Template Banner(float width) => new("QuestBanner", root =>
    {
        root.Transform.SizeDelta = new Vector2(width, BannerHeight);
        // The column's layout group takes the banner's height from this element.
        root.AddComponent<LayoutElement>().MinHeight = BannerHeight;
        var t = root.Transform;
        var bg = root.AddComponent<Image>();
        bg.Color = UiBuild.Paper;
        var banner = root.AddComponent<QuestBanner>();
        // The root's own image doubles as the background, so a loaded background sprite replaces
        // the paper colour.
        banner.m_bgImage = bg;
        // Positions are measured from the banner's centre, so this is its left edge: -440 for a
        // width of 880. The thumbnail then spans -420 to -220.
        var left = -width / 2f;
        var thumb = UiBuild.Panel(t, "Thumbnail", new Vector2(left + 120f, 0f), new Vector2(200f, 120f), UiBuild.Wood with { A = 0.5f });
        thumb.RaycastTarget = false;
        banner.m_thumbnailImage = thumb;
        // Starts 235 from the left edge, 15 past the thumbnail, and ends 20 before the right edge.
        // For a width of 880 it is 625 wide, centred at 107.5.
        var title = UiBuild.Label(t, "Title", "", 30f, new Vector2(left + 235f + ((width - 255f) / 2f), 38f), new Vector2(width - 255f, 44f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        title.RaycastTarget = false;
        banner.m_questTitle = title;
        // These form the child names NormalImage, NormalButton and so on; the button names must
        // match those QuestBanner passes to SetDifficulty.
        string[] names = ["Normal", "Hard", "Expert"];
        string[] labels = ["ノーマル", "ハード", "エキスパート"];
        Color[] colours = [new(0.2f, 0.45f, 0.3f), new(0.55f, 0.25f, 0.15f), new(0.4f, 0.2f, 0.5f)];
        var areas = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var area = new GameObject(names[i] + "Image", t);
            // A step of 150 for areas 140 wide leaves gaps of 10. For a width of 880 the centres
            // are -135, 15 and 165.
            area.Transform.AnchoredPosition = new Vector2(left + 305f + (i * 150f), -30f);
            area.Transform.SizeDelta = new Vector2(140f, 58f);
            // The action is empty because QuestBannerButton, added below, carries the click's work
            // in its OnClick.
            var button = UiBuild.Button(area.Transform, names[i] + "Button", labels[i], Vector2.Zero, new Vector2(140f, 58f), static () => { }, 22f);
            button.GetComponent<Image>()!.Color = colours[i];
            // Holds no quest yet; QuestBanner.SetDifficulty gives it an id when the mode is
            // available.
            button.GameObject.AddComponent<QuestBannerButton>();
            // Parent of the badge and its mark, so switching this one object shows or hides the
            // whole lock. It lies over the button and must not catch its pointer hits.
            var shade = UiBuild.Panel(area.Transform, "LockIcon", Vector2.Zero, new Vector2(140f, 58f), Locked);
            shade.RaycastTarget = false;
            // The tag sits on the top edge, clear of the difficulty's name.
            var badge = UiBuild.Panel(shade.Transform, "Badge", new Vector2(-40f, 36f), new Vector2(52f, 22f), UiBuild.Wood);
            badge.RaycastTarget = false;
            UiBuild.Label(badge.Transform, "Mark", "ロック", 15f, Vector2.Zero, new Vector2(52f, 22f), UiBuild.Gold).RaycastTarget = false;
            // A child of the area, not of the shade, so the star can show whether or not the lock
            // does. It stays hidden until a fill finds the quest cleared.
            var star = UiBuild.Label(area.Transform, "ClearStar", "★", 30f, new Vector2(58f, 24f), new Vector2(40f, 40f), UiBuild.Gold, font: FontRole.Bold);
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            areas[i] = area;
        }

        // The indexes follow the order of names above.
        banner.m_normalImage = areas[0];
        banner.m_hardImage = areas[1];
        banner.m_expertImage = areas[2];
        // Its right edge lies 10 inside the banner's: the centre is 105 from the edge and half the
        // width is 95.
        var period = UiBuild.Panel(t, "PeriodBase", new Vector2((width / 2f) - 105f, 0f), new Vector2(190f, 128f), UiBuild.Wood);
        period.RaycastTarget = false;
        var periodText = UiBuild.Label(period.Transform, "PeriodText", "", 22f, Vector2.Zero, new Vector2(180f, 120f), Color.White);
        // Needed for the size tags that WeeklyText and EventText put around their last words.
        periodText.SupportRichText = true;
        periodText.RaycastTarget = false;
        // Hidden until QuestBanner.ShowPeriod has a text for a weekly or event quest.
        period.GameObject.SetActive(false);
        banner.m_periodBase = period.GameObject;
        banner.m_periodText = periodText;
    });

    /// <summary>The bookmark tab, with both tab buttons (the screen removes one).</summary>
    public static Template Tab() => new("BookMarkTab", root =>
    {
        root.Transform.SizeDelta = new Vector2(200f, TabHeight);
        root.AddComponent<LayoutElement>().MinHeight = TabHeight;
        // Invisible, but it gives the button a surface to be hit on, as the visible panels and
        // labels below ignore raycasts.
        root.AddComponent<Image>().Color = Color.Clear;
        root.AddComponent<Button>();
        // Both kinds go on the same object and share the parts below, so the one that is kept
        // needs no further wiring.
        BookMarkTabBase[] buttons = [root.AddComponent<BookMarkTabButton>(), root.AddComponent<EventTabButton>()];
        var mark = new GameObject("BookMarkRoot", root.Transform);
        mark.Transform.Stretch();
        // Shifts the whole mark 60 to the right; the panels below carry negative offsets that make
        // up for it.
        mark.Transform.LocalPosition = new Vector3(60f, 0f, 0f);
        // The offset of -60 cancels the parent's 60, so this panel lies exactly over the tab, from
        // -100 to 100.
        var off = UiBuild.Panel(mark.Transform, "NoSelected", new Vector2(-60f, 0f), new Vector2(200f, TabHeight), UiBuild.Wood);
        off.RaycastTarget = false;
        // Lies 15 right of the tab's centre and is 230 wide, spanning -100 to 130: the left edge
        // matches the unselected panel and the right edge sticks out by 30.
        var on = UiBuild.Panel(mark.Transform, "Selected", new Vector2(-45f, 0f), new Vector2(230f, TabHeight), SelectedTab);
        on.RaycastTarget = false;
        on.GameObject.SetActive(false);
        // Takes its size and place from BookMarkTabBase's unselected values, to agree with the
        // Selected panel being hidden at the start.
        var label = UiBuild.Label(mark.Transform, "ChapterLavel", "", BookMarkTabBase.UnselectedFontSize, new Vector2(BookMarkTabBase.UnselectedLabelX, 0f), new Vector2(190f, TabHeight), Color.White, font: FontRole.Bold);
        label.RaycastTarget = false;
        var lockIcon = UiBuild.Label(mark.Transform, "LockIcon", "ロック", 18f, new Vector2(-120f, 22f), new Vector2(80f, 26f), UiBuild.Gold);
        lockIcon.RaycastTarget = false;
        lockIcon.GameObject.SetActive(false);
        foreach (var button in buttons)
        {
            button.m_thisBookMarkNonSelected = off.GameObject;
            button.m_thisBookMarkSelected = on.GameObject;
            button.m_thisChapterLavel = label.Transform;
        }
    });

    private static GameObject BuildQuestSelect()
    {
        var root = UiBuild.Canvas("QuestSelectRoot", SortOrders.Screen);
        var screen = root.AddComponent<QuestSelectScene>();
        UiBuild.FullPanel(root.Transform, "Background", Night);
        var main = new GameObject("MainQuestRoot", root.Transform);
        // Its transform goes to the screen as m_mainQuestRoot; the title, both lists and the story
        // button hang under it, while the background stays outside.
        main.Transform.Stretch();
        var t = main.Transform;
        var titleImage = UiBuild.Panel(t, "MainTitleImage", new Vector2(-10f, TopRow), new Vector2(640f, 48f), Shade);
        titleImage.RaycastTarget = false;
        var chapterTitle = UiBuild.Label(titleImage.Transform, "ChapterTitle", "", 32f, Vector2.Zero, new Vector2(620f, 48f), Color.White, font: FontRole.Bold);
        chapterTitle.RaycastTarget = false;

        // Tall enough for seven tabs without scrolling: 498 high and centred at 138 - 249 = -111.
        // The name comes from the screen's own constant, so both sides stay in step.
        var tabs = Column(t, QuestSelectScene.BookMarkScrollPath, new Vector2(-520f, ListTop - (((TabHeight * 7f) + (TabSpacing * 6f)) / 2f)), new Vector2(240f, (TabHeight * 7f) + (TabSpacing * 6f)), "BookMarkView", "BookMarkContent", TabSpacing);
        // The width of 900 leaves 10 on either side of the 880 wide banners made from the template
        // below.
        var banners = Column(t, QuestSelectScene.QuestScrollPath, new Vector2(110f, ListTop - (((BannerHeight * 3f) + (BannerSpacing * 2f)) / 2f)), new Vector2(900f, (BannerHeight * 3f) + (BannerSpacing * 2f)), "QuestView", "QuestContent", BannerSpacing);
        var story = UiBuild.Button(t, "StoryChangeButton", "ストーリー選択", new Vector2(420f, TopRow), new Vector2(200f, 44f), static () => { }, 22f);
        story.GameObject.AddComponent<StoryChangeButton>();

        screen.m_textChpaterTitle = chapterTitle;
        // The screen gets templates and empty content transforms here; no tab or banner is created
        // while the layout is built.
        screen.m_bookMarkTabPrefab = Tab();
        screen.m_bookMarkContent = tabs.Content;
        screen.m_mainQuestRoot = t;
        screen.m_questBannerPrefab = Banner(880f);
        screen.m_questContent = banners.Content;
        screen.m_storySelectButton = story.GameObject;
        return root;
    }

    private static GameObject BuildStorySelect()
    {
        var root = UiBuild.Canvas("StorySelectRoot", SortOrders.Screen);
        var screen = root.AddComponent<StorySelectScene>();
        UiBuild.FullPanel(root.Transform, "Background", Night);
        var ui = new GameObject("UICanvas", root.Transform);
        ui.Transform.Stretch();
        var page = new GameObject("StorySelect", ui.Transform);
        page.Transform.Stretch();
        var t = page.Transform;
        UiBuild.Label(t, "Caption", "ストーリー選択", 34f, new Vector2(-330f, TopRow), new Vector2(500f, 48f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold).RaycastTarget = false;
        // Shows four stories at once in a height of 470; further ones are reached by scrolling.
        var list = Column(t, "StoryScrollRect", new Vector2(0f, ListTop - (((StoryBannerHeight * 4f) + (BannerSpacing * 3f)) / 2f)), new Vector2(880f, (StoryBannerHeight * 4f) + (BannerSpacing * 3f)), "StoryView", "StoryContent", BannerSpacing);
        // Hangs under the scroll view itself and not its content, so the arrows stay in place
        // while the list moves.
        var marks = new GameObject("SwipeMark", list.Transform);
        marks.Transform.Stretch();
        // At x 470 the arrows stand just outside the list, whose right edge is at 440.
        UiBuild.Label(marks.Transform, "UpMark", "▲", 30f, new Vector2(470f, 210f), new Vector2(40f, 40f), Color.White).RaycastTarget = false;
        UiBuild.Label(marks.Transform, "DownMark", "▼", 30f, new Vector2(470f, -210f), new Vector2(40f, 40f), Color.White).RaycastTarget = false;
        marks.AddComponent<SwipeMark>().m_storyScrollRect = list;
        var recent = UiBuild.Button(t, "RecentButton", "最新のクエストへ", new Vector2(120f, TopRow), new Vector2(300f, 44f), static () => { }, 24f);
        recent.GameObject.AddComponent<StoryRecentButton>();

        screen.m_storyBannerPrefab = new Template("StoryBanner", b =>
        {
            b.Transform.SizeDelta = new Vector2(860f, StoryBannerHeight);
            b.AddComponent<LayoutElement>().MinHeight = StoryBannerHeight;
            b.AddComponent<Image>().Color = UiBuild.Paper;
            b.AddComponent<Button>();
            var number = UiBuild.Label(b.Transform, "StoryNumber", "", 30f, new Vector2(-320f, 0f), new Vector2(180f, 60f), UiBuild.Wood, font: FontRole.Bold);
            var title = UiBuild.Label(b.Transform, "StoryTitle", "", 36f, new Vector2(90f, 0f), new Vector2(620f, 60f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
            // The labels cover much of the banner, so they must let pointer hits through to its
            // button.
            number.RaycastTarget = title.RaycastTarget = false;
            var button = b.AddComponent<StoryBannerButton>();
            button.m_storyNumText = number;
            button.m_storyTitleText = title;
        });
        screen.m_storyContent = list.Content;
        screen.m_recentButton = recent.GameObject;
        return root;
    }

    private static GameObject BuildCyclingEvent()
    {
        var root = UiBuild.Canvas("CyclingEventRoot", SortOrders.Screen);
        var screen = root.AddComponent<CyclingEventScene>();
        var t = root.Transform;
        // Sits on the same object as the screen component and receives nearly all the page's
        // parts; the screen itself is given just the manager.
        var manager = root.AddComponent<CyclingEventManager>();
        screen.m_CyclingEventManager = manager;
        manager.m_BackGround = Picture(UiBuild.FullPanel(t, "BackGround", Ember));
        manager.m_EventLogo = Picture(UiBuild.Panel(t, "EventLogo", new Vector2(-330f, 150f), new Vector2(520f, 170f), Shade));
        manager.m_Caption = Picture(UiBuild.Panel(t, "Caption", new Vector2(-330f, 35f), new Vector2(520f, 54f), Shade));
        manager.m_CaptionText = Plain(UiBuild.Label(manager.m_Caption.Transform, "CaptionText", "", 30f, Vector2.Zero, new Vector2(500f, 54f), Color.White, font: FontRole.Bold));
        manager.m_CycleInfoBase = Picture(UiBuild.Panel(t, "CycleInfoBase", new Vector2(-330f, -50f), new Vector2(520f, 90f), Shade));
        // The period texts are children of this panel, so their positions are relative to it and
        // they move with it.
        var info = manager.m_CycleInfoBase.Transform;
        Plain(UiBuild.Label(info, "PeriodCaption", "開催期間", 22f, new Vector2(0f, 26f), new Vector2(500f, 30f), UiBuild.Gold));
        // Start and end are each 230 wide and centred 125 to either side of the wave mark, which
        // gives a span of -240 to 240 inside the 520 wide panel.
        manager.m_StartText = Plain(UiBuild.Label(info, "StartText", "", 22f, new Vector2(-125f, -14f), new Vector2(230f, 34f), Color.White));
        Plain(UiBuild.Label(info, "Between", "～", 22f, new Vector2(0f, -14f), new Vector2(30f, 34f), Color.White));
        manager.m_EndText = Plain(UiBuild.Label(info, "EndText", "", 22f, new Vector2(125f, -14f), new Vector2(230f, 34f), Color.White));
        manager.m_CycleIconBase = Picture(UiBuild.Panel(t, "CycleIconBase", new Vector2(-530f, -160f), new Vector2(96f, 96f), Shade));
        manager.m_CyclingItemIcon = Picture(UiBuild.Panel(manager.m_CycleIconBase.Transform, "CyclingItemIcon", Vector2.Zero, new Vector2(80f, 80f), UiBuild.Gold));
        manager.m_CyclingItemNameText = Plain(UiBuild.Label(t, "CyclingItemNameText", "", 26f, new Vector2(-280f, -140f), new Vector2(360f, 40f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        manager.m_CyclingItemPointText = Plain(UiBuild.Label(t, "CyclingItemPointText", "", 30f, new Vector2(-280f, -180f), new Vector2(360f, 40f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold));
        manager.m_EventSummary = Picture(UiBuild.Panel(t, "EventSummary", new Vector2(-330f, -228f), new Vector2(520f, 12f), UiBuild.Gold));
        // An image despite its name, and fully transparent until something gives it a picture or a
        // colour.
        manager.m_EventSummaryText = Picture(UiBuild.Panel(manager.m_EventSummary.Transform, "EventSummaryText", Vector2.Zero, new Vector2(200f, 12f), Color.Clear));

        var howTo = UiBuild.Button(t, "HowToPlay", "遊び方", new Vector2(-460f, -285f), new Vector2(250f, 64f), static () => { }, 26f);
        // The button's own image, taken without Picture so that its raycast setting is untouched
        // and the button can still be pressed.
        manager.m_HowToPlay = howTo.GetComponent<Image>();
        // Its pictures must be loaded through OnInitialize before a click hands them to the pager.
        manager.m_HowToPlayButton = howTo.GameObject.AddComponent<HowToPlayButton>();
        var reward = UiBuild.Button(t, "Reward", "報酬一覧", new Vector2(-200f, -285f), new Vector2(250f, 64f), static () => { }, 26f);
        manager.m_Reward = reward.GetComponent<Image>();
        manager.m_EventRewardButton = reward.GameObject.AddComponent<EventRewardButton>();

        // Spans -5 to 635, clear of the information panels on the left, which end at -70.
        var list = Column(t, "EventQuestScroll", new Vector2(315f, ListTop - (((BannerHeight * 3f) + (BannerSpacing * 2f)) / 2f)), new Vector2(640f, (BannerHeight * 3f) + (BannerSpacing * 2f)), "EventQuestView", "ListContent", BannerSpacing);
        manager.m_ListContent = list.Content;
        // The same banner as on the quest selection, built narrower to fit this 640 wide list.
        manager.m_EventQuestObjPrefab = Banner(640f);
        return root;
    }

    private static GameObject BuildTutorialPicture()
    {
        // Sorted above the header, since HowToPlayButton opens this scene additively on top of the
        // running page.
        var root = UiBuild.Canvas("TutorialPictureRoot", SortOrders.Header + 50);
        var screen = root.AddComponent<TutorialPictureScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.7f));
        screen.m_TutorialImage = UiBuild.Panel(t, "TutorialImage", new Vector2(0f, 40f), new Vector2(880f, 500f), UiBuild.Wood);
        screen.m_TutorialImage.RaycastTarget = false;
        // The buttons are bound straight to the screen's methods, so the component has to be added
        // before them.
        screen.m_BackBtn = UiBuild.Button(t, "BackBtn", "◀", new Vector2(-540f, 40f), new Vector2(90f, 120f), screen.OnBack, 40f);
        screen.m_NextBtn = UiBuild.Button(t, "NextBtn", "▶", new Vector2(540f, 40f), new Vector2(90f, 120f), screen.OnNext, 40f);
        screen.m_PageText = Plain(UiBuild.Label(t, "PageText", "", 30f, new Vector2(0f, -240f), new Vector2(300f, 44f), Color.White, font: FontRole.Bold));
        screen.m_CloseBtn = UiBuild.Button(t, "CloseBtn", "閉じる", new Vector2(0f, -305f), new Vector2(260f, 64f), screen.OnClose, 28f);
        return root;
    }

    // A vertical list: a scroll view whose content stacks its children with the spacing and grows with them.
    internal static ScrollRect Column(Transform parent, string name, Vector2 position, Vector2 size, string viewName, string contentName, float spacing)
    {
        // Build supplies the viewport and the content that the lines below rely on being present.
        var scroll = ScrollRect.Build<ScrollRect>(parent, name, position, size);
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Replaces the default names so that each list's parts can be found under names of its
        // own.
        scroll.Viewport!.GameObject.Name = viewName;
        var content = scroll.Content!;
        content.GameObject.Name = contentName;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Makes the content as tall as its children: four quest banners need 4 × 150 + 3 × 10 =
        // 630, which exceeds a 470 high view and so scrolls. Without it the content would keep its
        // size whatever is added.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return scroll;
    }

    /// <summary>
    /// For images that are looked at and not pressed; returns the same object so that building and
    /// assigning fit in one expression.
    /// </summary>
    private static Image Picture(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The counterpart of Picture for labels, keeping them from taking hits meant for what lies
    /// beneath.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.RaycastTarget = false;
        return text;
    }
}
