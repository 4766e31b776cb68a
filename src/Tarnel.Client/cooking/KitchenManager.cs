using Tarnel.Client.Dialog;
using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The kitchen: the player's frames from the server in three positions and the recipe list. While it exists it offers
/// the recipe detail the first free frame and takes the frame a start answers, through the transfer table.
/// </summary>
public sealed class KitchenManager : PlaxSceneBase
{
    public KitchenController[] m_controllers = [];
    public RecipeListManager? m_recipeList;

    private bool buying;

    /// <summary>Whether the frame list arrived; a failed list leaves every position locked.</summary>
    public bool FramesLoaded { get; private set; }

    /// <summary>The first free owned frame, or none.</summary>
    public UCookingFrame? GetEmptyCookingFrame()
    {
        foreach (var controller in m_controllers)
        {
            if (!controller.IsLocked && controller.m_opened is { CurrentState: OpenedKitchen.State.Free, cookingFrame: { } frame })
            {
                return frame;
            }
        }

        return null;
    }

    /// <summary>Shows a frame a start answered; a number outside 1 to 3 changes nothing.</summary>
    public void OnBeginCooking(UCookingFrame frame)
    {
        if (frame._cooking_frame_num is >= 1 and <= 3 && frame._cooking_frame_num <= m_controllers.Length)
        {
            m_controllers[frame._cooking_frame_num - 1].UpdateKitchen(frame);
        }
    }

    /// <summary>Shows a frame just bought at its position.</summary>
    public void OnCookingFrameAdded(ResponseDishAddCookingFrame response)
    {
        var n = response._u_cooking_frame._cooking_frame_num;
        if (n is >= 1 and <= 3 && n <= m_controllers.Length)
        {
            m_controllers[n - 1].Create(response._u_cooking_frame);
        }
    }

    /// <summary>A locked position's button: offers one more frame for its price.</summary>
    public void OpenNewKitchen()
    {
        if (buying || UIDialog_Def.DialogIsOpened || QuestReadyMaster.Get<MShop>(s => s._game_product_id == ValueDefine.GameProductId.AddCookingFrame) is not { } shop)
        {
            return;
        }

        buying = true;
        GameLib.GetGem((free, charge) =>
        {
            UIDialog_Def.Open(DialogDef.NO_14002, d =>
            {
                d.OnYes = () => d.Close(() => BuyFrame(shop, free, charge));
                d.OnNo = () => d.Close(() => buying = false);
            }, shop._consume_amount.ToString(CultureInfo.InvariantCulture));
        }, () => buying = false);
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        PlaxTransferData.Add(CookingDefine.BeginCookingDelegate, (Action<UCookingFrame>)OnBeginCooking);
        PlaxTransferData.Add(CookingDefine.GetEmptyCookingFrameDelegate, (Func<UCookingFrame?>)GetEmptyCookingFrame);
        PlaxTransferData.Add(CookingDefine.TagExpansionCookingFrame, (Action<ResponseDishAddCookingFrame>)OnCookingFrameAdded);
        foreach (var controller in m_controllers)
        {
            controller.Lock();
        }

        UCookingFrame[] frames = [];
        yield return NetUtil.Transmitted<ResponseDishGetList>(new RequestDishGetList(), r => frames = r._u_cooking_frame_list, null);
        FramesLoaded = true;
        for (var i = 0; i < frames.Length && i < m_controllers.Length; i++)
        {
            m_controllers[i].Create(frames[i]);
        }

        if (m_recipeList is not null)
        {
            yield return StartCoroutine(m_recipeList.Load());
        }
    }

    protected override void OnDestroy()
    {
        PlaxTransferData.Remove(CookingDefine.BeginCookingDelegate);
        PlaxTransferData.Remove(CookingDefine.GetEmptyCookingFrameDelegate);
        PlaxTransferData.Remove(CookingDefine.TagExpansionCookingFrame);
        base.OnDestroy();
    }

    private void BuyFrame(MShop shop, int free, int charge)
    {
        if ((long)free + charge < shop._consume_amount)
        {
            buying = false;
            OfferGemShop();
            return;
        }

        NetUtil.Transmit<ResponseDishAddCookingFrame>(new RequestDishAddCookingFrame(), r =>
        {
            buying = false;
            if (r._is_succeeded == 0)
            {
                OfferGemShop();
                return;
            }

            if (PlaxTransferData.Get(CookingDefine.TagExpansionCookingFrame) is Action<ResponseDishAddCookingFrame> added)
            {
                added(r);
            }

            UIDialog_Def.Open(DialogDef.NO_14003, d => d.OnYes = () => d.Close(null));
        }, _ => buying = false);
    }

    /// <summary>Dialog 6001: the gems are short; Yes goes to the shop's gem tab.</summary>
    public static void OfferGemShop() =>
        UIDialog_Def.Open(DialogDef.NO_6001, d =>
        {
            d.OnYes = () => d.Close(() =>
            {
                if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SELECT_SALE_TYPE))
                {
                    PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, HeaderGemButton.ShopGemItem);
                }

                HeaderButtonLoad.Load(GameDefine.Scene.Shop);
            });
            d.OnNo = () => d.Close(null);
        });
}
