using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// Stand-in of the stamina recovery offer until the shop is built: offers a held recovery potion (the limited one
/// first), or else opens the stamina confirmation that recovers with gems. Using the potion and the gem recovery
/// themselves come with the shop. For a quest the offer releases the start button.
/// </summary>
public static class UseHealItem
{
    public enum HealType
    {
        QUEST = 0,
        FIGHT = 2,
    }

    public static void SerachRecoveryItem(HealType type, string potionID, string limitedPotionID)
    {
        var (item, master) = Held(limitedPotionID);
        if (item is null)
        {
            (item, master) = Held(potionID);
        }

        if (item is { _count: > 0 })
        {
            if (type == HealType.QUEST)
            {
                QuestGetReadyButton.m_onPush = false;
            }

            var what = type == HealType.FIGHT ? "闘志" : "スタミナ";
            var text = string.Format(CultureInfo.InvariantCulture, "{0}が不足しています。\n{1}を使用して{0}を回復しますか？\n\n所持{1}:{2}個", what, master!._master_name, item._count);
            UIDialog_YesNo.Open(text, dialog =>
            {
                dialog.OnYes = () => dialog.Close(null);
                dialog.OnNo = () => dialog.Close(null);
            });
            return;
        }

        StaminaConfirm.CreateDialog(StaminaConfirm.PrefabPath, dialog =>
        {
            var window = dialog.Transform.Find("Window");
            if (window?.Find("Caption")?.GameObject.GetComponent<Text>() is { } caption)
            {
                caption.Content = "スタミナ回復";
            }

            if (window?.Find("Message")?.GameObject.GetComponent<Text>() is { } message)
            {
                message.Content = "スタミナが不足しています。\n霊石を使用してスタミナを回復できます。";
            }

            if (window is not null)
            {
                UiBuild.Button(window, "CloseButton", "閉じる", new System.Numerics.Vector2(0f, -120f), new System.Numerics.Vector2(240f, 64f), dialog.Close, 26f);
            }

            if (type == HealType.QUEST)
            {
                dialog.GameObject.AddComponent<ReleaseOnDestroy>();
            }
        });
    }

    // The held stack of an item by its master id, with its master row.
    private static (UItem? Item, MMaster? Master) Held(string masterID)
    {
        if (QuestReadyMaster.Get<MMaster>(m => m._master_id == masterID) is not { } master)
        {
            return (null, null);
        }

        return (UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == master._system_code), master);
    }

    // Releases the quest start button when the stamina confirmation goes away.
    private sealed class ReleaseOnDestroy : Behaviour
    {
        protected override void OnDestroy() => QuestGetReadyButton.m_onPush = false;
    }
}
