/*
 * Builds screen parts in code: each method makes a GameObject under the given parent, sets its
 * transform, adds one component and returns it for further changes. Canvas returns the GameObject
 * instead, and its Transform can then be the parent for the other builders. Button is put together
 * from Panel and Label; the class keeps nothing but its colours.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Small builders for code-made screens: panels, labels and buttons.</summary>
public static class UiBuild
{
    public static readonly Color Ink = CommonDefine.DefaultTextColor;
    public static readonly Color Paper = new(0.96f, 0.93f, 0.86f);
    /// <summary>
    /// UiKitPictures holds its own Wood and Gold with the same numbers, so a change here leaves the
    /// painted pictures as they are.
    /// </summary>
    public static readonly Color Wood = new(0.36f, 0.22f, 0.12f);
    public static readonly Color Gold = new(0.95f, 0.85f, 0.6f);

    /// <summary>A screen canvas covering the whole screen.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel stretched over its parent.</summary>
    public static Image FullPanel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float size, Vector2 position, Vector2 box, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontRole font = FontRole.Regular)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = font;
        return text;
    }

    /// <summary>A button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action onClick, float fontSize = 26f)
    {
        // The Button component joins the panel's own GameObject, so GetComponent<Image> on the
        // button finds its face.
        var image = Panel(parent, name, position, size, Wood);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // As a child of the panel the label moves with the button; the Stretch below then fits it
        // to the panel, whatever position and box are passed here.
        var text = Label(image.Transform, "Label", label, fontSize, Vector2.Zero, size, Color.White);
        text.Transform.Stretch();
        return button;
    }
}
