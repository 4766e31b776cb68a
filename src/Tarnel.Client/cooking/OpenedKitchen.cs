/*
 * Runs one owned frame from its display to the two requests that end it. UpdateKitchen stores a
 * frame and derives its state, and SwitchButton turns that state into text, buttons and countdown.
 * Collecting goes from the cap test to the request, then a dialog whose Yes shows the answered
 * frame. Finishing early goes through the transfer table to DishFinishConfirm, which is given the
 * action that checks the wallet and then pays. The sending flag is shared by these calls and
 * blocks both buttons while one is under way.
 */
using Tarnel.Client.Dialog;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// An owned cooking frame: free, cooking (a countdown and the shorten button) or cooked (the get button). Whether a
/// frame is cooking or cooked is decided on the server's clock, as the server decides what it hands out.
/// </summary>
public sealed class OpenedKitchen : Behaviour
{
    public Image? m_dishImage;
    public Text? m_dishName;
    public Text? m_stateText;
    public GameObject? m_shortenButton;
    public GameObject? m_getButton;
    public CookingKitchen? m_countdown;

    /// <summary>
    /// Set before each server or wallet call and cleared in both its success and its failure
    /// callback. A new path that leaves it set would leave both buttons dead.
    /// </summary>
    private bool sending;

    public enum CookingFrameState
    {
        Free,
        Cooking,
        Cooked,
    }

    public UCookingFrame? cookingFrame { get; private set; }

    /// <summary>
    /// Written by SwitchButton alone, so it can move on from what StateOf gave at the last update,
    /// for example when the countdown runs out.
    /// </summary>
    public CookingFrameState CurrentState { get; private set; }

    /// <summary>The frame number its requests send (1 to 3).</summary>
    public uint CookingFrameIndex => cookingFrame?._cooking_frame_num ?? 0;

    /// <summary>The state of a frame at a moment of the server's clock.</summary>
    public static CookingFrameState StateOf(UCookingFrame frame, DateTime serverNow) =>
        frame._recipe_system_code == 0 ? CookingFrameState.Free : frame._end_datetime >= serverNow ? CookingFrameState.Cooking : CookingFrameState.Cooked;

    /// <summary>Shows a frame as the server sent it.</summary>
    public void UpdateKitchen(UCookingFrame frame)
    {
        cookingFrame = frame;
        // The frame names only a recipe; the dish is reached through it. A missing recipe or dish
        // leaves the name empty and hides the picture, but the state is still shown.
        var recipe = QuestReadyMaster.Get<MRecipe>(r => r._system_code == frame._recipe_system_code);
        var dish = recipe is null ? null : QuestReadyMaster.Get<MDish>(d => d._system_code == recipe._dish_system_code);
        if (m_dishName is not null)
        {
            m_dishName.Content = frame._recipe_system_code == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ×{1}", dish?._dish_name ?? "", frame._count);
        }

        if (m_dishImage is not null)
        {
            m_dishImage.GameObject.SetActive(dish is not null);
            if (dish is not null)
            {
                var image = m_dishImage;
                // The built-in pictures are keyed by the last three digits of the dish code, so
                // 12003 looks up 3. When none is found the picture is requested from the bundle,
                // and the answer may come after the image is gone.
                image.Sprite = DishIcon.GetDishIcon.GetValueOrDefault(dish._system_code % 1000);
                if (image.Sprite is null && AssetBundleManager.Instance is not null)
                {
                    AssetBundleManager.GetAssetBundle<Sprite>(DishIcon.SpriteName(dish._system_code), DishIcon.BundleName, AssetBundleDefine.AssetType.dish,
                        sprite => { if (sprite is not null && !image.IsDestroyed) { image.Sprite = sprite; } });
                }
            }
        }

        SwitchButton(StateOf(frame, ApplicationManager.CurrentServerTime));
    }

