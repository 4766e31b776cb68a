using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;

    public LayoutTests()
    {
        canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    private GameObject Group(Vector2 size)
    {
        var go = new GameObject("group", canvas.Transform);
        go.Transform.SizeDelta = size;
        return go;
    }

    private static Transform Child(GameObject group, Vector2 size)
    {
        var go = new GameObject("child", group.Transform);
        go.Transform.SizeDelta = size;
        return go.Transform;
    }

    [Fact]
    public void AVerticalGroupStacksChildrenWithPaddingSpacingAndMinimumHeights()
    {
        var go = Group(new Vector2(200, 400)); // top edge at y 200, left at x -100
        var group = go.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        var a = Child(go, new Vector2(100, 50));
        var hidden = Child(go, new Vector2(100, 500));
        hidden.GameObject.SetActive(false);
        var b = Child(go, new Vector2(100, 60));
        b.Pivot = new Vector2(0.5f, 0.5f);
        var c = Child(go, new Vector2(100, 40));
        c.GameObject.AddComponent<LayoutElement>().MinHeight = 75;
        host.RunFrame();

        Assert.Equal(new Rect(-90, 130, 100, 50), a.WorldRect);
        Assert.Equal(new Rect(-90, 65, 100, 60), b.WorldRect);
        Assert.Equal(new Rect(-90, -15, 100, 75), c.WorldRect);
        Assert.Equal(20 + 50 + 5 + 60 + 5 + 75 + 20, group.PreferredHeight);
    }

    [Fact]
    public void AHorizontalGroupCentresItsRow()
    {
        var go = Group(new Vector2(300, 100));
        var group = go.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(go, new Vector2(50, 50));
        var b = Child(go, new Vector2(50, 30));
        host.RunFrame();

        Assert.Equal(new Rect(-55, -25, 50, 50), a.WorldRect);
        Assert.Equal(new Rect(5, -15, 50, 30), b.WorldRect);
    }

    [Fact]
    public void AGridFillsRowsInChildOrderAndAFitterGrowsItsContent()
    {
        var go = Group(new Vector2(330, 50));
        go.Transform.Pivot = new Vector2(0.5f, 1f); // top edge stays at y 0; grows downwards
        var grid = go.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            cells.Add(Child(go, new Vector2(10, 10)));
        }

        host.RunFrame();

        Assert.Equal(new Vector2(330, 210), go.Transform.Size);
        Assert.Equal(new Rect(-165, -100, 100, 100), cells[0].WorldRect);
        Assert.Equal(new Rect(55, -100, 100, 100), cells[2].WorldRect);
        Assert.Equal(new Rect(-165, -210, 100, 100), cells[3].WorldRect);

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        host.RunFrame();
        Assert.Equal(5 * 100 + 4 * 10, go.Transform.Size.Y);
        Assert.Equal(new Rect(-165, -540, 100, 100), cells[4].WorldRect);
    }
}
