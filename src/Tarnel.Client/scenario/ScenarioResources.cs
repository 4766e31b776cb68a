/*
 * Supplies the scenario screen as code: Register stores factories for the pictures and for the
 * scene, and Build assembles the object tree when the scene is made. Register has to come first,
 * because Build and BuildWindows load the backdrop and tap icon by the paths it registers. Build
 * creates the parts through helpers and then links them, giving ScenarioManager, the buttons and
 * the backlog references to each other's objects. Parts that appear later in the story are built
 * here too, but left inactive or transparent.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Registers the scenario screen (scene <c>AdvMain</c>) and its pictures, and builds its layout:
/// backdrop, stage, the three talk windows and the narration window, the auto and skip buttons,
/// and the end overlay.
/// </summary>
public static class ScenarioResources
{
    public const string TapIconPath = "Scenario/tap_icon";
    public const string BackdropPath = "Scenario/backdrop";

    /// <summary>
    /// Shared by all the talk windows, which lie on top of each other and start inactive.
    /// </summary>
    private static readonly Vector3 WindowHome = new(0f, -210f, 0f);

    // The balloon body's centre above the window's, past the tail's room.
    private const float BodyCentre = 22f;

    /// <summary>
    /// The key for one frame; name is an entry of ScenarioManager.BalloonNames.
    /// </summary>
    public static string BalloonPath(string name) => "Scenario/" + ScenarioContent.BalloonFolder + "/" + name;

    public static void Register(World world)
    {
        var r = world.Resources;
        for (var i = 0; i < ScenarioManager.BalloonNames.Count; i++)
        {
            // These locals are new in each pass, so each factory keeps its own values; capturing i
            // itself would give them all its final value.
            var name = ScenarioManager.BalloonNames[i];
            // Integer division drops the remainder: for i = 7, 7 / 3 * 3 is 6 and 7 % 3 is 1, the
            // thought balloon with its tail to the right.
            var kind = i / 3 * 3;
            var side = i % 3;
            r.RegisterAsset(BalloonPath(name), () => ScenarioPictures.Balloon(name, kind, side));
        }

        r.RegisterAsset(TapIconPath, static () => ScenarioPictures.TapIcon());
        r.RegisterAsset(BackdropPath, static () => ScenarioPictures.Backdrop());
        // The key is the enum member's name, so renaming the member renames the scene.
        world.RegisterScene(nameof(GameDefine.Scene.AdvMain), static _ => Build());
    }

    /// <summary>Builds the scenario screen's objects.</summary>
    public static GameObject Build()
    {
        var root = UiBuild.Canvas("AdvMainRoot", SortOrders.Screen);
        root.AddComponent<ADVScene>();
        var t = root.Transform;
        var resources = root.World.Resources;

        // ScenarioInput.IsTapOnControl takes a hit under ADVTouchArea as a tap on the page and any
        // other hit as a tap on a control. Pictures that only decorate the page therefore turn
        // RaycastTarget off; one left on would swallow page taps.
        var touch = UiBuild.FullPanel(t, "TouchArea", Color.Black);
        touch.GameObject.AddComponent<ADVTouchArea>();

        var bg = new GameObject("ADVBGManager", t);
        bg.Transform.Stretch();
        bg.AddComponent<ADVBGManager>();
        var backdrop = UiBuild.FullPanel(bg.Transform, "ScenarioBG", Color.White);
        backdrop.Sprite = resources.LoadAsset<Sprite>(BackdropPath);
        backdrop.RaycastTarget = false;

        BuildStage(t);

        // Covers the screen but starts fully transparent, with its raycast off so that it does not
        // block the page.
        var screenImage = UiBuild.FullPanel(t, "ScreenImage", Color.Black with { A = 0f });
        screenImage.RaycastTarget = false;

        var windows = BuildWindows(t, resources);

        var data = new GameObject("ADVDataManager", t);
        data.AddComponent<ADVDataManager>();
        data.AddComponent<ADVAdjust>();

        var player = new GameObject("ScenarioManager", t) { Tag = PlaxSceneBase.LoadWaitableTag };
        var manager = player.AddComponent<ScenarioManager>();

        var buttons = new GameObject("Buttons", t);
        buttons.Transform.Stretch();
        // One bar shared by the auto, skip and log buttons, each of which gets a reference to it.
        // It starts hidden, 30 units below the buttons' line.
        var indicator = UiBuild.Panel(buttons.Transform, "AutoActive", new Vector2(420f, 290f), new Vector2(120f, 6f), UiBuild.Gold);
        indicator.RaycastTarget = false;
        indicator.GameObject.SetActive(false);
        // The click callback passed for this and the other buttons does nothing; the component
        // added to each button receives the references it needs.
        var auto = UiBuild.Button(buttons.Transform, "AutoButton", "オート", new Vector2(420f, 320f), new Vector2(120f, 48f), static () => { }, 24f);
        auto.GameObject.AddComponent<AutoButton>().m_ActiveSprite = indicator.GameObject;
        var skip = UiBuild.Button(buttons.Transform, "SkipButton", "スキップ", new Vector2(560f, 320f), new Vector2(120f, 48f), static () => { }, 24f);
        var skipButton = skip.GameObject.AddComponent<SkipButton>();
        skipButton.m_ActiveSprite = indicator.GameObject;
        skipButton.m_scenarioManager = manager;
        var log = UiBuild.Button(buttons.Transform, "LogButton", "ログ", new Vector2(280f, 320f), new Vector2(120f, 48f), static () => { }, 24f);
        // Starts disabled, and nothing in this class enables it.
        log.Interactable = false;
        // The bar was created before the buttons, so it is moved behind them in the sibling order.
        indicator.Transform.SetAsLastSibling();

        // Must be inactive at the end of Build, because ScenarioManager.EndScenario shows it only
        // when it finds it inactive.
        var end = UiBuild.FullPanel(t, "DemandOnTap", Color.Black with { A = 0.7f });
        end.GameObject.AddComponent<DemandOnTap>().m_ScenarioManager = manager;
        UiBuild.Label(end.Transform, "Caption", "タップで次へ", 30f, new Vector2(0f, -300f), new Vector2(600f, 50f), Color.White);
        end.GameObject.SetActive(false);

        // Comes after the buttons because the backlog is linked to the log button and the shared
        // bar.
        BuildBacklog(t, log.GameObject.AddComponent<LogButton>(), indicator.GameObject);
        data.GetComponent<ADVDataManager>()!.m_logImage = buttons;

        // EndScenario hides this whole group when it shows the overlay; without these two
        // references it would skip both steps.
        manager.m_button = buttons;
        manager.m_demandOnTap = end.GameObject;
        // BuildWindows has filled in both icons, so they are not null here.
        windows.m_serifTapIcon!.SetActive(false);
        windows.m_narrationTapIcon!.SetActive(false);
        return root;
    }

    // Six slots, all on the right to start with (CharaIn puts them on their side); even slots stand their
    // portrait at the left place and odd ones at the right. The name window's children are laid out for the right.
    private static void BuildStage(Transform parent)
    {
        var stage = new GameObject("ADVCharaManager", parent);
        stage.Transform.Stretch();
        stage.AddComponent<ADVCharaManager>();
        for (var i = 0; i < ADVCharaManager.CHARA_LOAD_MAX; i++)
        {
            var slot = new GameObject("Character" + i, stage.Transform);
            slot.Transform.MakeRect();
            slot.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            // Slots 0, 2 and 4 get -SideX, slots 1, 3 and 5 get +SideX. The portrait exists from
            // the start but is invisible at alpha 0.
            var portrait = PortraitBuild.Portrait(slot.Transform, new Vector2(i % 2 == 0 ? -CharaPosition.SideX : CharaPosition.SideX, 110f), 0.8f, PortraitDataAsset.ExceptionType.ADV);
            portrait.alpha = 0f;
            var window = new GameObject("NameWindow", slot.Transform);
            window.Transform.MakeRect();
            var frame = UiBuild.Panel(window.Transform, "Frame", new Vector2(200f, -322f), new Vector2(300f, 60f), new Color(0.16f, 0.11f, 0.08f, 0f));
            var name = UiBuild.Panel(window.Transform, "CharaName", new Vector2(200f, -322f), new Vector2(280f, 48f), Color.White with { A = 0f });
            var nick = UiBuild.Panel(window.Transform, "NickName", new Vector2(420f, -322f), new Vector2(200f, 28f), Color.White with { A = 0f });
            // These plates lie over the page, so they must not catch its taps.
            foreach (var image in (ReadOnlySpan<Image>)[frame, name, nick])
            {
                image.RaycastTarget = false;
            }

            // The plates are pictures; the name and nickname are written over them from the master data.
            PlateLabel(name.Transform, 30f);
            PlateLabel(nick.Transform, 20f);

            // A name is hidden at several levels: the window is inactive, the plate pictures are
            // disabled and transparent, and their labels are disabled. Code that shows one has to
            // undo each level it relies on.
            name.Enabled = false;
            nick.Enabled = false;
            window.SetActive(false);
        }
    }

    private static void PlateLabel(Transform plate, float size)
    {
        // The zero position and size do not matter, as Stretch makes the label fill its plate.
        var label = UiBuild.Label(plate, "Label", "", size, Vector2.Zero, Vector2.Zero, Color.White, font: FontRole.Bold);
        label.Transform.Stretch();
        label.RaycastTarget = false;
        label.Enabled = false;
    }

    // The backlog view: a dark layer that takes every tap, the records in a scrolling list and the close button.
    private static void BuildBacklog(Transform parent, LogButton button, GameObject autoIndicator)
    {
        var view = UiBuild.FullPanel(parent, "LogView", new Color(0.05f, 0.04f, 0.03f, 0.9f));
        UiBuild.Label(view.Transform, "Title", "ログ", 34f, new Vector2(0f, 315f), new Vector2(400f, 50f), UiBuild.Gold, font: FontRole.Bold).RaycastTarget = false;
        var port = new GameObject("Viewport", view.Transform);
        port.Transform.AnchoredPosition = new Vector2(0f, -20f);
        port.Transform.SizeDelta = new Vector2(1040f, 560f);
        port.AddComponent<Image>().Color = Color.Clear;
        port.AddComponent<RectMask>();
        var content = new GameObject("Content", port.Transform);
        // Anchored and pivoted at the top middle, so the list grows downwards as the fitter raises
        // its height to fit the entries. It starts at the viewport's own 560.
        content.Transform.AnchorMin = new Vector2(0.5f, 1f);
        content.Transform.AnchorMax = new Vector2(0.5f, 1f);
        content.Transform.Pivot = new Vector2(0.5f, 1f);
        content.Transform.SizeDelta = new Vector2(1040f, 560f);
        content.AddComponent<VerticalLayoutGroup>().Spacing = 12f;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = port.AddComponent<ScrollRect>();
        scroll.Viewport = port.Transform;
        scroll.Content = content.Transform;
        // Only vertical scrolling is left on; the content is as wide as the viewport.
        scroll.Horizontal = false;

        var close = UiBuild.Button(view.Transform, "LogCloseButton", "閉じる", new Vector2(520f, 315f), new Vector2(160f, 48f), static () => { }, 24f);
        var closer = close.GameObject.AddComponent<LogCloseButton>();
        closer.m_LogMenu = view.GameObject;
        closer.m_LogContent = content.Transform;
        // The back action is given the close button's component, so both ways out share one
        // closer.
        view.GameObject.AddComponent<LogBackButton>().CloseButton = closer;

        button.m_ActiveSprite = autoIndicator;
        button.m_LogView = view.GameObject;
        button.m_LogContent = content.Transform;
        // This is the LogEntry method itself, not an object to copy: calling it with a parent
        // builds a new entry there.
        button.m_LogTextPrefab = LogEntry;
        view.GameObject.SetActive(false);
    }

    // One backlog entry: a card (light for talk, dark for narration), the text, the speaker's name above it and
    // the replay button, hidden until a voiced record asks for it.
    private static GameObject LogEntry(Transform parent)
    {
        var entry = new GameObject("LogText", parent);
        entry.Transform.SizeDelta = new Vector2(1000f, 150f);
        entry.AddComponent<LayoutElement>();
        var card = UiBuild.FullPanel(entry.Transform, "Card", UiBuild.Paper);
        card.RaycastTarget = false;
        // Measured from the top after Top, the text runs from 40 to 144 of the card's 150, and the
        // name below from 8 to 40, so the two meet without overlapping.
        var text = UiBuild.Label(entry.Transform, "Text", string.Empty, 32f, new Vector2(40f, -40f), new Vector2(880f, 104f), UiBuild.Ink, TextAnchor.UpperLeft);
        Top(text.Transform);
        text.SupportRichText = true;
        text.RaycastTarget = false;
        var name = UiBuild.Label(entry.Transform, "Name", string.Empty, 26f, new Vector2(-250f, -8f), new Vector2(440f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold);
        Top(name.Transform);
        name.RaycastTarget = false;
        // Centred at -450 and 64 wide, the button ends at -418, left of the text, which begins at
        // 40 - 440 = -400.
        var voice = UiBuild.Button(entry.Transform, "VoiceButton", "▶", new Vector2(-450f, -10f), new Vector2(64f, 56f), static () => { }, 24f);
        voice.GameObject.AddComponent<VoiceButton>();
        voice.GameObject.SetActive(false);
        return entry;
    }

    // Anchored at the top middle of its parent, hanging down from there.
    private static void Top(Transform t)
    {
        // Call this after the element has been placed: its y offset then counts from the parent's
        // top edge, so -40 means 40 down.
        t.AnchorMin = new Vector2(0.5f, 1f);
        t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
    }

    /// <summary>
    /// Returns the window manager with both tap icons assigned, because Build hides them through
    /// it.
    /// </summary>
    private static ADVWindowManager BuildWindows(Transform parent, BuildResources resources)
    {
        var go = new GameObject("ADVWindowManager", parent);
        go.Transform.Stretch();
        var windows = go.AddComponent<ADVWindowManager>();

        var root = new GameObject("TalkWindowRoot", go.Transform);
        root.Transform.Stretch();
        for (var i = 0; i < ADVWindowManager.TALK_WINDOW_VIEW; i++)
        {
            var window = new GameObject("TalkWindow" + i, root.Transform);
            // 520 / 0.5 by 120 / 0.5, so 1040 by 240, the size ScenarioManager.AdjustBalloon gets
            // for such a frame.
            window.Transform.SizeDelta = new Vector2(ScenarioPictures.Width / ScenarioPictures.PixelsPerUnit, ScenarioPictures.Height / ScenarioPictures.PixelsPerUnit);
            window.Transform.LocalPosition = WindowHome;
            var balloon = UiBuild.Panel(window.Transform, "Balloon", Vector2.Zero, window.Transform.SizeDelta, Color.White);
            balloon.RaycastTarget = false;
            // The tail takes 22 of the frame's 120 rows, which is 44 of the 240 units shown, so
            // the body's centre lies half of that, 22, above the window's.
            var text = UiBuild.Label(window.Transform, "Scenario", string.Empty, 32f, new Vector2(0f, BodyCentre), new Vector2(830f, 124f), UiBuild.Ink, TextAnchor.UpperLeft);
            text.SupportRichText = true;
            text.LineSpacing = 1.25f;
            window.SetActive(false);
        }

        // A child of the shared root and not of one window, so a single icon serves all the talk
        // windows.
        var tapIcon = UiBuild.Panel(root.Transform, "SerifTapIcon", new Vector2(470f, -270f), new Vector2(32f, 32f), Color.White);
        tapIcon.Sprite = resources.LoadAsset<Sprite>(TapIconPath);
        tapIcon.RaycastTarget = false;
        var narration = UiBuild.FullPanel(go.Transform, "NarrationWindow", new Color(0f, 0f, 0f, 0.62f));
        narration.RaycastTarget = false;
        // The text starts at alpha 0, so it stays unseen even with the window active until its
        // colour is changed.
        var narrationText = UiBuild.Label(narration.Transform, "Scenario", string.Empty, 30f, new Vector2(0f, 20f), new Vector2(960f, 520f), Color.White with { A = 0f }, TextAnchor.MiddleCenter);
        narrationText.SupportRichText = true;
        narrationText.LineSpacing = 1.4f;
        var narrationIcon = UiBuild.Panel(narration.Transform, "NarrationTapIcon", new Vector2(0f, -290f), new Vector2(32f, 32f), Color.White);
        narrationIcon.Sprite = resources.LoadAsset<Sprite>(TapIconPath);
        narrationIcon.RaycastTarget = false;
        narration.GameObject.SetActive(false);

        // The manager has no icons until these are set, and Build uses them right after this
        // returns.
        windows.m_serifTapIcon = tapIcon.GameObject;
        windows.m_narrationTapIcon = narrationIcon.GameObject;
        return windows;
    }
}
