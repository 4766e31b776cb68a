/*
 * Shows one gem product and runs its purchase as a chain of callbacks, each step starting the
 * next. BeginOrder checks the gem limit, VerifyAge branches on the age group, and
 * QueryPurchaseAlert leads to QueryOrder directly or through a dialog; ShowConfirmOrder and
 * SubmitOrder finish the purchase. An unregistered player leaves the chain for the age
 * verification scene, which re-enters it at VerifyAge. Steps that open a dialog release the screen
 * lock, so the steps after them take it again. Initialize must have set the product before the
 * chain can start.
 */
using System.Collections;
using System.Globalization;
using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// A gem product of the store, and the purchase road its buy button starts: the balance limit, the age group
/// (an unregistered player goes to the age verification first), a minor's consent, the spending alert, the
/// order, the confirmation, the submit, the revenue event and the refreshed balances. The screen lock is on
/// while the library works and off whenever one of the road's dialogs waits for the player.
/// </summary>
public sealed class ShopGemItem : ShopItemBase
{
    public const string GEM_NAME = "霊石";
    public const int CampaignNone = 0;
    public const int CampaignIncrease = 2;
    public const int CampaignBargain = 4;
    public const int CampaignLimitedAmountUp = 5;
    public const int CampaignLimitedPriceDown = 6;

    /// <summary>
    /// Keyed by the product's charge count; the token is wrapped in a function, so it is looked up
    /// when the event is sent, not when the table is built.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, Func<string>> RevenueEvents = new Dictionary<int, Func<string>>
    {
        [8] = () => KPIDefine.Sale_Gem_0008_0120,
        [32] = () => KPIDefine.Sale_Gem_0032_0480,
        [66] = () => KPIDefine.Sale_Gem_0066_0960,
        [125] = () => KPIDefine.Sale_Gem_0125_1800,
        [170] = () => KPIDefine.Sale_Gem_0170_2400,
        [260] = () => KPIDefine.Sale_Gem_0260_3600,
        [370] = () => KPIDefine.Sale_Gem_0370_5000,
        [750] = () => KPIDefine.Sale_Gem_0750_9800,
    }.AsReadOnly();


    public Product? product { get; private set; }

    public Text? productText { get; set; }

    public Text? NumText { get; set; }

    public Text? priceText { get; set; }

    public Image? productImage { get; set; }

    /// <summary>Whether a product's campaign mode shows the recommend mark.</summary>
    public static bool ShowsRecommend(int campaignMode, bool consumable, string defaultProductId) => campaignMode switch
    {
        CampaignNone or CampaignLimitedAmountUp => !consumable,
        CampaignIncrease or CampaignBargain => !string.IsNullOrEmpty(defaultProductId),
        CampaignLimitedPriceDown => !consumable && !string.IsNullOrEmpty(defaultProductId),
        _ => false,
    };

    /// <summary>The product name as the confirmation shows it: cut before its first "(".</summary>
    public static string ShortName(string name)
    {
        // "Gems(Bonus)" gives "Gems", a name without a bracket comes back whole, and one that
        // starts with a bracket gives an empty string.
        var cut = name.IndexOf('(', StringComparison.Ordinal);
        return cut < 0 ? name : name[..cut];
    }

    /// <summary>Whether the wallet plus the product's gems stays within the gem limit.</summary>
    public static bool WithinLimit(int productFree, int productCharge, int walletFree, int walletCharge) =>
        (long)productFree + productCharge + walletFree + walletCharge <= ValueDefine.UserValueLimits.Gem;

