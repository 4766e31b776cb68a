using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The two canvases in front of every screen, where dialogs and the tips screen go.</summary>
public sealed class FrontScreen : Singleton<FrontScreen>
{
    public Transform? FrontCanvas { get; set; }

    public Transform? RenderCameraCanvas { get; set; }

    /// <summary>Places an existing object on a front canvas.</summary>
    public static void AddToCanvas(GameObject? uiObject, bool isRenderCamera)
    {
        var screen = Instance;
        if (uiObject is null || screen is null)
        {
            return;
        }

        var parent = isRenderCamera ? screen.RenderCameraCanvas : screen.FrontCanvas;
        uiObject.Transform.SetParent(parent, false);
        uiObject.Transform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Instantiates a template on the front canvas.</summary>
    public static GameObject? AddToCanvas(Template? template)
    {
        var screen = Instance;
        if (template is null || screen?.FrontCanvas is null)
        {
            return null;
        }

        var obj = World.Current.Instantiate(template, screen.FrontCanvas);
        obj.Transform.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    /// <summary>Destroys everything on both front canvases.</summary>
    public static void ClearCanvas()
    {
        var screen = Instance;
        if (screen is null)
        {
            return;
        }

        foreach (var canvas in new[] { screen.FrontCanvas, screen.RenderCameraCanvas })
        {
            if (canvas is null)
            {
                continue;
            }

            foreach (var child in canvas.GetChildren())
            {
                World.Destroy(child.GameObject);
            }
        }
    }
}
