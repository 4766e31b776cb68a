/*
 * Checks where layout groups place their children, how sibling order changes, and how often a
 * group arranges itself. Tests build a group under a canvas centred on the world origin, run a
 * frame so that the layout happens, and compare world rectangles whose Y is the lower edge.
 * CountingGroup adds a counter to the real arrangement, which lets the last test tell a needed
 * rebuild from a wasted one.
 */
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

    /// <summary>
    /// The group sits at the canvas centre, so a size of 200 by 400 spans x -100 to 100 and y -200
    /// to 200.
    /// </summary>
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
        // An inactive child takes neither height nor spacing: b follows a after a single gap of 5.
        hidden.GameObject.SetActive(false);
        var b = Child(go, new Vector2(100, 60));
        b.Pivot = new Vector2(0.5f, 0.5f);
        var c = Child(go, new Vector2(100, 40));
        // The minimum of 75 wins over the child's own height of 40.
        c.GameObject.AddComponent<LayoutElement>().MinHeight = 75;
        host.RunFrame();

        // Going down from the top edge: 200 - 20 padding - 50 = 130, then 130 - 5 - 60 = 65, then
        // 65 - 5 - 75 = -15. The x of -90 is the left edge plus 10 padding.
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

        // The row is 50 + 10 + 50 = 110 wide, so it starts at -55 and the second child at -55 + 60
        // = 5. Vertically each child is centred by its own height.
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

        // Three columns need 320 of the 330 units and a fourth would need 430, so five cells make
        // two rows: 2 * 100 + 10 = 210.
        Assert.Equal(new Vector2(330, 210), go.Transform.Size);
        // The cell size replaces the children's own 10 by 10.
        Assert.Equal(new Rect(-165, -100, 100, 100), cells[0].WorldRect);
        Assert.Equal(new Rect(55, -100, 100, 100), cells[2].WorldRect);
        Assert.Equal(new Rect(-165, -210, 100, 100), cells[3].WorldRect);

        grid.Constraint = GridConstraint.FixedColumnCount;
        // With one column the five cells make five rows, and the fitter must follow: the last cell
        // ends at -540, the new lower edge.
        grid.ConstraintCount = 1;
        host.RunFrame();
        Assert.Equal(5 * 100 + 4 * 10, go.Transform.Size.Y);
        Assert.Equal(new Rect(-165, -540, 100, 100), cells[4].WorldRect);
    }

    /// <summary>A vertical group that counts its arrangements.</summary>
    [Theory]
    [InlineData("c,a,e", "b,d,c,a,e")]
    [InlineData("a,b,c,d,e", "a,b,c,d,e")]
    [InlineData("e,d,c,b,a", "e,d,c,b,a")]
    [InlineData("a,b,a", "c,d,e,b,a")]
    [InlineData("x,b,y", "a,c,d,e,b")]
    [InlineData("", "a,b,c,d,e")]
    public void MovingChildrenToTheEndInOnePassOrdersThemAsMovingEachInTurn(string moved, string expected)
    {
        // Builds a fresh tree for each way of moving, so the two cannot affect each other. x and y
        // are roots outside the parent and stand for transforms that the single pass must skip.
        Transform Parent(out Dictionary<string, Transform> named)
        {
            var parent = new GameObject("parent").Transform;
            named = [];
            foreach (var name in "a,b,c,d,e".Split(','))
            {
                named[name] = new GameObject(name, parent).Transform;
            }

            foreach (var name in "x,y".Split(','))
            {
                named[name] = new GameObject(name).Transform;
            }

            return parent;
        }

        // Without RemoveEmptyEntries the empty case would yield one empty name, and the dictionary
        // lookup would throw.
        var names = moved.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var once = Parent(out var a);
        once.SetAsLastSiblings([.. names.Select(n => a[n])]);
        var inTurn = Parent(out var b);
        // Strangers are filtered out here because SetAsLastSibling would move them among their own
        // siblings. For a repeated name the last move counts: "a,b,a" ends in b, a.
        foreach (var name in names.Where(n => b[n].Parent == inTurn))
        {
            b[name].SetAsLastSibling();
        }

        static string Order(Transform t) => string.Join(",", Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name));
        Assert.Equal((expected, expected), (Order(once), Order(inTurn)));
    }

    /// <summary>
    /// Counts before handing over to the base class, so the arrangement under test is the real one.
    /// </summary>
    private sealed class CountingGroup : HorizontalOrVerticalLayoutGroup
    {
        public int Arranged { get; private set; }

        protected override bool IsVertical => true;

        protected override void Arrange()
        {
            Arranged++;
            base.Arrange();
        }
    }

    [Theory]
    [InlineData("child size")]
    [InlineData("child scale")]
    [InlineData("child switched off")]
    [InlineData("child added")]
    [InlineData("child destroyed")]
    [InlineData("child moved by hand")]
    [InlineData("sibling order")]
    [InlineData("layout element")]
    [InlineData("padding side")]
    [InlineData("spacing")]
    [InlineData("own size from its parent")]
    [InlineData("fitter")]
    public void AGroupRebuildsOnceAfterAChangeAndNeverOnASteadyFrame(string change)
    {
        var panel = Group(new Vector2(300, 400));
        var go = new GameObject("group", panel.Transform);
        // Stretching ties the group's size to the panel, which lets the "own size from its parent"
        // case reach it indirectly.
        go.Transform.Stretch();
        var group = go.AddComponent<CountingGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var fitter = go.AddComponent<ContentSizeFitter>();
        var children = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            children.Add(Child(go, new Vector2(50 + (i * 10), 40)));
        }

        // Lets the first layout settle, so that the count taken next is a baseline and the three
        // frames after it must add nothing.
        host.RunFrames(2);
        var arranged = group.Arranged;
        host.RunFrames(3);
        Assert.Equal(arranged, group.Arranged);

        switch (change)
        {
            case "child size": children[1].SizeDelta = new Vector2(80, 90); break;
            case "child scale": children[1].LocalScale = new Vector3(1, 2, 1); break;
            case "child switched off": children[1].GameObject.SetActive(false); break;
            case "child added": Child(go, new Vector2(70, 70)); break;
            case "child destroyed": World.Destroy(children[1].GameObject); break;
            // The group has to notice a position it did not set and put the child back in its
            // place.
            case "child moved by hand": children[1].AnchoredPosition = new Vector2(500, 500); break;
            case "sibling order": children[3].SetAsFirstSibling(); break;
            case "layout element": children[2].GameObject.AddComponent<LayoutElement>().PreferredHeight = 100; break;
            // Alters the padding object in place, without going through the group's Padding
            // setter, so the group must detect the new value itself.
            case "padding side": group.Padding.Top = 30; break;
            case "spacing": group.Spacing = 7; break;
            case "own size from its parent": panel.Transform.SizeDelta = new Vector2(300, 200); break;
            case "fitter": fitter.VerticalFit = FitMode.PreferredSize; break;
        }

        host.RunFrame();
        // Exactly one more: zero would mean a missed change, two that the group reacted to its own
        // placing of the children. A name matching no case also fails here.
        Assert.Equal(arranged + 1, group.Arranged);
        // ToList fixes the rectangles now. A lazy query would read them after Rebuild and compare
        // the new places with themselves.
        var placed = go.Transform.GetChildren().Select(c => c.WorldRect).ToList();
        var size = go.Transform.Size;
        group.Rebuild(); // a full rebuild finds nothing left to do
        Assert.Equal(placed, go.Transform.GetChildren().Select(c => c.WorldRect));
        Assert.Equal(size, go.Transform.Size);

        // The explicit Rebuild may have raised the counter, so the baseline is read again before
        // the last steady frames.
        arranged = group.Arranged;
        host.RunFrames(3);
        Assert.Equal(arranged, group.Arranged);
    }
}