    public void Initialize(Product shown)
    {
        product = shown;
        if (productText is not null)
        {
            productText.Content = string.Format(CultureInfo.InvariantCulture, "{0}", shown.getName);
        }

        if (NumText is not null)
        {
            NumText.Content = shown.getCharge.ToString(CultureInfo.InvariantCulture);
        }

        Log.Info("ProductName[" + shown.getName + "]");
        Price = shown.getPrice;
        if (priceText is not null)
        {
            priceText.Content = "￥" + shown.getPrice.ToString(CultureInfo.InvariantCulture);
        }

        // The description and name come from one fixed master row, the same for each gem product;
        // without that row both keep their earlier values.
        if (ShopMaster.Get<MMaster>(m => m._master_id == "M0_00000001") is { } gem)
        {
            ItemDescription = gem._master_description;
            ProductName = gem._master_name;
        }

        ItemNum = shown.getCharge;
        IsRecommend = ShowsRecommend(shown.getCampaignMode, shown.getConsumable != 0, shown.getDefaultProductId);
    }

    /// <summary>The buy button: starts the road.</summary>
    public void BeginOrder()
    {
        // The later steps use product without a null check, so this guard at the start of the
        // chain covers them.
        if (product is null)
        {
            return;
        }

        LockScreen.setLock(true);
        IsBuyable(VerifyAge, ShowUnbuyableDialog);
    }

    /// <summary>The continuation the age verification runs after a registration.</summary>
    public void OnAgeVerificationSucceeded() => VerifyAge();

    /// <summary>
    /// The wallet counts arrive through a callback, so exactly one of the two continuations runs
    /// later, not necessarily before this method returns.
    /// </summary>
    public void IsBuyable(Action buyable, Action unbuyable) =>
        ShopMaster.GetGem((free, charge) =>
        {
            // The sum is taken in 64 bits, so large counts cannot wrap round; a total exactly at
            // the limit still counts as buyable.
            if (WithinLimit(product!.getFree, product.getCharge, free, charge))
            {
                buyable();
            }
            else
            {
                unbuyable();
            }
        }, static () => { });

    public void ShowUnbuyableDialog()
    {
        LockScreen.setLock(false);
        UIDialog_Def.Open(DialogDef.NO_20010, d => d.OnYes = () => d.Close(null), GEM_NAME);
    }