    /// <summary>Shows the buttons of a state; a cooking frame counts down to its end.</summary>
    public void SwitchButton(CookingFrameState state)
    {
        CurrentState = state;
        m_shortenButton?.SetActive(state == CookingFrameState.Cooking);
        m_getButton?.SetActive(state == CookingFrameState.Cooked);
        if (m_stateText is not null)
        {
            m_stateText.Content = state switch
            {
                CookingFrameState.Free => "空き",
                CookingFrameState.Cooking => "調理中",
                _ => "完成",
            };
        }

        if (m_countdown is not null)
        {
            m_countdown.GameObject.SetActive(state == CookingFrameState.Cooking);
            if (state == CookingFrameState.Cooking && cookingFrame is not null)
            {
                // The end of the countdown changes the state here without asking the server. It is
                // assigned before Initialize so that the handler is in place when the countdown
                // starts.
                m_countdown.OnEndCooking = () => SwitchButton(CookingFrameState.Cooked);
                // In the tutorial the countdown runs from ten minutes ahead, whatever end time the
                // frame carries.
                m_countdown.Initialize(PlaxTutorialManager.IsTutorialPlaying ? ApplicationManager.CurrentServerTime.AddMinutes(10) : cookingFrame._end_datetime);
            }
        }
    }

    /// <summary>Whether the frame's dishes would carry the owned count past the dish's cap.</summary>
    public static bool IsItemFully(UCookingFrame frame)
    {
        var recipe = QuestReadyMaster.Get<MRecipe>(r => r._system_code == frame._recipe_system_code);
        var dish = recipe is null ? null : QuestReadyMaster.Get<MDish>(d => d._system_code == recipe._dish_system_code);
        var master = dish is null ? null : QuestReadyMaster.Get<MMaster>(m => m._system_code == dish._system_code);
        // Without a dish, a master or an owned item there is nothing to compare, so the frame
        // counts as fitting and collecting goes on to the server.
        if (dish is null || master is null || UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == dish._system_code) is not { } item)
        {
            return false;
        }

