/*
 * Assembles a widget portrait whose pictures are still empty. The root carries position and scale,
 * while the two child images receive the pictures and any placement override, so an override's
 * scale multiplies with the root's. Nothing is requested here: the caller starts loading with
 * Create, or sets initialChara before Start runs.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Builds the object of a widget portrait: "Portrait" with a canvas group and the images "body" and "head".</summary>
public static class PortraitBuild
{
    public static Portrait Portrait(Transform parent, Vector2 position, float scale, PortraitDataAsset.ExceptionType context = PortraitDataAsset.ExceptionType.NONE)
    {
        var go = new GameObject("Portrait", parent);
        go.Transform.MakeRect();
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = new Vector2(320f, 540f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.AddComponent<CanvasGroup>();
        var portrait = go.AddComponent<Portrait>();
        portrait.exceptionTrans = context;
        portrait.body = Picture(go.Transform, "body");
        portrait.head = Picture(go.Transform, "head");
        return portrait;
    }

    private static Image Picture(Transform parent, string name)
    {
        var image = UiBuild.Panel(parent, name, Vector2.Zero, new Vector2(320f, 540f), Color.White);
        image.RaycastTarget = false;
        // Stays off until Portrait.Show gives the image a sprite, which also replaces the 320 by
        // 540 size.
        image.Enabled = false;
        return image;
    }
}