    /// <summary>
    /// Reached from BeginOrder and again after a registration. The lock may be off in the second
    /// case, so the branches that go on to the purchase alert set it themselves.
    /// </summary>
    public void VerifyAge() =>
        GameLib.VerifyAge(age =>
        {
            var group = age.getGroup;
            switch (group)
            {
                case AgeVerification.AGE_GROUP_UNSUBMITTED:
                    OnClickAgeVerification();
                    break;
                case AgeVerification.AGE_GROUP_MINOR_JUNIOR or AgeVerification.AGE_GROUP_MINOR_SENIOR:
                    LockScreen.setLock(true);
                    // The group is captured for the alert step, which picks its dialog by it;
                    // nothing further runs unless the consent is given.
                    ParentalConfirm(() => QueryPurchaseAlert(group));
                    break;
                case AgeVerification.AGE_GROUP_ADULT:
                    LockScreen.setLock(true);
                    QueryPurchaseAlert(group);
                    break;
                default:
                    // An age group the library does not define: the road ends with the screen usable.
                    LockScreen.setLock(false);
                    Log.Warning("ShopGemItem : unknown age group " + group.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }, static () => { });

    public void OnClickAgeVerification()
    {
        LockScreen.setLock(false);
        // Both tests are needed: the flag is raised just below, before the scene is requested, so
        // it also covers the time in which the scene is still loading.
        if (World.IsSceneLoaded(GameDefine.Scene.AgeVerification.ToString()) || AgeVerificationScene.isAgeVerification)
        {
            return;
        }

        AgeVerificationScene.isAgeVerification = true;
        // Closing the verification without registering leaves its callback stored, so an older
        // entry, perhaps from another product's cell, is cleared before this one is added.
        PlaxTransferData.Remove(ShopDefine.AgeVerificationSuccessCallback);
        PlaxTransferData.Add(ShopDefine.AgeVerificationSuccessCallback, OnAgeVerificationSucceeded);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.AgeVerification);
    }

    /// <summary>A minor's consent; it waits until no other dialog is open, so that it is never skipped.</summary>
    public void ParentalConfirm(Action next) => StartCoroutine(ParentalConfirmWhenFree(next));

    public void QueryPurchaseAlert(int group) =>
        GameLib.QueryPurchaseAlert(product!, alert =>
        {
            if (alert.DisplayAlert)
            {
                ShowPurchaseAlertDialog(group);
            }
            else
            {
                // With no alert to show, the lock stays on straight into the order query.
                QueryOrder();
            }
        }, static () => LockScreen.setLock(false));

    public void ShowPurchaseAlertDialog(int group)
    {
        var def = group switch
        {
            AgeVerification.AGE_GROUP_MINOR_JUNIOR => DialogDef.NO_20004,
            AgeVerification.AGE_GROUP_MINOR_SENIOR => DialogDef.NO_20005,
            _ => DialogDef.NO_20006,
        };
        UIDialog_Def.Open(def, d =>
        {
            LockScreen.setLock(false);
            // Only an adult's yes goes on to the order. For both minor groups yes merely closes
            // the dialog, so the alert ends their purchase.
            d.OnYes = group == AgeVerification.AGE_GROUP_ADULT ? () => d.Close(QueryOrder) : () => d.Close(null);
            d.OnNo = () => d.Close(null);
        });
    }

    public void QueryOrder()
    {
        // Taken again because the alert dialog released it; when no alert was shown it is already
        // on.
        LockScreen.setLock(true);
        GameLib.QueryOrder(product!, order =>
        {
            Log.Info("getProductId : " + order.getProductId);
            ShowConfirmOrder(order);
        }, static () => LockScreen.setLock(false));
    }

    public void ShowConfirmOrder(Order order)
    {
        LockScreen.setLock(false);
        ShopConfirm.Open(product!.getName, product.getPrice, dialog =>
        {
            // The submit waits until the dialog has closed, and sends the same order the library
            // returned for this confirmation.
            dialog.OnYes = () => dialog.Close(() =>
            {
                LockScreen.setLock(true);
                SubmitOrder(order);
            });
            dialog.OnNo = () => dialog.Close(ShowCancelDialog);
        });
    }

    public void SubmitOrder(Order order) =>
        GameLib.Submit(order, () =>
        {
            // Runs only once the library reports success: the event and the purchase callback go
            // out first, then the balances are refreshed, and the lock comes off before the
            // thank-you dialog needs a tap.
            SendKPI();
            m_OnPurchase?.Invoke(this);
            ShopMaster.RefreshGems();
            LockScreen.setLock(false);
            UIDialog_Def.Open(DialogDef.NO_20009, d => d.OnYes = () => d.Close(null), product!.getCharge.ToString(CultureInfo.InvariantCulture));
        }, static () => { });

    public void SendKPI()
    {
        // A charge count missing from the table sends no event. A product with 32 sends the
        // Sale_Gem_0032_0480 token together with its own price.
        if (RevenueEvents.TryGetValue(product!.getCharge, out var token))
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(token(), product.getPrice);
        }
    }

    public void ShowCancelDialog() => UIDialog_Def.Open(DialogDef.NO_20017, d => d.OnYes = () => d.Close(null));

    private IEnumerator ParentalConfirmWhenFree(Action next)
    {
        // Looks again each frame while another dialog is open. The lock taken in VerifyAge stays
        // on meanwhile and is released only when the consent dialog opens.
        while (PlaxSceneManager.IsDialog)
        {
            yield return null;
        }

        UIDialog_Def.Open(DialogDef.NO_20003, d =>
        {
            LockScreen.setLock(false);
            // The next step starts after the dialog has closed; a no closes it without a
            // continuation, which ends the purchase.
            d.OnYes = () => d.Close(next);
            d.OnNo = () => d.Close(null);
        });
    }
}
