/*
 * Builds a plain full-screen panel in code alone, with no template or loaded asset: a background,
 * a dark band across the middle, three centred lines of text and a version label in the corner.
 * Build creates the tree and returns its root without giving it a parent; AddText makes each
 * centred line.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The stand-in screen of a scene whose own screen is not built yet.</summary>
public static class PlaceholderScreen
{
    public static GameObject Build(string sceneName)
    {
        var root = new GameObject(sceneName + "Root");
        root.Transform.Stretch();
        var background = root.AddComponent<Image>();
        background.Color = new Color(0.96f, 0.93f, 0.86f);

        // Created before the texts because later siblings draw on top; built after them, the band
        // would cover them.
        var band = new GameObject("Band", root.Transform);
        band.Transform.AnchorMin = new Vector2(0f, 0.5f);
        band.Transform.AnchorMax = new Vector2(1f, 0.5f);
        // The anchors already span the parent's width, so 0 adds nothing to it, while 260 is the
        // full height.
        band.Transform.SizeDelta = new Vector2(0f, 260f);
        band.AddComponent<Image>().Color = new Color(0.36f, 0.22f, 0.12f, 0.9f);

        AddText(root, "Title", "タルネル  Tarnel", 64f, new Vector2(0f, 70f), Color.White, FontRole.Display);
        AddText(root, "Subtitle", "ゲームを準備しています — Getting the game ready", 32f, new Vector2(0f, -10f), Color.White, FontRole.Regular);
        AddText(root, "SceneName", sceneName, 26f, new Vector2(0f, -80f), new Color(0.95f, 0.85f, 0.6f), FontRole.Bold);

        var version = new GameObject("AppVersion", root.Transform);
        version.Transform.AnchorMin = version.Transform.AnchorMax = new Vector2(1f, 0f);
        // Anchor and pivot share the bottom right corner, so the offset below is a margin of 16
        // inwards and 12 up.
        version.Transform.Pivot = new Vector2(1f, 0f);
        version.Transform.AnchoredPosition = new Vector2(-16f, 12f);
        version.Transform.SizeDelta = new Vector2(300f, 36f);
        var versionText = version.AddComponent<Text>();
        versionText.FontSize = 24f;
        versionText.Color = CommonDefine.DefaultTextColor;
        versionText.Alignment = TextAnchor.LowerRight;
        version.AddComponent<AppVersionClass>();
        return root;
    }

    private static void AddText(GameObject root, string name, string content, float size, Vector2 position, Color color, FontRole font)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.AnchoredPosition = position;
        // The box height follows the font size: 64 gives 89.6.
        go.Transform.SizeDelta = new Vector2(1200f, size * 1.4f);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Font = font;
        text.Alignment = TextAnchor.MiddleCenter;
    }
}
