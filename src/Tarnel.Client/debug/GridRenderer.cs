using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A cross through the middle of the screen to judge positions: a line from top to bottom and one from left to right.</summary>
public sealed class GridRenderer : Behaviour
{
    public static GridRenderer Build(Transform parent)
    {
        var root = new GameObject("GridRenderer", parent);
        root.Transform.Stretch();
        var grid = root.AddComponent<GridRenderer>();
        Line(root.Transform, "Vertical", new Vector2(2f, GameSpace.Height));
        Line(root.Transform, "Horizontal", new Vector2(GameSpace.Width, 2f));
        return grid;
    }

    public void Activate(bool on) => GameObject.SetActive(on);

    private static void Line(Transform parent, string name, Vector2 size) =>
        UiBuild.Panel(parent, name, Vector2.Zero, size, new Color(0f, 1f, 0.4f, 0.8f)).RaycastTarget = false;
}
