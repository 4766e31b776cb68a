using System.Collections;

namespace Tarnel.Client;

/// <summary>A special item's detail as a screen over the shop; its start waits one frame.</summary>
public sealed class ShopItemDetailScene : PlaxSceneBase
{
    public void OnClose() => PlaxSceneManager.Unload(GameDefine.Scene.ShopItemDetail);

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
