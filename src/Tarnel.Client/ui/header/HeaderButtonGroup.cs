using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The Home, Shop and gift-box buttons with the shop badge and the gift count badge.</summary>
public sealed class HeaderButtonGroup : HeaderGroupBase
{
    public const int MAX_GIFT_COUNT = 99;

    public Button? HomeButton { get; set; }

    public Button? ShopButton { get; set; }

    public Button? GiftBoxButton { get; set; }

    public Image? ShopBadge { get; set; }

    /// <summary>The gift count badge; its child text "Count" shows the number.</summary>
    public Image? GiftCount { get; set; }

    /// <summary>Shown beside the badge when there are more gifts than it shows.</summary>
    public GameObject? GiftCountOver { get; set; }

    private Text? countText;

    public override void Activate()
    {
        GameObject.SetActive(true);
        var scene = ActiveSceneName;
        SetInteractable(HomeButton, scene != nameof(GameDefine.Scene.Home));
        SetInteractable(ShopButton, scene != nameof(GameDefine.Scene.Shop));
        SetInteractable(GiftBoxButton, scene != nameof(GameDefine.Scene.GiftBox));
        Tint(GiftCount, GiftBoxButton);
        Tint(ShopBadge, ShopButton);
        UpdateGiftCount();
    }

    /// <summary>The badge shows the number of gifts held, up to 99 with the over-marker beyond; none without gifts.</summary>
    public void UpdateGiftCount()
    {
        var count = UserDataManager.Instance?.CountItem<UGiftBox>() ?? 0;
        if (count < 1)
        {
            GiftCount?.GameObject.SetActive(false);
            GiftCountOver?.SetActive(false);
            return;
        }

        GiftCount?.GameObject.SetActive(true);
        GiftCountOver?.SetActive(count > MAX_GIFT_COUNT);
        if (CountText is { } text)
        {
            text.Content = GiftCountText(count);
        }
    }

    /// <summary>The badge's text for a number of gifts: capped at 99.</summary>
    public static string GiftCountText(int count) => Math.Min(count, MAX_GIFT_COUNT).ToString(CultureInfo.InvariantCulture);

    public void SetShopBadgeActive(bool flg) => ShopBadge?.GameObject.SetActive(flg);

    public void SetHomeInteractable(bool value) => SetInteractable(HomeButton, value);

    private Text? CountText => countText ??= GiftCount?.Transform.Find("Count")?.GameObject.GetComponent<Text>();

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    /// <summary>The badges' own colour, shaded as their button is.</summary>
    public Color BadgeColor { get; set; } = new(0.85f, 0.15f, 0.15f);

    // The badge keeps its colour (its white number stays readable) and darkens with a disabled button.
    private void Tint(Image? badge, Button? button)
    {
        if (badge is not null && button is not null)
        {
            badge.Color = BadgeColor * (button.Interactable ? button.NormalColor : button.DisabledColor);
        }
    }
}
