using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The stamina recovery offer: a held recovery potion (the limited one before the normal one), or else the
/// recovery with gems. The quest start, the arena and the header's stamina button open it.
/// </summary>
public static class UseHealItem
{
    /// <summary>The local notification of full arena stamina.</summary>
    public const int ArenaNotificationId = 5;

    public enum HealType
    {
        QUEST = 0,
        HEADER = 1,
        FIGHT = 2,
    }

    /// <summary>The arena top screen's full flag, while that screen exists.</summary>
    public static Func<bool>? ArenaStaminaFull { get => World.Current.State<State>().arenaFull; set => World.Current.State<State>().arenaFull = value; }

    public static void SerachRecoveryItem(HealType healType, string potionID, string limitedPotionID)
    {
        var (item, master) = Held(limitedPotionID);
        if (item is not { _count: > 0 })
        {
            (item, master) = Held(potionID);
        }

        if (item is not { _count: > 0 } || master is null)
        {
            OpenAskUseStone(healType);
            return;
        }

        OpenAskUseRecoveryItem(healType, GetUsePotionMesseage(healType, master._master_name, item._count), item._id, 0);
    }

    public static bool OnStaminaFull(HealType healType)
    {
        if (healType != HealType.FIGHT)
        {
            return GameDataInfo.UserInfo.UserStamina.IsFull();
        }

        if (ArenaStaminaFull is { } full)
        {
            return full();
        }

        Log.Error("Can not PvpReadyManager Instance");
        return true;
    }

    public static string GetUsePotionMesseage(HealType healType, string name, int count)
    {
        var format = healType switch
        {
            HealType.QUEST => "体力が不足しています。\n{0}を使用して\n体力を回復しますか？\n\n所持{1}:{2}個",
            HealType.HEADER => "{0}を使用して\n体力を回復しますか？\n\n所持{1}:{2}枚",
            HealType.FIGHT => "闘志が不足しています。\n{0}を使用して闘志を回復しますか？\n\n所持{1}:{2}個",
            _ => null,
        };
        return format is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, format, name, name, count);
    }

    /// <summary>Asks whether to use the potion; <paramref name="systemCode"/> is not read.</summary>
    public static void OpenAskUseRecoveryItem(HealType healType, string message, ulong itemId, ulong systemCode) =>
        UIDialog_YesNo.Open("確認", message, dialog =>
        {
            if (healType == HealType.QUEST)
            {
                QuestGetReadyButton.m_onPush = false;
            }

            dialog.OnNo = () => dialog.Close(null);
            dialog.OnYes = () => dialog.Close(() =>
            {
                if (OnStaminaFull(healType))
                {
                    OpenFull(healType, null);
                    return;
                }

                NetUtil.Transmit<ResponseItemUsePotion>(new RequestItemUsePotion(itemId), res => PotionUsed(healType, res));
            });
        });

    public static void OpenAskUseStone(HealType healType) => StaminaConfirm.Open(healType, static _ => { });

    /// <summary>The stamina-full dialog of a type; its OK closes it, then runs <paramref name="afterClose"/>.</summary>
    public static void OpenFull(HealType healType, Action? afterClose) =>
        UIDialog_Def.Open(healType == HealType.FIGHT ? DialogDef.NO_18010 : DialogDef.NO_5000, d => d.OnYes = () => d.Close(afterClose));

    /// <summary>The recovery's done dialog; the arena's reloads the arena top screen.</summary>
    public static void OpenDone(HealType healType)
    {
        if (healType == HealType.FIGHT)
        {
            UIDialog_Def.Open(DialogDef.NO_18006, d => d.OnYes = () => d.Close(() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady)));
            return;
        }

        UIDialog_Def.Open(DialogDef.NO_6000, d => d.OnYes = () => d.Close(null));
    }

    /// <summary>Gems short: the offer of the shop's gem tab.</summary>
    public static void OfferGems(HealType healType) =>
        ShopMaster.OfferGemShop(healType == HealType.HEADER ? DialogDef.NO_6001 : DialogDef.NO_15003);

    // A potion the server did not use (the stamina was full) is reported as such, not as a recovery.
    private static void PotionUsed(HealType healType, ResponseItemUsePotion res)
    {
        GameDataInfo.UserInfo.UserStamina.UpdateData(res._u_user);
        if (res._is_succeeded == 0)
        {
            OpenFull(healType, null);
            return;
        }

        var fight = healType == HealType.FIGHT;
        GameDataInfo.StaminaNotification?.ClearLocalNotify(fight ? ArenaNotificationId : UserInfo.Stamina.NotificationId);
        OpenDone(healType);
    }

    // The held stack of an item by its master id, with its master row.
    private static (UItem? Item, MMaster? Master) Held(string masterID)
    {
        if (ShopMaster.Get<MMaster>(m => m._master_id == masterID) is not { } master)
        {
            return (null, null);
        }

        return (UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == master._system_code), master);
    }

    private sealed class State
    {
        public Func<bool>? arenaFull;
    }
}
