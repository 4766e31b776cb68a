using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>The result screens' picture loads: a task that ends when the sprite has arrived or failed.</summary>
public static class ResultSprite
{
    /// <summary>Loads one sprite and hands it over; a missing one is logged and the task still ends.</summary>
    public static IEnumerator Load(string assetName, string assetBundleName, AssetType type, Action<Sprite> loaded)
    {
        if (AssetBundleManager.Instance is null)
        {
            yield break;
        }

        var done = false;
        AssetBundleManager.GetAssetBundle<Sprite>(assetName, assetBundleName, type, sprite =>
        {
            done = true;
            if (sprite is null)
            {
                Log.Warning("Not Load AssetName:" + assetName);
                return;
            }

            loaded(sprite);
        });
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>Puts the sprite into the image at its own colours.</summary>
    public static void Show(Image? image, Sprite sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
    }
}