        // Reaching the limit exactly is allowed: with a limit of 99, 94 owned and 5 cooked fit,
        // while 95 and 5 do not. The sum is taken as long so it cannot wrap.
        return (long)item._count + frame._count > master._master_upper_limit;
    }

    public void OnGetButtonClicked()
    {
        if (sending || cookingFrame is not { } frame || CurrentState != CookingFrameState.Cooked)
        {
            return;
        }

        if (IsItemFully(frame))
        {
            ShowFullyDialog();
            return;
        }

        sending = true;
        // Taken before the request because the dialog reports what was collected, while the answer
        // carries the frame's new content.
        var held = frame._count;
        NetUtil.Transmit<ResponseDishGetCookedDish>(new RequestDishGetCookedDish(frame._cooking_frame_num), r =>
        {
            sending = false;
            var name = QuestReadyMaster.Get<MMaster>(m => m._system_code == r._dish_u_item._system_code)?._master_name ?? "";
            // The new frame is shown when Yes is pressed, not when the answer arrives. The kitchen
            // may have been left by then, hence the test in the action.
            OpenGotDialog(name, held, () =>
            {
                if (!IsDestroyed)
                {
                    UpdateKitchen(r._u_cooking_frame);
                }
            });
        }, _ => sending = false);
    }

    private static void ShowFullyDialog() => UIDialog_Def.Open(DialogDef.NO_14005, d => d.OnYes = () => d.Close(null));

    // The dish collected; the Yes action runs as the dialog closes.
    private static void OpenGotDialog(string name, int count, Action onYes) =>
        UIDialog_Def.Open(DialogDef.NO_14004, d => d.OnYes = () =>
        {
            onYes();
            d.Close(null);
        }, name, count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Offers to finish the cooking at once, priced by the band of the rest.</summary>
    public void OnShortenButtonClicked()
    {
        if (sending || DishFinishConfirm.IsOpen || cookingFrame is not { } frame || CurrentState != CookingFrameState.Cooking)
        {
            return;
        }

        // Rounded down to whole seconds, so 90.7 becomes 90, and held within int before the cast.
        // Without a countdown the rest is zero.
        var seconds = (int)Math.Clamp(Math.Floor((m_countdown?.RemainTime ?? TimeSpan.Zero).TotalSeconds), int.MinValue, int.MaxValue);
        var band = CookingCostBand.Find(QuestReadyMaster.All<MCookingCost>(), seconds);
        // The rest selects a cost band and the band names the shop product. If either is missing
        // the dialog does not open, except in the tutorial, which goes on without a price.
        if ((band is null ? null : QuestReadyMaster.Get<MShop>(s => s._game_product_id == band._game_product_id)) is { } shop)
        {
            PlaxTransferData.Add(DishFinishConfirm.TAG_DISH_FINISH_MASTER, shop, removeKey: true);
        }
        else if (!PlaxTutorialManager.IsTutorialPlaying)
        {
            return;
        }

        PlaxTransferData.Add(DishFinishConfirm.TAG_DESH_FINISH_COUNT, frame._count, removeKey: true);
        // The dialog gets the payment as an action bound to the frame held at this click, so a
        // later update does not change which frame is paid for.
        PlaxTransferData.Add(DishFinishConfirm.TAG_DESH_FINISH_TRANSMIT, (Action)(() => apiDishForceCooking(frame)), removeKey: true);
        PlaxTransferData.Add(DishFinishConfirm.TAG_DESH_FINISH_TUTORIAL, (Action)tutorial, removeKey: true);
        DishFinishConfirm.Open(static _ => { });
    }

    /// <summary>The tutorial's finish: nothing is sent, a made-up frame long done is shown.</summary>
    public void tutorial()
    {
        // With a recipe set and an end of DateTime.MinValue, StateOf finds the end already past
        // and gives Cooked, so the get button appears.
        UpdateKitchen(new UCookingFrame(100, 1, 1, RecipeListManager.TutorialRecipe, 0, DateTime.MinValue, DateTime.MinValue, DateTime.MinValue));
        PlaxTutorialManager.SetIsGuideBlockOff();
    }

    // The paid finish: the balance is tested first; a short one offers the shop's gem tab.
    private void apiDishForceCooking(UCookingFrame frame)
    {
        // The product is read back when the action runs and removed at once, so its price cannot
        // be picked up by a later finish.
        var shop = PlaxTransferData.Get(DishFinishConfirm.TAG_DISH_FINISH_MASTER) as MShop;
        PlaxTransferData.Remove(DishFinishConfirm.TAG_DISH_FINISH_MASTER);
        if (shop is null || IsDestroyed)
        {
            return;
        }

        IsEnoughGem(shop._consume_amount, () => Pay(frame), ShowPoorDialog);
    }

    // Asks the wallet; a failed wallet takes neither road.
    private void IsEnoughGem(uint amount, Action enough, Action poor)
    {
        sending = true;
        GameLib.GetGem((free, charge) =>
        {
            sending = false;
            if (IsDestroyed)
            {
                return;
            }

            // Free and charged gems count together, and an exact balance is enough: 30 and 20
            // against a price of 50 goes on to pay.
            if ((long)free + charge < amount)
            {
                poor();
            }
            else
            {
                enough();
            }
        }, () => sending = false);
    }

    private static void ShowPoorDialog() => ShopMaster.OfferGemShop(DialogDef.NO_6001);

    private void Pay(UCookingFrame frame)
    {
        sending = true;
        NetUtil.Transmit<ResponseDishForceCooking>(new RequestDishForceCooking(frame._cooking_frame_num), r =>
        {
            sending = false;
            // Done before the destroyed test, because the scheduled notification outlives the
            // screen and must go even when the player has left.
            CookingNotifyManager.RemoveNotify(r._u_cooking_frame);
            if (IsDestroyed)
            {
                return;
            }

            var kpi = ToolBase<KPI>.GetInstance();
            kpi?.TrackEvent(KPIDefine.Progress_Cook);
            kpi?.TrackEvent(KPIDefine.Extension_Cook);
            // Only the state changes; cookingFrame stays the one held, so collecting afterwards
            // still uses its number, recipe and count.
            SwitchButton(CookingFrameState.Cooked);
            ShowCookedDialog(frame);
        }, _ => sending = false);
    }

    // The frame held, not the answer's: its dish and count.
    private static void ShowCookedDialog(UCookingFrame frame)
    {
        var recipe = QuestReadyMaster.Get<MRecipe>(x => x._system_code == frame._recipe_system_code);
        var name = recipe is null ? "" : QuestReadyMaster.Get<MMaster>(m => m._system_code == recipe._dish_system_code)?._master_name ?? "";
        UIDialog_Def.Open(DialogDef.NO_14001, d => d.OnYes = () => d.Close(null), name, frame._count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
