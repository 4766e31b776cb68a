/*
 * Builds the home screen and the sub-menu screen object by object in code, and registers each with
 * the world as a scene factory. The home builder makes the root with its HomeScene first, then
 * hands that component the badges, the scroll and the carousel its helpers return, for HomeScene
 * to fill from the server's answers. The sub-menu builder describes each entry as an action on a
 * button: Group makes a bare button, then runs the action on it to give it a label, a name and
 * behaviour. Such actions nest, so a lock or a tutorial guard wraps an ordinary entry.
 */
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home screen and its sub-menu screen, as the build makes them.</summary>
public static class HomeResources
{
    /// <summary>One carousel cell; the view shows one.</summary>
    public static readonly Vector2 BannerSize = new(520f, 200f);

    /// <summary>The quest whose clear opens cooking.</summary>
    public const ulong CookingUnlockQuest = 101001031;

    /// <summary>The quest whose clear opens the arena.</summary>
    public const ulong ArenaUnlockQuest = 101002031;

    private static readonly Color Sky = new(0.78f, 0.86f, 0.94f);
    private static readonly Color Meadow = new(0.55f, 0.72f, 0.48f);
    private static readonly Color Badge = new(0.86f, 0.18f, 0.2f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// The home grid steps by 195 across and 100 down, so this size leaves gaps of 15 and 20
    /// between buttons; a wider or taller button needs new positions in BuildHome as well.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(180f, 80f);

    /// <summary>Registers the two screens unless a screen of that name is registered already (a test's own).</summary>
    public static void Register(World world)
    {
        // The two names are checked apart, so a caller can put its own screen in place of one and
        // still get the other from here.
        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.Home)))
        {
            // This stores a factory and builds nothing yet; a fresh object tree is made each time
            // the factory is called.
            world.RegisterScene(nameof(GameDefine.Scene.Home), _ => BuildHome());
        }

        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.HomeSubMenu)))
        {
            world.RegisterScene(nameof(GameDefine.Scene.HomeSubMenu), _ => BuildSubMenu());
        }
    }

    /// <summary>
    /// HomeScene reaches the badges and the carousel through null-conditional calls. One left
    /// unassigned here therefore raises no error: the badge just never lights, or the carousel is
    /// never given its banners.
    /// </summary>
    private static void BuildHome()
    {
        var root = UiBuild.Canvas("HomeRoot", SortOrders.Screen);
        var t = root.Transform;
        var scene = root.AddComponent<HomeScene>();
        root.AddComponent<HomeBackButton>();
        UiBuild.FullPanel(t, "Background", Sky);
        UiBuild.Panel(t, "Meadow", new Vector2(0f, -250f), new Vector2(1280f, 220f), Meadow);

        BuildCharacter(t);
        BuildCarousel(t, scene);

        // Home buttons: three rows of three on the right.
        Opener(t, "QuestButton", "クエスト", new Vector2(150f, -60f), HomeDefine.SubMenuType.Quest);
        var chara = Opener(t, "CharaButton", "キャラ", new Vector2(345f, -60f), HomeDefine.SubMenuType.Chara);
        // The button's own click action is empty, here and in the helpers below; what a tap does
        // comes from the component added to the button afterwards.
        var gacha = UiBuild.Button(t, "GachaButton", "ガチャ", new Vector2(540f, -60f), ButtonSize, static () => { }, 30f).GameObject.AddComponent<TutorialTransitionButton>();
        (gacha.NextSceneName, gacha.TutorialNextSceneName) = (GameDefine.Scene.Gacha, GameDefine.Scene.GachaTutorial);
        var cooking = Item(t, "CookingButton", "料理", new Vector2(150f, -160f), GameDefine.Scene.Cooking);
        var arena = Item(t, "ArenaButton", "決戦場", new Vector2(345f, -160f), GameDefine.Scene.PvpReady);
        var eventButton = Item(t, "EventButton", "イベント", new Vector2(540f, -160f), GameDefine.Scene.CyclingEvent);
        eventButton.AddComponent<HomeEventButton>();
        Opener(t, "FriendButton", "フレンド", new Vector2(150f, -260f), HomeDefine.SubMenuType.Friend);
        Opener(t, "MenuButton", "メニュー", new Vector2(345f, -260f), HomeDefine.SubMenuType.MainMenu);
        var shop = Item(t, "ShopButton", "ショップ", new Vector2(540f, -260f), GameDefine.Scene.Shop);
        var swap = shop.AddComponent<HomeSwapButton>();
        swap.pressedImage = new Sprite("home_btn_pressed", Texture.Solid("home_btn_pressed", 4, 4, new Color(1f, 0.8f, 0.55f)));
        // The sub-menu's cooking and arena entries are locked with the same two constants, so both
        // ways into a screen depend on the same quest.
        Lockable(cooking, CookingUnlockQuest);
        Lockable(arena, ArenaUnlockQuest);
        scene.m_CharaBadge = Mark(chara.Transform, "CharaBadge");
        scene.m_CookingBadge = Mark(cooking.Transform, "CookingBadge");
        scene.m_ArenaBadge = Mark(arena.Transform, "ArenaBadge");

        // HomeProcess destroys the object it sits on when it terminates, so it needs one of its
        // own; on the root it would take the whole home screen with it.
        new GameObject("HomeProcess", t).AddComponent<HomeProcess>();
    }

    // The favourite character with its balloon; a tap on the character draws new words.
    private static void BuildCharacter(Transform t)
    {
        var frame = UiBuild.Panel(t, "Character", new Vector2(-400f, -90f), new Vector2(400f, 480f), new Color(1f, 1f, 1f, 0.35f));
        frame.GameObject.Tag = PlaxSceneBase.LoadWaitableTag;
        var portrait = PortraitBuild.Portrait(frame.Transform, new Vector2(0f, 20f), 0.8f, PortraitDataAsset.ExceptionType.HOME);
        var view = frame.GameObject.AddComponent<HomePortrait>();
        view.portrait = portrait;

        // The anchor holds the balloon's base place, so the balloon's own position starts at zero
        // and can be shifted without knowing where on the screen it is. It is a sibling of the
        // character's frame, not a child.
        var anchor = new GameObject("BalloonAnchor", t);
        anchor.Transform.AnchoredPosition = new Vector2(-330f, 165f);
        var balloon = UiBuild.Panel(anchor.Transform, "Balloon", Vector2.Zero, new Vector2(520f, 100f), Color.White);
        // The balloon covers y 115 to 215 and the character's frame reaches up to 150, so the two
        // overlap. With raycasts off for the balloon and its text, a tap in that strip still gets
        // to the character.
        balloon.RaycastTarget = false;
        var text = UiBuild.Label(balloon.Transform, "Words", string.Empty, 26f, Vector2.Zero, new Vector2(490f, 90f), UiBuild.Ink);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        var words = balloon.GameObject.AddComponent<HomeWords>();
        words.balloonTrans = balloon.Transform;
        words.target = text;

        var character = frame.GameObject.AddComponent<HomeCharacter>();
        character.words = words;
        character.portrait = view;
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(character.Relottery);
    }

    /// <summary>
    /// Only the empty carousel is made here; HomeScene passes it the banner list once the banners
    /// are fetched.
    /// </summary>
    private static void BuildCarousel(Transform t, HomeScene scene)
    {
        var (scroll, carousel) = InfiniteScroll.Build(t, new Vector2(330f, 100f), BannerSize, new Template("HomeBanner", BuildBannerCell), new Color(1f, 1f, 1f, 0.25f));
        // The view is 520 wide around x 330, so it spans 70 to 590. Arrows 40 wide at 90 and 570
        // lie just inside its two ends; a change of BannerSize has to move them too.
        carousel.m_SwipeIconL = Arrow(t, "SwipeL", "<", new Vector2(330f - 240f, 100f), scroll.onFlickLeft);
        carousel.m_SwipeIconR = Arrow(t, "SwipeR", ">", new Vector2(330f + 240f, 100f), scroll.onFlickRight);
        scene.m_FixedScrollRect = scroll;
        scene.m_InfiniteScroll = carousel;
    }

    /// <summary>
    /// Makes one empty cell for the carousel's template. The cell takes the full BannerSize, while
    /// the picture is 504 by 192, which leaves a gap of 16 between neighbouring banners.
    /// </summary>
    private static void BuildBannerCell(GameObject cell)
    {
        cell.Transform.SizeDelta = BannerSize;
        var picture = UiBuild.Panel(cell.Transform, "Picture", Vector2.Zero, BannerSize - new Vector2(16f, 8f), Color.White);
        var item = cell.AddComponent<BannerItem>();
        item.m_BannerImg = picture;
        item.m_Button = picture.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The tap goes to the image's own button and the mark ignores raycasts, so a touch on the sign
    /// counts as a touch on the arrow.
    /// </summary>
    private static Image Arrow(Transform t, string name, string label, Vector2 position, Action tap)
    {
        // The carousel tints the arrow by the banner count, so the picture is white and the mark dark.
        var arrow = UiBuild.Panel(t, name, position, new Vector2(40f, 80f), Color.White);
        arrow.GameObject.AddComponent<Button>().OnClick.AddListener(tap);
        UiBuild.Label(arrow.Transform, "Mark", label, 34f, Vector2.Zero, new Vector2(40f, 80f), UiBuild.Wood, font: FontRole.Bold).RaycastTarget = false;
        return arrow;
    }

    /// <summary>
    /// Makes a home button that leads to a sub-menu group, named by the type it carries, instead of
    /// straight to a screen.
    /// </summary>
    private static GameObject Opener(Transform t, string name, string label, Vector2 position, HomeDefine.SubMenuType type)
    {
        var button = UiBuild.Button(t, name, label, position, ButtonSize, static () => { }, 30f);
        var opener = button.GameObject.AddComponent<HomeSubMenuOpener>();
        opener.subMenuType = type;
        // The sub-menu's button group is given this same shared asset, and it is the one object
        // both sides hold; a separate instance on either side would break that link.
        opener.so = HomeSubMenuDataAsset.Shared;
        return button.GameObject;
    }

    private static GameObject Item(Transform t, string name, string label, Vector2 position, GameDefine.Scene next,
        HomeSubMenuItem.LoadSceneType load = HomeSubMenuItem.LoadSceneType.LOAD_SCENE_SINGLE, Vector2? size = null)
    {
        var button = UiBuild.Button(t, name, label, position, size ?? ButtonSize, static () => { }, 30f);
        var item = button.GameObject.AddComponent<HomeSubMenuItem>();
        item.nextScene = next;
        item.loadSceneType = load;
        return button.GameObject;
    }

    // The lock sits on the button's left edge; a locked button answers wherever it appears, home or sub-menu.
    private static void Lockable(GameObject button, ulong quest)
    {
        // Worked out from the button's width, so the button must have its size before this runs:
        // 180 wide gives -70 on home, 230 wide gives -95 in the sub-menu.
        var left = -(button.Transform.SizeDelta.X / 2f) + 20f;
        var lockIcon = UiBuild.Panel(button.Transform, "Lock", new Vector2(left, 0f), new Vector2(34f, 34f), new Color(0.2f, 0.2f, 0.2f));
        UiBuild.Label(lockIcon.Transform, "Key", "鍵", 20f, Vector2.Zero, new Vector2(34f, 34f), Color.White).RaycastTarget = false;
        lockIcon.RaycastTarget = false;
        var lockable = button.AddComponent<HomeLockableButton>();
        lockable.lockIcon = lockIcon;
        lockable.unlockQuest = quest;
        lockable.dialogDef = DialogDef.NO_4000;
    }

    // A new-content mark on a button's corner, hidden until the badges say otherwise.
    private static GameObject Mark(Transform button, string name)
    {
        // The offset is fixed for the 180 by 80 home buttons, where the mark overhangs the top
        // right corner by 11 each way. On a 230 wide sub-menu button it ends 14 short of the right
        // edge.
        var mark = UiBuild.Panel(button, name, new Vector2(84f, 34f), new Vector2(34f, 34f), Badge);
        mark.RaycastTarget = false;
        UiBuild.Label(mark.Transform, "New", "!", 24f, Vector2.Zero, new Vector2(34f, 34f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        // HomeScene switches the marks only after a successful badge request, so this is also the
        // state that stays when the request fails.
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    private static void BuildSubMenu()
    {
        // The sort order is 20 above that of the home canvas, which puts the sub-menu over home
        // when both are open.
        var root = UiBuild.Canvas("HomeSubMenuRoot", SortOrders.Screen + 20);
        root.AddComponent<HomeSubMenuCanvas>();
        var t = root.Transform;
        // The dimmed panel takes the taps that miss the sub-menu's buttons, so they do not reach
        // the home buttons underneath.
        UiBuild.FullPanel(t, "Dim", Dim).RaycastTarget = true;
        var normal = UiBuild.Panel(t, "NormalBG", new Vector2(0f, -20f), new Vector2(720f, 470f), UiBuild.Paper);
        // Four columns of buttons take up 980, which fits this width of 1040 but not the 720 of
        // the normal background; two columns take up 480.
        var wide = UiBuild.Panel(t, "WideBG", new Vector2(0f, -20f), new Vector2(1040f, 470f), UiBuild.Paper);
        var titleBox = new GameObject("Title", normal.Transform);
        // Anchored to the middle of the parent's top edge, so the title keeps its distance of 40
        // from that edge if the panel's height changes.
        titleBox.Transform.AnchorMin = titleBox.Transform.AnchorMax = new Vector2(0.5f, 1f);
        titleBox.Transform.SizeDelta = new Vector2(600f, 60f);
        var title = UiBuild.Label(titleBox.Transform, "Text", string.Empty, 36f, new Vector2(0f, -40f), new Vector2(600f, 60f), UiBuild.Wood, font: FontRole.Bold);
        var bg = root.AddComponent<HomeSubMenuBGController>();
        bg.normalBG = normal;
        bg.wideBG = wide;
        bg.TitleTrans = titleBox.Transform;

        var group = root.AddComponent<HomeSubMenuButtonGroup>();
        group.so = HomeSubMenuDataAsset.Shared;
        group.subMenuTitle = title;
        group.bgController = bg;
        group.subMenues.Add(Group(t, "MainMenuGroup", 4,
        [
            Single("プロフィール", GameDefine.Scene.Profile, HomeSubMenuItem.LoadSceneType.LOAD_SCENE_ADDITIVE),
            Single("ミッション", GameDefine.Scene.Mission),
            Single("プレゼント", GameDefine.Scene.GiftBox),
            Single("ショップ", GameDefine.Scene.Shop),
            AddScene("所持品", nameof(GameDefine.Scene.ItemInventory)),
            Web("お知らせ", WebviewDefine.PageType.Information),
            Web("ヘルプ", WebviewDefine.PageType.Help),
            Web("よくある質問", WebviewDefine.PageType.FAQ),
            LoginBonusCard<LoginBonusButton>("LoginBonusButton", "ログインボーナス"),
            LoginBonusCard<EventLoginBonusButton>("EventLoginBonusButton", "イベントボーナス"),
        ]));
        group.subMenues.Add(Group(t, "QuestGroup", 2,
        [
            Shortcut<MainQuestButton>("MainQuestButton", "メインクエスト"),
            Shortcut<EventQuestButton>("EventQuestButton", "曜日・イベント"),
            Shortcut<OrriginalQuestButton>("OrriginalQuestButton", "外伝"),
            Single("ストーリー", GameDefine.Scene.StorySelect),
            Single("英霊の試練", GameDefine.Scene.CyclingEvent),
            Locked(Single("決戦場", GameDefine.Scene.PvpReady), ArenaUnlockQuest),
        ]));
        group.subMenues.Add(Group(t, "CharaGroup", 4,
        [
            Single("編成", GameDefine.Scene.Deck),
            Guarded(Single("キャラ一覧", GameDefine.Scene.CharaList)),
            Guarded(Single("秘儀書一覧", GameDefine.Scene.SkillList)),
            Single("キャラ強化", GameDefine.Scene.SelectBaseCharaList),
            Single("秘儀書強化", GameDefine.Scene.SelectBaseSkillList),
            Single("キャラ売却", GameDefine.Scene.CharaSale),
            Locked(Single("料理", GameDefine.Scene.Cooking), CookingUnlockQuest),
            Episodes(),
        ]));
        group.subMenues.Add(Group(t, "FriendGroup", 2,
        [
            Single("フォロー", GameDefine.Scene.Follow),
            Single("フォロワー", GameDefine.Scene.Follower),
            Single("フレンド検索", GameDefine.Scene.FriendSearch),
            Single("プロフィール", GameDefine.Scene.Profile, HomeSubMenuItem.LoadSceneType.LOAD_SCENE_ADDITIVE),
        ]));

        var close = UiBuild.Button(t, "CloseButton", "閉じる", new Vector2(0f, -205f), new Vector2(240f, 64f), static () => { }, 28f);
        close.GameObject.AddComponent<HomeSubMenuCloser>();
    }

    // A button group of the sub-menu: its buttons in rows of the given width.
    private static GameObject Group(Transform t, string name, int columns, Action<GameObject>[] buttons)
    {
        var group = new GameObject(name, t);
        group.Transform.AnchoredPosition = new Vector2(0f, -10f);
        var size = new Vector2(230f, 72f);
        // Division rounded up, so a part-filled last row counts: 10 buttons in 4 columns give (10
        // + 3) / 4 = 3 rows.
        var rows = (buttons.Length + columns - 1) / columns;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (row, column) = (i / columns, i % columns);
            // Columns are centred on the group: with four they stand at -375, -125, 125 and 375. A
            // part-filled last row starts at the left and is not centred.
            var x = (column - ((columns - 1) / 2f)) * (size.X + 20f);
            // Rows run downwards from the top. Three rows end up at 112, 20 and -72 with the shift
            // of 20 below, which clears the title and the close button; a fourth row would run
            // into the title.
            var y = (((rows - 1) / 2f) - row) * (size.Y + 20f);
            var button = UiBuild.Button(group.Transform, "Button" + i, string.Empty, new Vector2(x, y + 20f), size, static () => { }, 26f);
            // Runs after the button has its size and label child, since the actions write to the
            // label and the lock measures the width.
            buttons[i](button.GameObject);
        }

        // All groups share one place on the screen, so each starts hidden and would otherwise be
        // drawn over the others.
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// Relies on the child named "Label" that a button from UiBuild carries; on an object without
    /// it this throws a null reference.
    /// </summary>
    private static void Label(GameObject button, string label) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content = label;

    /// <summary>
    /// The basic entry, which the other scene entries build on. It names the button after its
    /// target scene, so wrappers that share a target have to rename it.
    /// </summary>
    private static Action<GameObject> Single(string label, GameDefine.Scene next, HomeSubMenuItem.LoadSceneType load = HomeSubMenuItem.LoadSceneType.LOAD_SCENE_SINGLE) => button =>
    {
        Label(button, label);
        button.Name = next.ToString();
        var item = button.AddComponent<HomeSubMenuItem>();
        item.nextScene = next;
        item.loadSceneType = load;
    };

    // A button a first-tutorial guide points at: its tap lets the guide go on.
    private static Action<GameObject> Guarded(Action<GameObject> make) => button =>
    {
        // The wrapped action goes first so the button is complete before the extra component joins
        // it; Locked below keeps the same order.
        make(button);
        button.AddComponent<TutorialBlockContol>();
    };

    private static Action<GameObject> Locked(Action<GameObject> make, ulong quest) => button =>
    {
        make(button);
        Lockable(button, quest);
    };

    // A quest shortcut: it selects its quest or group, then the item opens the quest selection.
    private static Action<GameObject> Shortcut<T>(string name, string label)
        where T : MenuButtonBase, new() => button =>
    {
        Single(label, GameDefine.Scene.QuestSelect)(button);
        // Every shortcut opens QuestSelect and would carry that name, so each gets its own after
        // Single has run.
        button.Name = name;
        var shortcut = button.AddComponent<T>();
        if (shortcut is OrriginalQuestButton original)
        {
            // Just this shortcut type carries its own lock label, in the lower right corner, and
            // it is handed to the component to switch; it does not go through Lockable.
            var lockIcon = UiBuild.Label(button.Transform, "LockIcon", "ロック", 18f, new Vector2(80f, -22f), new Vector2(64f, 24f), UiBuild.Gold);
            lockIcon.RaycastTarget = false;
            original.m_lockIcon = lockIcon.GameObject;
        }
    };

    private static Action<GameObject> AddScene(string label, string scene) => button =>
    {
        Label(button, label);
        button.Name = scene;
        // The target is kept as a scene name in text, not as an enum value as in Single; callers
        // pass nameof so that a renamed scene fails to compile.
        button.AddComponent<HomeSubMenuItemAddScene>().addScene = scene;
    };

    private static Action<GameObject> Web(string label, WebviewDefine.PageType page) => button =>
    {
        Label(button, label);
        button.Name = "Web" + page;
        button.AddComponent<HomeSubmenuWebview>().webViewType = page;
    };

    // A login-bonus card opened over home for viewing; the button says which card.
    private static Action<GameObject> LoginBonusCard<T>(string name, string label)
        where T : MenuButtonBase, new() => button =>
    {
        // Both cards open the same scene additively, so home stays loaded beneath; the type
        // parameter is what tells them apart.
        Single(label, GameDefine.Scene.LogInBonus, HomeSubMenuItem.LoadSceneType.LOAD_SCENE_ADDITIVE)(button);
        button.Name = name;
        button.AddComponent<T>();
    };

    private static Action<GameObject> Episodes() => button =>
    {
        Single("キャラエピソード", GameDefine.Scene.CharaScenarioList)(button);
        // HomeScene holds no reference to this mark, unlike the badges on home, so showing it is
        // left to the component it is given to.
        button.AddComponent<HomeCharaScenarioButton>().m_notificationIcon = Mark(button.Transform, "EpisodeMark");
    };
}
