using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Building blocks of the debug screens: a dark page, small buttons, text fields and a log list.</summary>
public static class DebugUi
{
    // Above the header, the banner and the fade, below the dialogs, so the page's own questions show over it.
    public const int PageOrder = 350;
    public const int OverlayOrder = 700;

    public static readonly Color PageColor = new(0.05f, 0.06f, 0.1f, 0.92f);
    public static readonly Color FieldColor = new(0.92f, 0.92f, 0.95f);

    /// <summary>A full-screen canvas whose panel takes every touch, with a title at the top.</summary>
    public static Transform Page(string name, string title, int order = PageOrder)
    {
        var root = UiBuild.Canvas(name, order);
        var panel = UiBuild.FullPanel(root.Transform, "Panel", PageColor);
        UiBuild.Label(panel.Transform, "Title", title, 30f, new Vector2(0f, 325f), new Vector2(1200f, 50f), UiBuild.Gold, font: FontRole.Bold);
        return panel.Transform;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 position, Action onClick, float width = 230f) =>
        UiBuild.Button(parent, name, label, position, new Vector2(width, 56f), onClick, 21f);

    public static Text Label(Transform parent, string name, string content, Vector2 position, float width = 600f, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        UiBuild.Label(parent, name, content, 21f, position, new Vector2(width, 34f), Color.White, alignment);

    public static InputField Input(Transform parent, string name, string hint, Vector2 position, float width)
    {
        var box = UiBuild.Panel(parent, name, position, new Vector2(width, 56f), FieldColor);
        box.RaycastTarget = true;
        var typed = UiBuild.Label(box.Transform, "Text", string.Empty, 22f, Vector2.Zero, new Vector2(width - 24f, 50f), UiBuild.Ink, TextAnchor.MiddleLeft);
        var placeholder = UiBuild.Label(box.Transform, "Placeholder", hint, 20f, Vector2.Zero, new Vector2(width - 24f, 50f), new Color(0.5f, 0.5f, 0.55f), TextAnchor.MiddleLeft);
        var input = box.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        return input;
    }

    /// <summary>A button laid out in a grid of four columns below <paramref name="top"/>.</summary>
    public static Button GridButton(Transform parent, int index, string label, Action onClick, float top = 150f) =>
        Button(parent, "Button" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), label,
            new Vector2(-450f + ((index % 4) * 300f), top - ((index / 4) * 66f)), onClick, 280f);
}
