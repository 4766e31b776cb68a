/*
 * Checks that world-space values held by transforms stay correct when something higher in the tree
 * changes. One test warms a chain of nested boxes, changes one in the middle, and compares what is
 * drawn with a second chain built and changed without a frame in between. The other two read world
 * values directly between changes, covering long chains and a parent with many children. They
 * share one headless host, which runs the frames and supplies the draw list.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

/// <summary>Cached world values follow every change up the tree within the frame.</summary>
public sealed class TransformCacheTests : IDisposable
{
    private const int Depth = 16;
    /// <summary>
    /// Halfway down the chain, so n0..n7 lie above the change and n9..n15 below it, which lets one
    /// test check both sides.
    /// </summary>
    private const int Changed = 8;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A canvas with a chain of nested, inset boxes n0..n15, each drawing an image.</summary>
    private static List<Transform> Chain(string prefix, Vector2 at, bool tilted = true)
    {
        var canvas = new GameObject(prefix + "canvas");
        canvas.AddComponent<Canvas>();
        var top = new GameObject(prefix + "top", canvas.Transform);
        top.Transform.AnchoredPosition = at;
        top.Transform.SizeDelta = new Vector2(400, 400);
        var chain = new List<Transform>();
        var parent = top.Transform;
        for (var i = 0; i < Depth; i++)
        {
            var go = new GameObject(prefix + "n" + i, parent);
            go.Transform.Stretch();
            // On a stretched box the size delta is added to the parent's size, so the boxes shrink
            // by 12 per level: from 400 at the top to 388 at n0 and 208 at n15.
            go.Transform.SizeDelta = new Vector2(-12, -12);
            go.Transform.AnchoredPosition = new Vector2(3, -1);
            // Angles cycle through 0, 1 and 2 degrees, so a descendant's world value depends on
            // accumulated rotation and not just on summed offsets.
            go.Transform.LocalEulerAngles = new Vector3(0, 0, tilted ? i % 3 : 0);
            go.AddComponent<Image>();
            chain.Add(go.Transform);
            parent = go.Transform;
        }

        return chain;
    }

    /// <summary>
    /// Applies one named change to n8. An unknown name changes nothing, which the closing
    /// inequality of the drawing test would reveal.
    /// </summary>
    private static void Change(string change, List<Transform> chain)
    {
        var t = chain[Changed];
        switch (change)
        {
            case "position":
                t.AnchoredPosition += new Vector2(30, -20);
                break;
            case "rotation":
                t.LocalEulerAngles = new Vector3(0, 0, 30);
                break;
            case "scale":
                t.LocalScale = new Vector3(1.5f, -0.5f, 1);
                break;
            case "size":
                t.SizeDelta = new Vector2(-60, 10);
                break;
            case "pivot":
                t.Pivot = new Vector2(0, 1);
                break;
            case "anchors":
                t.AnchorMin = new Vector2(0.25f, 0);
                break;
            case "parent":
                // Lifts n8 out of n7 and hangs it under n2, so n3..n7 drop out of its ancestry
                // while n9..n15 travel with it.
                t.SetParent(chain[2], worldPositionStays: false);
                break;
            case "world position":
                t.Position = new Vector3(-100, 50, 0);
                break;
        }
    }

    /// <summary>
    /// The list is built at the call, so the commands taken before a change can still be compared
    /// after later frames have drawn.
    /// </summary>
    private List<DrawCommand> Drawn(string prefix) =>
        host.World.DrawList.Commands.Where(c => c.Owner!.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("size")]
    [InlineData("pivot")]
    [InlineData("anchors")]
    [InlineData("parent")]
    [InlineData("world position")]
    public void AChangeDeepInATreeMovesEveryDescendantInTheSameFrame(string change)
    {
        var moved = Chain("a", new Vector2(-300, 0));
        // Frames must run before the change, otherwise chain "a" would hold no earlier world
        // values that could go stale.
        host.RunFrames(2);
        var before = Drawn("a");

        Change(change, moved);
        var reference = Chain("b", new Vector2(-300, 0)); // built after the change: nothing cached yet
        Change(change, reference);
        host.RunFrame();

        var after = Drawn("a");
        var expected = Drawn("b");
        Assert.Equal(expected.Count, after.Count);
        for (var i = 0; i < after.Count; i++)
        {
            // Dropping the first letter removes the chain prefix, so "an8" and "bn8" match; this
            // also proves both chains draw in the same order.
            Assert.Equal(expected[i].Owner!.Name[1..], after[i].Owner!.Name[1..]);
            AssertClose(expected[i].Dest, after[i].Dest, after[i].Owner!.Name);
            Assert.Equal(expected[i].Rotation, after[i].Rotation, 3);
        }

        // The ancestors above the change stay where they were, the changed one and its descendants move.
        for (var i = 0; i < Changed; i++)
        {
            AssertClose(before.Single(c => c.Owner!.Name == "an" + i).Dest, after.Single(c => c.Owner!.Name == "an" + i).Dest, "an" + i);
        }

        // Without this check the test would pass if the change had no effect, since both chains
        // would then agree.
        Assert.NotEqual(before.Single(c => c.Owner!.Name == "an" + (Depth - 1)).Dest, after.Single(c => c.Owner!.Name == "an" + (Depth - 1)).Dest);
    }

    [Fact]
    public void WorldValuesReadBetweenChangesAreNeverStale()
    {
        // Without tilt the axes of the chain line up with the world, so a local shift of 10 on n3
        // is a world shift of 10 on n15. No frame runs in this test: values must be right as soon
        // as they are read.
        var chain = Chain("a", Vector2.Zero, tilted: false);
        var leaf = chain[^1];
        var start = leaf.Position;
        var size = leaf.Size;

        chain[3].AnchoredPosition += new Vector2(10, 0);
        Assert.Equal(start.X + 10, leaf.Position.X, 3);
        chain[0].SizeDelta = new Vector2(-40, -12);
        // The width delta of n0 went from -12 to -40, and the 28 lost units pass down through the
        // stretched boxes unchanged.
        Assert.Equal(size.X - 28, leaf.Size.X, 3);
        chain[5].LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(2, leaf.LossyScale.X, 5);
        // The scale is undone before the rotation, otherwise the matrix entry checked below would
        // have magnitude 2 instead of 1.
        chain[5].LocalScale = Vector3.One;
        chain[1].LocalEulerAngles = new Vector3(0, 0, 90);
        var rotated = leaf.LocalToWorld;
        Assert.Equal(1, MathF.Abs(rotated.M12), 3); // x maps onto y after a quarter turn
        chain[1].LocalEulerAngles = Vector3.Zero;
        Assert.Equal(1, leaf.LocalToWorld.M11, 3);
    }

    [Fact]
    public void AMovedParentMovesEveryChildReadSinceItsLastMoveAndNoneTakenAway()
    {
        var list = new GameObject("list").Transform;
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(1000, 0, 0);
        var rows = Enumerable.Range(0, 40).Select(i => // a long list: its moves list the rows placed since
        {
            var row = new GameObject("row" + i, list).Transform;
            row.LocalPosition = new Vector3(i * 10, 0, 0);
            return row;
        }).ToList();

        // Reads the rows currently under the list, which also refreshes their world values before
        // the next move. A row parented elsewhere is skipped.
        void AssertRowsAt(float x)
        {
            foreach (var row in rows.Where(r => r.Parent == list))
            {
                Assert.Equal(x + row.LocalPosition.X, row.Position.X, 3);
            }
        }

        _ = rows[2].Position; // some rows read, the others not since they were made
        _ = rows[5].Position;
        list.LocalPosition = new Vector3(5, 0, 0);
        AssertRowsAt(5);

        // Local position survives the move, so row 5 keeps its 50 and lands at 1000 + 50. Reading
        // it there gives it a fresh value that the old parent's next move must leave alone.
        rows[5].SetParent(other, worldPositionStays: false);
        _ = rows[5].Position;
        list.LocalPosition = new Vector3(-20, 0, 0);
        AssertRowsAt(-20);
        Assert.Equal(1050, rows[5].Position.X, 3);
        other.LocalPosition = new Vector3(2000, 0, 0);
        Assert.Equal(2050, rows[5].Position.X, 3);

        rows[5].SetParent(list, worldPositionStays: false);
        _ = rows[5].Position;
        list.LocalPosition = new Vector3(7, 0, 0);
        AssertRowsAt(7);

        World.Destroy(rows[7].GameObject);
        host.RunFrame();
        list.LocalPosition = new Vector3(40, 0, 0);
        // Removed only after the list has moved, so that move happens with a destroyed child in
        // its past, while the check below no longer reads it.
        rows.RemoveAt(7);
        AssertRowsAt(40);
    }

    private static void AssertClose(Rect expected, Rect actual, string what)
    {
        var close = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(close, $"{what}: expected {expected}, drawn {actual}");
    }
}
