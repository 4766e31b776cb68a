namespace Tarnel.Client;

/// <summary>A special item's cell: its detail is a screen of its own over the shop.</summary>
public sealed class ShopSpecialItem : ShopItemBase
{
    public void OnClickItemDetail() => PlaxSceneManager.SceneAdditive(GameDefine.Scene.ShopItemDetail);
}
