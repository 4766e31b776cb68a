using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>What the shop's screens and dialogs read of the master data and the wallet.</summary>
public static class ShopMaster
{
    public static T? Get<T>(Predicate<T> match)
        where T : MasterdataBase => QuestReadyMaster.Get(match);

    public static MShop? Product(uint gameProductId) => Get<MShop>(s => s._game_product_id == gameProductId);

    /// <summary>Asks the wallet for the free and paid balances; without a wallet the failure runs.</summary>
    public static void GetGem(Action<int, int> onSuccess, Action onFailure)
    {
        if (GameDataInfo.GemBalance is { } wallet)
        {
            wallet.GetGem(onSuccess, onFailure);
        }
        else
        {
            onFailure();
        }
    }

    /// <summary>Gems short: a dialog whose Yes opens the shop on its gem tab.</summary>
    public static void OfferGemShop(Tarnel.Client.Dialog.DialogDef dialog) =>
        UIDialog_Def.Open(dialog, d =>
        {
            d.OnYes = () => d.Close(() =>
            {
                if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SELECT_SALE_TYPE))
                {
                    PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, ShopRoot.SaleType.ShopGemItem);
                }

                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Shop);
            });
            d.OnNo = () => d.Close(null);
        });

    /// <summary>Reads the wallet again: the header, the user status and every gem label pair follow.</summary>
    public static void RefreshGems()
    {
        if (GameDataInfo.IsInitialized)
        {
            GameDataInfo.UserInfo.UserStatus.UpdateGem();
        }
    }
}
