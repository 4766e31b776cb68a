namespace Tarnel.Client;

/// <summary>Opens the item inventory over the kitchen; its back returns to the kitchen.</summary>
public sealed class CookingItemButton : MenuButtonBase
{
    public override void OnClick()
    {
        ItemInventoryScene.isItemInventoryBack = true;
        PlaxTransferData.Add(PlaxTransferData.TAG_BACK_ADDITIVE, true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.ItemInventory, isMulti: true);
    }
}
