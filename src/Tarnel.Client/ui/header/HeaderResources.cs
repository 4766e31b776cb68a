/*
 * Builds the header's object tree in code and later dresses it with the loaded pictures. Register
 * ties Build to the template path that HeaderMenu instantiates once its pictures have arrived;
 * Build creates the controls, attaches their click components and hands the texts, buttons and
 * badges to the groups. HeaderMenu then calls ApplyPictures, which finds images by object name.
 * Until then the panels carry the plain colours given here, which also remain where a picture is
 * missing.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The header's template: the bar with the back button, the player's name, level and progress, stamina,
/// coins and gems, the options button, and the Home, Shop and gift-box buttons below it. Images named
/// after a picture of the packed file "header" take that picture when the header is made.
/// </summary>
public static class HeaderResources
{
    /// <summary>
    /// Each constant is both a picture's name in the packed file and the name of the object that
    /// wears it, so the two must stay equal for ApplyPictures to match them.
    /// </summary>
    public const string Bar = "header_bar";
    public const string GaugeFrame = "header_gauge_frame";
    public const string GaugeFill = "header_gauge_fill";
    public const string StaminaIcon = "header_icon_stamina";
    public const string MoneyIcon = "header_icon_money";
    public const string GemIcon = "header_icon_gem";
    public const string MenuButton = "header_btn_menu";

    /// <summary>The pictures the header takes from its packed file.</summary>
    public static readonly IReadOnlyList<string> Pictures = [Bar, GaugeFrame, GaugeFill, StaminaIcon, MoneyIcon, GemIcon, MenuButton];

    /// <summary>
    /// Heights of the two rows' centres. The bar, 96 high, spans 264 to 360, and the lower buttons,
    /// 52 high, span 210 to 262, just beneath it.
    /// </summary>
    private const float Row = 312f;
    private const float LowerRow = 236f;
    private static readonly Color Plate = new(0.12f, 0.16f, 0.28f, 0.92f);
    /// <summary>
    /// Same value as the default of HeaderButtonGroup.BadgeColor, which recolours the badges on
    /// Activate; the "+" marker is not recoloured and keeps this one.
    /// </summary>
    private static readonly Color Badge = new(0.85f, 0.15f, 0.15f);

    /// <summary>
    /// Must run before HeaderMenu instantiates the template, or there is no header to find.
    /// </summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(HeaderMenu.TemplatePath, Build);

    /// <summary>Puts each picture on the images named after it; a picture the file did not give leaves its image plain.</summary>
    public static void ApplyPictures(GameObject root, IReadOnlyList<Texture?> pictures)
    {
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // The index in Pictures is also the index in the loaded array, because HeaderMenu
            // requests the pictures in this list's order. Images with other names are left alone.
            var at = ListHelper.IndexOf(Pictures, image.GameObject.Name);
            if (at >= 0 && at < pictures.Count && pictures[at] is { } texture)
            {
                image.Sprite = new Sprite(texture.Name, texture);
                // Replaces the placeholder colour from Build, which would otherwise tint the
                // picture.
                image.Color = Color.White;

                // A button's picture carries its own caption.
                image.Transform.Find("Label")?.GameObject.SetActive(false);
            }
        }
    }

    private static void Build(GameObject root)
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortOrders.Header;
        var menu = root.AddComponent<HeaderMenu>();
        var t = root.Transform;
        UiBuild.Panel(t, Bar, new Vector2(0f, Row), new Vector2(1280f, 96f), Plate);

        var back = UiBuild.Button(t, "BackButton", "戻る", new Vector2(-580f, Row), new Vector2(100f, 64f), static () => { }, 24f);
        // Drops the empty placeholder handler, so the button has no listeners when its click
        // component is added.
        back.OnClick.RemoveAllListeners();
        var backGroup = back.GameObject.AddComponent<HeaderBackButton>();

        // Name, level and gauge share this parent, so HeaderPlayerInfo can hide them together by
        // switching off one object.
        var info = new GameObject("PlayerInfo", t);
        info.Transform.SizeDelta = new Vector2(360f, 90f);
        info.Transform.AnchoredPosition = new Vector2(-340f, Row);
        var player = info.AddComponent<HeaderPlayerInfo>();
        player.userName = UiBuild.Label(info.Transform, "UserName", string.Empty, 24f, new Vector2(0f, 18f), new Vector2(340f, 32f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        player.userLevel = UiBuild.Label(info.Transform, "UserLevel", string.Empty, 20f, new Vector2(-120f, -20f), new Vector2(100f, 28f), UiBuild.Gold, TextAnchor.MiddleLeft);
        var frame = UiBuild.Panel(info.Transform, GaugeFrame, new Vector2(30f, -20f), new Vector2(180f, 24f), new Color(0f, 0f, 0f, 0.5f));
        frame.RaycastTarget = false;
        // At 172 by 16 inside a 180 by 24 frame, the fill leaves a border of 4 on each side.
        var fill = UiBuild.Panel(frame.Transform, GaugeFill, Vector2.Zero, new Vector2(172f, 16f), new Color(0.35f, 0.8f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var gauge = frame.GameObject.AddComponent<CommonBar>();
        gauge.m_BarImage = fill;
        gauge.m_FrameImage = frame;
        player.expGauge = gauge;
        player.expRate = UiBuild.Label(info.Transform, "ExpRate", string.Empty, 18f, new Vector2(150f, -20f), new Vector2(60f, 28f), Color.White, TextAnchor.MiddleLeft);

        var bar = new GameObject("ItemBar", t);
        bar.Transform.SizeDelta = new Vector2(640f, 90f);
        bar.Transform.AnchoredPosition = new Vector2(150f, Row);
        var items = bar.AddComponent<HeaderItemBarGroup>();
        var stamina = Counter(bar.Transform, "Stamina", StaminaIcon, -250f, out var staminaText);
        // StaminaLabel marks a surplus with a colour tag, which would appear as literal text
        // without this.
        staminaText.SupportRichText = true;
        items.StaminaText = staminaText;
        items.HealStaminaTimeText = UiBuild.Label(bar.Transform, "HealStaminaTime", string.Empty, 18f, new Vector2(-170f, -24f), new Vector2(150f, 24f), UiBuild.Gold, TextAnchor.MiddleLeft);
        stamina.GameObject.AddComponent<HeaderStaminaButton>();
        // The returned button is not used, as coins get no click component.
        Counter(bar.Transform, "Credit", MoneyIcon, -30f, out var credit);
        items.CreditText = credit;
        var gem = Counter(bar.Transform, "Gem", GemIcon, 180f, out var gemText);
        items.GemText = gemText;
        gem.GameObject.AddComponent<HeaderGemButton>();

        var setting = UiBuild.Button(t, MenuButton, "設定", new Vector2(580f, Row), new Vector2(96f, 64f), static () => { }, 22f);
        setting.OnClick.RemoveAllListeners();
        setting.GameObject.AddComponent<HeaderSettingButton>();

        var buttons = new GameObject("ButtonGroup", t);
        buttons.Transform.SizeDelta = new Vector2(420f, 60f);
        buttons.Transform.AnchoredPosition = new Vector2(420f, LowerRow);
        var group = buttons.AddComponent<HeaderButtonGroup>();
        var home = NavButton(buttons.Transform, "HomeButton", "ホーム", -140f);
        // nextScene has to be set on each of these, since HeaderButtonLoad ignores None.
        // IsConfirming stays false, so Home and Shop change screen without a dialog.
        home.GameObject.AddComponent<HeaderHomeButton>().nextScene = GameDefine.Scene.Home;
        var shop = NavButton(buttons.Transform, "ShopButton", "ショップ", 0f);
        shop.GameObject.AddComponent<HeaderTransitionButton>().nextScene = GameDefine.Scene.Shop;
        var gift = NavButton(buttons.Transform, "GiftBoxButton", "プレゼント", 140f);
        gift.GameObject.AddComponent<HeaderGiftBoxButton>().nextScene = GameDefine.Scene.GiftBox;
        group.HomeButton = home;
        group.ShopButton = shop;
        group.GiftBoxButton = gift;
        group.ShopBadge = BadgeOn(shop.Transform, "ShopBadge", new Vector2(14f, 14f));
        // Hidden until SetShopBadgeActive shows it; the gift badge is instead settled by
        // UpdateGiftCount on each Activate.
        group.ShopBadge.GameObject.SetActive(false);
        group.GiftCount = BadgeOn(gift.Transform, "GiftCount", new Vector2(40f, 26f));
        // HeaderButtonGroup looks this child up by the name "Count"; under another name the number
        // would stay empty.
        var count = UiBuild.Label(group.GiftCount.Transform, "Count", string.Empty, 16f, Vector2.Zero, new Vector2(40f, 26f), Color.White, font: FontRole.Bold);
        count.Transform.Stretch();
        // A child of the button, not of the badge, so it is switched separately. With 100 gifts
        // the badge reads 99 and this "+" stands at its right.
        var over = UiBuild.Label(gift.Transform, "GiftCountOver", "+", 20f, new Vector2(86f, 22f), new Vector2(20f, 26f), Badge, font: FontRole.Bold);
        group.GiftCountOver = over.GameObject;

        // Spans 188 to 360 in height, covering the bar and the lower buttons. It is added last,
        // after the controls it has to block.
        var guard = UiBuild.Panel(t, "HeaderGuarder", new Vector2(0f, Row - 38f), new Vector2(1280f, 172f), Color.Clear);
        guard.GameObject.SetActive(false);
        menu.HeaderGuarder = guard.GameObject;
        // Show activates only the groups in this list and GetGroup searches only here, so a new
        // group must be added to it.
        menu.HeaderGroup = [backGroup, group, items, player];
    }

    /// <summary>An icon and a number on a dark plate, the plate being a button.</summary>
    private static Button Counter(Transform parent, string name, string icon, float x, out Text text)
    {
        // The plate's centre lies 90 to the right of x, so x = -250 puts it at -160, spanning -260
        // to -60.
        var plate = UiBuild.Panel(parent, name, new Vector2(x + 90f, 8f), new Vector2(200f, 44f), new Color(0.05f, 0.07f, 0.14f, 0.85f));
        var button = plate.GameObject.AddComponent<Button>();
        var picture = UiBuild.Panel(plate.Transform, icon, new Vector2(-78f, 0f), new Vector2(40f, 40f), UiBuild.Gold);
        // Lets a tap on the icon reach the plate's button.
        picture.RaycastTarget = false;
        text = UiBuild.Label(plate.Transform, name + "Text", string.Empty, 24f, new Vector2(20f, 0f), new Vector2(150f, 40f), Color.White, TextAnchor.MiddleRight, FontRole.Bold);
        return button;
    }

    /// <summary>
    /// Gives a button without any click behaviour; the caller adds the component that handles taps.
    /// At 130 wide and 140 apart, neighbours have a gap of 10.
    /// </summary>
    private static Button NavButton(Transform parent, string name, string label, float x)
    {
        var button = UiBuild.Button(parent, name, label, new Vector2(x, 0f), new Vector2(130f, 52f), static () => { }, 22f);
        button.OnClick.RemoveAllListeners();
        return button;
    }

    private static Image BadgeOn(Transform parent, string name, Vector2 size)
    {
        var badge = UiBuild.Panel(parent, name, new Vector2(58f, 22f), size, Badge);
        // The badge overlaps its button's upper right corner, so it must not catch taps meant for
        // the button.
        badge.RaycastTarget = false;
        return badge;
    }
}
