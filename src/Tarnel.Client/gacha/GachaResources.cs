/*
 * Registers the three gacha scenes and builds the object tree of the gacha screen and its tutorial
 * twin in code. Register stores the footer's animation controller and a build function for each
 * scene; the production scene's layout comes from GachaProductionResources. BuildGacha creates the
 * parts from back to front and then wires them together, with GachaBannerController given the
 * carousel, buttons, summary, lamps, footer, title and guard. The small helpers below it each make
 * one repeated piece, such as a draw button, a lamp or a guard.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the gacha screens and builds their layouts: the carousel, lamps, draw buttons and summary.</summary>
public static class GachaResources
{
    /// <summary>
    /// The key under which Register stores the controller and BuildGacha loads it.
    /// </summary>
    public const string FooterControllerPath = "Animation/GachaFooter";

    /// <summary>
    /// Shared by the carousel and its cells, so that a cell fills exactly the step it is given.
    /// </summary>
    public static readonly Vector2 BannerSize = new(640f, 260f);

    private static readonly Color Dusk = new(0.16f, 0.1f, 0.22f);
    private static readonly Color Violet = new(0.45f, 0.25f, 0.6f);
    private static readonly Color LampOff = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Gem = new(0.45f, 0.85f, 1f);

    /// <summary>
    /// Registers the footer's controller before the scenes, because BuildGacha loads it by path
    /// when a gacha scene is built.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterAsset(FooterControllerPath, GachaFooterAnimationController.BuildController);
        GachaProductionResources.Register(r);

        Scene(world, GameDefine.Scene.Gacha, () => BuildGacha<GachaScene>(false));
        Scene(world, GameDefine.Scene.GachaTutorial, () => BuildGacha<GachaTutorialScene>(true));
        Scene(world, GameDefine.Scene.GachaProduction, GachaProductionResources.BuildProduction);
    }

    /// <summary>
    /// Leaves a name that is already registered as it is, so the first build function stays when
    /// Register is called again for the same world.
    /// </summary>
    private static void Scene(World world, GameDefine.Scene scene, Func<GameObject> build)
    {
        var name = scene.ToString();
        if (!world.IsSceneRegistered(name))
        {
            world.RegisterScene(name, _ => build());
        }
    }

    /// <summary>
    /// One layout serves both screens. TScene decides which scene component sits on the root, and
    /// the tutorial flag changes the root's name and the kind of draw buttons.
    /// </summary>
    private static GameObject BuildGacha<TScene>(bool tutorial)
        where TScene : PlaxSceneBase, new()
    {
        var root = UiBuild.Canvas(tutorial ? "GachaTutorialRoot" : "GachaRoot", SortOrders.Screen);
        root.AddComponent<TScene>();
        var t = root.Transform;
        // Pictures and labels that are only decoration have RaycastTarget off, so they do not take
        // taps meant for the controls.
        UiBuild.FullPanel(t, "Background", Dusk).RaycastTarget = false;
        UiBuild.Panel(t, "Glow", new Vector2(0f, 60f), new Vector2(900f, 420f), new Color(Violet.R, Violet.G, Violet.B, 0.35f)).RaycastTarget = false;

        var titleText = UiBuild.Label(t, "GachaTitle", string.Empty, 34f, new Vector2(0f, 225f), new Vector2(800f, 50f), UiBuild.Gold, font: FontRole.Bold);
        titleText.RaycastTarget = false;
        var title = titleText.GameObject.AddComponent<GachaTitle>();
        title.titleText = titleText;

        // The build gives back two linked parts: the scroll, which supplies the flick actions for
        // the arrows, and the carousel, which holds the arrow images. Cells are made by
        // BuildBannerCell through the template.
        var (scroll, carousel) = InfiniteScroll.Build(t, new Vector2(0f, 60f), BannerSize, new Template("GachaBanner", BuildBannerCell), new Color(0f, 0f, 0f, 0.25f));

        var lamps = new GameObject("Lamps", t);
        lamps.Transform.AnchoredPosition = new Vector2(0f, -88f);
        lamps.Transform.SizeDelta = new Vector2(300f, 24f);
        var lampController = lamps.AddComponent<GachaIndexLampController>();
        // The lamp's index is read from the list each time a lamp is made. A new lamp must
        // therefore be in Lamps before the next one is asked for, or both would get the same place
        // and name.
        lampController.LampPrefab = parent => Lamp(parent, lampController.Lamps.Count);

        // The footer: draw buttons and summary, dipped by its animation when the gacha changes.
        var footer = new GameObject("Footer", t);
        footer.Transform.SizeDelta = new Vector2(1280f, 260f);
        footer.Transform.AnchoredPosition = new Vector2(0f, -230f);
        footer.AddComponent<CanvasGroup>();
        var animator = footer.AddComponent<Animator>();
        // Needs the controller that Register stored under this path.
        animator.Controller = root.World.Resources.LoadAsset<AnimatorController>(FooterControllerPath);
        var footerAnimation = footer.AddComponent<GachaFooterAnimationController>();

        // Placed under the footer, like the summary, so that the footer's animation moves both
        // together.
        var buttons = new GameObject("GachaButtons", footer.Transform);
        buttons.Tag = PlaxSceneBase.LoadWaitableTag;
        var buttonController = buttons.AddComponent<GachaButtonController>();
        buttonController.OnceButtonObject = CastButton(buttons.Transform, "OnceButton", "1回召喚", new Vector2(-190f, 55f), tutorial).GameObject;
        buttonController.TenceButtonObject = CastButton(buttons.Transform, "TenceButton", "10回召喚", new Vector2(190f, 55f), tutorial).GameObject;

        var summary = new GameObject("Summary", footer.Transform);
        summary.Transform.AnchoredPosition = new Vector2(0f, -60f);
        summary.Transform.SizeDelta = new Vector2(640f, 56f);
        var summaryText = summary.AddComponent<GachaSummaryText>();
        var gems = UiBuild.Panel(summary.Transform, "GemText", Vector2.Zero, new Vector2(640f, 56f), new Color(0f, 0f, 0f, 0.45f));
        gems.RaycastTarget = false;
        gems.GameObject.Tag = PlaxSceneBase.LoadWaitableTag;
        var labels = gems.GameObject.AddComponent<GemTexts>();
        UiBuild.Label(gems.Transform, "FreeCaption", "無料霊石", 22f, new Vector2(-240f, 0f), new Vector2(120f, 40f), UiBuild.Paper).RaycastTarget = false;
        labels.FreeGemText = UiBuild.Label(gems.Transform, "FreeGem", "0", 26f, new Vector2(-90f, 0f), new Vector2(160f, 40f), Gem, TextAnchor.MiddleRight, FontRole.Bold);
        UiBuild.Label(gems.Transform, "ChargeCaption", "有償霊石", 22f, new Vector2(70f, 0f), new Vector2(120f, 40f), UiBuild.Paper).RaycastTarget = false;
        labels.ChargeGemText = UiBuild.Label(gems.Transform, "ChargeGem", "0", 26f, new Vector2(220f, 0f), new Vector2(160f, 40f), Gem, TextAnchor.MiddleRight, FontRole.Bold);
        summaryText.gemTexts = labels;
        summaryText.GemText = gems.GameObject;
        // Has the same place and size as the gem panel, so only one of the two may show at a time;
        // GachaSummaryText.SwitchText does the switching.
        var tickets = UiBuild.Panel(summary.Transform, "TicketText", Vector2.Zero, new Vector2(640f, 56f), new Color(0f, 0f, 0f, 0.45f));
        tickets.RaycastTarget = false;
        var ticketText = tickets.GameObject.AddComponent<GachaTicketText>();
        ticketText.ticketName = UiBuild.Label(tickets.Transform, "TicketName", string.Empty, 24f, new Vector2(-110f, 0f), new Vector2(360f, 40f), UiBuild.Paper, TextAnchor.MiddleLeft);
        UiBuild.Label(tickets.Transform, "Owned", "所持数", 22f, new Vector2(120f, 0f), new Vector2(100f, 40f), UiBuild.Paper).RaycastTarget = false;
        ticketText.countText = UiBuild.Label(tickets.Transform, "Count", "0", 26f, new Vector2(230f, 0f), new Vector2(100f, 40f), UiBuild.Gold, TextAnchor.MiddleRight, FontRole.Bold);
        summaryText.TicketText = tickets.GameObject;
        summaryText.ticketText = ticketText;
        // Starts hidden to agree with GachaSummaryText, whose summaryType begins as Gem.
        tickets.GameObject.SetActive(false);

        // Guards laid over the buttons while the carousel moves and while the footer shifts.
        var guard = Guard(footer.Transform, "ButtonGuard");
        // The two guards have different owners, the banner controller and the footer's animation.
        // With one shared guard, the first to finish would open the buttons while the other was
        // still moving.
        var footerGuard = Guard(footer.Transform, "FooterGuard");
        footerAnimation.m_ButtonGuard = footerGuard;

        var banners = new GameObject("GachaBanners", t);
        banners.Tag = PlaxSceneBase.LoadWaitableTag;
        // The controller is wired last because it needs the parts made above; it finds none of
        // them by itself here.
        var controller = banners.AddComponent<GachaBannerController>();
        controller.infiniteScroll = carousel;
        controller.fixedScrollRect = scroll;
        controller.buttonController = buttonController;
        controller.summaryText = summaryText;
        controller.lampController = lampController;
        controller.footerAnimation = footerAnimation;
        controller.title = title;
        controller.m_ButtonGuard = guard;
        // A tap on an arrow runs the scroll's own flick action, so arrows and flicks move the
        // carousel by the same path.
        carousel.m_SwipeIconL = Arrow(t, "SwipeL", "<", new Vector2(-370f, 60f), scroll.onFlickLeft);
        carousel.m_SwipeIconR = Arrow(t, "SwipeR", ">", new Vector2(370f, 60f), scroll.onFlickRight);
        return root;
    }

    /// <summary>
    /// Makes a draw button with its label, its payment mark and its price, and hands the last two
    /// to the cast component, which can then change them for the gacha shown.
    /// </summary>
    private static Button CastButton(Transform parent, string name, string label, Vector2 position, bool tutorial)
    {
        var size = new Vector2(330f, 96f);
        var image = UiBuild.Panel(parent, name, position, size, Violet);
        // Both kinds are handled through one common type, so the click and the text fields below
        // are wired the same way for the tutorial.
        var cast = tutorial ? image.GameObject.AddComponent<GachaCastTutorialButton>() : image.GameObject.AddComponent<GachaCastButton>();
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(cast.OnClick);
        UiBuild.Label(image.Transform, "Label", label, 30f, new Vector2(0f, 16f), new Vector2(320f, 44f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        var gem = UiBuild.Label(image.Transform, "GemMark", "霊石", 20f, new Vector2(-40f, -24f), new Vector2(80f, 30f), Gem);
        gem.RaycastTarget = false;
        var ticket = UiBuild.Label(image.Transform, "TicketMark", "チケット", 20f, new Vector2(-40f, -24f), new Vector2(100f, 30f), UiBuild.Gold);
        ticket.RaycastTarget = false;
        // The ticket mark lies on the same spot as the gem mark, so it starts hidden and the two
        // must not show together.
        ticket.GameObject.SetActive(false);
        var price = UiBuild.Label(image.Transform, "Price", string.Empty, 24f, new Vector2(50f, -24f), new Vector2(100f, 30f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        price.RaycastTarget = false;
        cast.GemText = gem.GameObject;
        cast.TicketText = ticket.GameObject;
        cast.requiredNum = price;
        // The tutorial's buttons show only their label: the ticket mark is already off, and the
        // gem mark and the price go off here.
        if (tutorial)
        {
            gem.GameObject.SetActive(false);
            price.GameObject.SetActive(false);
        }

        return button;
    }

    private static void BuildBannerCell(GameObject cell)
    {
        cell.Transform.SizeDelta = BannerSize;
        // The picture is 624 by 252 inside the 640 by 260 cell, which leaves 8 units free at each
        // side and 4 above and below, so neighbouring banners do not touch.
        var picture = UiBuild.Panel(cell.Transform, "Picture", Vector2.Zero, BannerSize - new Vector2(16f, 8f), new Color(0.3f, 0.2f, 0.4f));
        var item = cell.AddComponent<BannerItem>();
        item.m_BannerImg = picture;
        item.m_Button = picture.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Places lamps 28 apart from -40: index 0 is at -40, index 1 at -12, index 2 at 16. At 18 wide
    /// they leave gaps of 10. The start is fixed, so the row does not centre itself for other
    /// counts.
    /// </summary>
    private static Toggle Lamp(Transform parent, int index)
    {
        var dot = UiBuild.Panel(parent, "Lamp" + (index + 1), new Vector2((index * 28f) - 40f, 0f), new Vector2(18f, 18f), LampOff);
        var on = UiBuild.Panel(dot.Transform, "On", Vector2.Zero, new Vector2(18f, 18f), UiBuild.Gold);
        on.RaycastTarget = false;
        var toggle = dot.GameObject.AddComponent<Toggle>();
        // The gold dot is the toggle's graphic and shows over the dim one while the toggle is on.
        // Interactable is off so that a tap cannot change it and only code sets the lamp.
        toggle.Graphic = on;
        toggle.Interactable = false;
        return toggle;
    }

    /// <summary>
    /// An unseen panel as large as the footer. Unlike the decoration, its RaycastTarget is not
    /// switched off, so while active it takes the taps before the buttons do. It starts inactive,
    /// leaving the buttons open.
    /// </summary>
    private static GameObject Guard(Transform parent, string name)
    {
        var guard = UiBuild.Panel(parent, name, Vector2.Zero, new Vector2(1280f, 260f), Color.Clear);
        guard.GameObject.SetActive(false);
        return guard.GameObject;
    }

    /// <summary>
    /// Returns the image instead of the button, because the carousel keeps the arrows as its swipe
    /// icons.
    /// </summary>
    private static Image Arrow(Transform t, string name, string label, Vector2 position, Action tap)
    {
        var arrow = UiBuild.Panel(t, name, position, new Vector2(44f, 90f), Color.White);
        arrow.GameObject.AddComponent<Button>().OnClick.AddListener(tap);
        UiBuild.Label(arrow.Transform, "Mark", label, 34f, Vector2.Zero, new Vector2(44f, 90f), UiBuild.Wood, font: FontRole.Bold).RaycastTarget = false;
        return arrow;
    }
}
