using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnel.Engine;

/// <summary>
/// Position, rotation and scale of an object, its place in the tree and, for widgets, its
/// rectangle. Game space is the 1280x720 screen with the origin at its centre and y pointing up.
/// A widget's rectangle is laid out inside its parent's rectangle (the screen for a root) from
/// its anchors, pivot, anchored position and size delta; its local position is then derived from
/// them, so moving the local position of a widget moves its anchored position.
/// </summary>
public sealed class Transform
{
    private static readonly Rect Everywhere = new(-1e30f, -1e30f, 2e30f, 2e30f);

    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // Derived values, recomputed on first use after a change. A dirty flag set on a transform is
    // set on all its descendants too, and a clean one has clean ancestors, so marking stops at the
    // first transform already dirty. The rectangle (size, anchor point) depends on the parent's
    // rectangle; the world values (matrix, depth, lossy scale, rotation) on the rectangle and on
    // the parent's world values.
    private bool rectDirty = true;
    private bool worldDirty = true;
    private bool worldRectDirty = true;
    private bool localMatrixDirty = true;
    private Vector2 size;
    private Vector2 anchorReference;
    private Matrix3x2 localRotationScale;
    private Matrix3x2 localToWorld;
    private float worldZ;
    private float worldEulerZ;
    private Vector3 lossyScale;
    private Rect worldRect;
    private int version;
    private int rectVersion;

    // Past this many children a move lists the ones it will have to invalidate next time: every child whose
    // world values were worked out since, so the rows of a long list that were not placed are not gone through.
    private const int ListedPlacedAbove = 16;
    private List<Transform>? placedChildren;
    private bool listedAsPlaced;

    // The screen bounds of all the subtree draws, for skipping it outside a clip. These are marked
    // dirty upwards: a dirty one has dirty ancestors. A subtree that only moved with its root (an
    // ancestor or the root itself moved, nothing in it changed) is not measured again: when the
    // matrix kept its rotation and scale, the bounds measured before are shifted by how far it
    // went. While the root's own place is unchanged that is how far its parent went, so a list's
    // rows follow their content without working out where each row now is.
    private bool subtreeDirty = true;
    private bool subtreeEmpty;
    private bool placeChanged;
    private bool followedParent;
    private int followedVersion;
    private int subtreeGeneration;
    private Rect subtreeBounds;
    private Rect subtreeMeasured;
    private Matrix3x2 subtreeMeasuredAt;
    private Matrix3x2 subtreeParentAt;

    // Each child's subtree bounds at the last measure, in child order, and the version of the child list
    // then. While this subtree stays clean they all follow this transform's matrix, so a clip test of the
    // children reads them here instead of walking every child (a long list's rows, most outside its mask).
    private ChildBounds[] childBounds = [];
    private bool childBoundsDownward;
    private int childBoundsVersion = -1;
    private int childrenVersion;

    // Set here and up the tree when a widget below changes what it draws without moving (a colour, a
    // sprite); the composer clears it over a row whose drawing it keeps, and keeps a row's drawing only
    // until this subtree is measured again.
    private bool drawnChanged = true;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>True when the object is laid out as a widget rectangle.</summary>
    public bool IsRect { get; private set; }

    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set
        {
            if (value == localEulerAngles)
            {
                return;
            }

            localEulerAngles = value;
            localMatrixDirty = true;
            WorldChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
            {
                return;
            }

            localScale = value;
            localMatrixDirty = true;
            WorldChanged();
            NotifyParentLayout();
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            if (!IsRect)
            {
                return localPosition;
            }

            EnsureRect();
            return new Vector3(anchorReference.X + anchoredPosition.X, anchorReference.Y + anchoredPosition.Y, localPosition.Z);
        }

        set
        {
            if (IsRect)
            {
                EnsureRect();
                var anchored = new Vector2(value.X - anchorReference.X, value.Y - anchorReference.Y);
                if (anchored == anchoredPosition && value.Z == localPosition.Z)
                {
                    return;
                }

                anchoredPosition = anchored;
            }
            else if (value == localPosition)
            {
                return;
            }

            localPosition = value;
            WorldChanged();
            NotifyParentLayout();
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetRectField(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetRectField(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetRectField(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            MakeRect();
            if (value == anchoredPosition)
            {
                return;
            }

            anchoredPosition = value;
            WorldChanged();
            NotifyParentLayout();
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetRectField(ref sizeDelta, value);
    }

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureRect();
            return size;
        }
    }

    /// <summary>The rectangle in the object's own space (pivot at the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureRect();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Local space to game space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    /// <summary>The position in game space.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(localToWorld.Translation, worldZ);
        }

        set
        {
            var target = new Vector2(value.X, value.Y);
            if (Parent is not null && Matrix3x2.Invert(Parent.LocalToWorld, out var inverse))
            {
                target = Vector2.Transform(target, inverse);
            }

            LocalPosition = new Vector3(target, value.Z - (Parent?.WorldZ ?? 0f));
        }
    }

    /// <summary>The product of the scales up the tree.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return lossyScale;
        }
    }

    /// <summary>The widget rectangle in game space (axis-aligned bounds of its corners).</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureWorld();
            if (worldRectDirty)
            {
                worldRect = Bounds(LocalRect, localToWorld);
                worldRectDirty = false;
            }

            return worldRect;
        }
    }

    /// <summary>The sum of the z rotations up the tree, in degrees (counter-clockwise).</summary>
    internal float WorldEulerZ
    {
        get
        {
            EnsureWorld();
            return worldEulerZ;
        }
    }

    /// <summary>A number that changes whenever the rectangle or a world value was recomputed.</summary>
    internal int Version
    {
        get
        {
            EnsureRect();
            EnsureWorld();
            return version;
        }
    }

    /// <summary>A number that changes whenever the rectangle was recomputed (not when it only moved).</summary>
    internal int RectVersion
    {
        get
        {
            EnsureRect();
            return rectVersion;
        }
    }

    /// <summary>The layout group placing this object's children, told when they change.</summary>
    internal LayoutGroup? Layout { get; set; }

    private float WorldZ
    {
        get
        {
            EnsureWorld();
            return worldZ;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>A copy of the children in sibling order.</summary>
    public Transform[] GetChildren() => [.. children];

    internal List<Transform> ChildList => children;

    public int GetSiblingIndex() => Parent is null
        ? GameObject.Scene?.RootIndex(GameObject) ?? 0
        : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        Parent.childrenVersion++;
        NotifyParentLayout();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves these children of this transform, in this order, behind all its other children, as calling
    /// <see cref="SetAsLastSibling"/> on each in turn would, in one pass over the children (a sorted list of
    /// hundreds of rows moves each row once, not along the list); transforms that are not its children are left out.
    /// </summary>
    public void SetAsLastSiblings(IReadOnlyList<Transform> moved)
    {
        var moving = new HashSet<Transform>(moved.Count, ReferenceEqualityComparer.Instance);
        for (var i = 0; i < moved.Count; i++)
        {
            if (moved[i].Parent == this)
            {
                moving.Add(moved[i]);
            }
        }

        if (moving.Count == 0)
        {
            return;
        }

        var write = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!moving.Contains(children[i]))
            {
                children[write++] = children[i];
            }
        }

        // From the end back, so that a transform named twice ends where its last move put it.
        var end = children.Count;
        for (var i = moved.Count - 1; i >= 0; i--)
        {
            if (moving.Remove(moved[i]))
            {
                children[--end] = moved[i];
            }
        }

        Layout?.SetDirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the top level of its scene).
    /// With <paramref name="worldPositionStays"/> the position in game space is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("An object cannot be moved under its own descendant.");
        }

        var world = worldPositionStays ? Position : default;
        var lossy = worldPositionStays ? LossyScale : default;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.childrenVersion++;
            if (listedAsPlaced)
            {
                Parent.placedChildren!.Remove(this);
                listedAsPlaced = false;
            }

            NotifyParentLayout();
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.childrenVersion++;
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
            NotifyParentLayout();
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        ForceInvalidate();
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? lossy.X : lossy.X / parentScale.X,
                parentScale.Y == 0 ? lossy.Y : lossy.Y / parentScale.Y,
                parentScale.Z == 0 ? lossy.Z : lossy.Z / parentScale.Z);
            Position = world;
        }

        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Turns this object into a widget rectangle, keeping its local position.</summary>
    public void MakeRect()
    {
        if (IsRect)
        {
            return;
        }

        IsRect = true;
        anchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        RectChanged();
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void Stretch()
    {
        MakeRect();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        RectChanged();
        NotifyParentLayout();
    }

    /// <summary>Tells the parent's layout group that this child changed.</summary>
    internal void NotifyParentLayout() => Parent?.Layout?.SetDirty();

    /// <summary>The local depth z, without laying out a widget rectangle.</summary>
    internal float LocalZ => localPosition.Z;

    /// <summary>Drops destroyed children from the list, keeping the order of the others.</summary>
    internal void RemoveDestroyedChildren(Predicate<Transform> destroyed)
    {
        if (children.RemoveAll(destroyed) > 0)
        {
            childrenVersion++;
            placedChildren?.RemoveAll(destroyed);
        }
    }

    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unturned: the other two corners share these coordinates.
            return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }

        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.FromMinMax(minX, minY, maxX, maxY);
    }

    private void SetRectField(ref Vector2 field, Vector2 value)
    {
        MakeRect();
        if (field == value)
        {
            return;
        }

        field = value;
        RectChanged();
        NotifyParentLayout();
    }

    /// <summary>
    /// Tells the transform that what something below it draws may have moved or grown, so the
    /// bounds of its subtree and of every subtree holding it are recomputed when next asked.
    /// </summary>
    internal void DrawingChanged()
    {
        for (var t = this; t is not null && !t.subtreeDirty; t = t.Parent)
        {
            t.subtreeDirty = true;
        }
    }

    /// <summary>Tells the transform and those holding it that a widget on it draws differently in place.</summary>
    internal void DrawnChanged()
    {
        for (var t = this; t is not null && !t.drawnChanged; t = t.Parent)
        {
            t.drawnChanged = true;
        }
    }

    /// <summary>Whether a widget in the subtree drew differently in place since the flag was last cleared.</summary>
    internal bool HasDrawnChange
    {
        get => drawnChanged;
        set => drawnChanged = value;
    }

    /// <summary>A number that changes whenever the subtree bounds are measured again (something in it changed).</summary>
    internal int Measures { get; private set; }

    /// <summary>The composer's kept drawing of each child, by child index (see <see cref="Measures"/>).</summary>
    internal ScreenComposer.KeptRow?[] KeptRows { get; set; } = [];

    /// <summary>
    /// False when nothing in this subtree can draw inside <paramref name="clip"/> (screen space):
    /// every graphic in it lies wholly outside. Renderers without bounds and effects never say so.
    /// </summary>
    internal bool SubtreeMayOverlap(Rect clip)
    {
        var generation = GameObject.World.BoundsGeneration;
        if (subtreeDirty || subtreeGeneration != generation || !FollowSubtreeBounds())
        {
            subtreeEmpty = !MeasureSubtree(out subtreeBounds);
            subtreeGeneration = generation;
            subtreeDirty = false;
            placeChanged = false;
            subtreeMeasured = subtreeBounds;
            subtreeMeasuredAt = LocalToWorld;
            subtreeParentAt = Parent?.LocalToWorld ?? Matrix3x2.Identity;
            followedParent = Parent is not null;
            followedVersion = Parent?.version ?? version;
        }

        return !subtreeEmpty && clip.Overlaps(subtreeBounds);
    }

    /// <summary>
    /// The children's subtree bounds of the last measure and the clip that tests them as <see cref="SubtreeMayOverlap"/>
    /// would test each child now: <paramref name="clip"/> moved back by how far this transform went since, with a margin
    /// for rounding. The bounds start at child <paramref name="first"/>: children that lie down the screen in order (a
    /// list's rows) are cut to the run the clip can reach. False when they do not hold (something in the subtree
    /// changed, the child list changed, or the subtree turned or was scaled); then ask each child.
    /// </summary>
    internal bool TryChildBounds(Rect clip, out ReadOnlySpan<ChildBounds> bounds, out Rect shiftedClip, out int first)
    {
        bounds = default;
        shiftedClip = default;
        first = 0;
        if (subtreeDirty || subtreeGeneration != GameObject.World.BoundsGeneration || childBoundsVersion != childrenVersion)
        {
            return false;
        }

        EnsureWorld();
        var then = subtreeMeasuredAt;
        if (localToWorld.M11 != then.M11 || localToWorld.M12 != then.M12 || localToWorld.M21 != then.M21 || localToWorld.M22 != then.M22)
        {
            return false;
        }

        const float margin = 0.01f;
        // Subtree bounds are in screen space, where y points down.
        var shift = localToWorld.Translation - then.Translation;
        shiftedClip = new Rect(clip.X - shift.X - margin, clip.Y + shift.Y - margin, clip.Width + (2f * margin), clip.Height + (2f * margin));
        bounds = childBounds.AsSpan(0, children.Count);
        if (childBoundsDownward)
        {
            // Tops and bottoms both grow along the children: the ones ending above the clip come first, the ones
            // starting below it last.
            first = FirstPast(bounds, shiftedClip.Y, byBottom: true);
            var end = first + FirstPast(bounds[first..], shiftedClip.YMax, byBottom: false);
            bounds = bounds[first..end];
        }

        return true;
    }

    // The first child whose bottom lies below y (byBottom), or whose top lies at or below y; the children run down the screen.
    private static int FirstPast(ReadOnlySpan<ChildBounds> bounds, float y, bool byBottom)
    {
        int lo = 0, hi = bounds.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var b = bounds[mid].Bounds;
            if (byBottom ? b.YMax <= y : b.Y < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // A translation moves every draw below by the same amount. The shift is taken from the last
    // measure, and the margin covers the rounding of the matrices below, so the shifted bounds
    // never miss what a measure would find. False when the subtree turned or was scaled.
    private bool FollowSubtreeBounds()
    {
        var viaParent = !placeChanged && Parent is not null;
        var source = viaParent ? Parent! : this;
        source.EnsureWorld();
        if (viaParent == followedParent && source.version == followedVersion)
        {
            return true; // the matrix followed last time was not worked out again since
        }

        followedParent = viaParent;
        followedVersion = source.version;
        var now = source.localToWorld;
        var then = viaParent ? subtreeParentAt : subtreeMeasuredAt;
        if (now.M11 != then.M11 || now.M12 != then.M12 || now.M21 != then.M21 || now.M22 != then.M22)
        {
            return false;
        }

        var measured = subtreeMeasured;
        var shift = now.Translation - then.Translation;
        if (shift == Vector2.Zero || subtreeEmpty || measured.Width >= Everywhere.Width)
        {
            subtreeBounds = measured;
            return true;
        }

        const float margin = 0.01f;
        // Subtree bounds are in screen space, where y points down.
        shift.Y = -shift.Y;
        subtreeBounds = new Rect(
            measured.X + shift.X - margin,
            measured.Y + shift.Y - margin,
            measured.Width + (2f * margin),
            measured.Height + (2f * margin));
        return true;
    }

    private bool MeasureSubtree(out Rect bounds)
    {
        Measures++;
        childBoundsVersion = -1;
        bounds = default;
        var any = false;
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g:
                    bounds = any ? Union(bounds, g.DrawBounds) : g.DrawBounds;
                    any = true;
                    break;
                case Renderer or ImageEffect:
                    bounds = Everywhere;
                    return true;
            }
        }

        if (childBounds.Length < children.Count)
        {
            childBounds = new ChildBounds[Math.Max(children.Count, childBounds.Length * 2)];
        }

        var downward = true;
        for (var i = 0; i < children.Count; i++)
        {
            // An inactive child draws nothing; turning it on marks this subtree for measuring again.
            var child = children[i];
            if (child.GameObject.ActiveSelf && child.SubtreeMayOverlap(Everywhere))
            {
                bounds = any ? Union(bounds, child.subtreeBounds) : child.subtreeBounds;
                any = true;
                childBounds[i] = new ChildBounds(child.subtreeBounds, Draws: true);
                downward &= i == 0 || (childBounds[i - 1].Draws
                    && childBounds[i - 1].Bounds.Y <= child.subtreeBounds.Y && childBounds[i - 1].Bounds.YMax <= child.subtreeBounds.YMax);
            }
            else
            {
                childBounds[i] = default;
                downward = false;
            }
        }

        childBoundsDownward = downward;
        childBoundsVersion = childrenVersion;
        return any;
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(
        MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    // The subtree only moves with this transform; the ones holding it may change shape.
    private void WorldChanged()
    {
        placeChanged = true;
        Parent?.DrawingChanged();
        InvalidateWorld();
    }

    private void RectChanged()
    {
        DrawingChanged();
        InvalidateRect();
    }

    // The walks down stop at a transform already dirty: its descendants are dirty too, and any
    // whose subtree bounds are clean drew nothing that depends on where it is.
    private void InvalidateWorld()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        if (placedChildren is { } placed)
        {
            // Every clean child is listed: the others are dirty already.
            for (var i = 0; i < placed.Count; i++)
            {
                placed[i].listedAsPlaced = false;
                placed[i].InvalidateWorld();
            }

            placed.Clear();
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty)
            {
                child.InvalidateWorld();
            }
        }

        if (children.Count > ListedPlacedAbove)
        {
            placedChildren = []; // all dirty now, so from here on the list holds every clean one
        }
    }

    private void InvalidateRect()
    {
        if (rectDirty && worldDirty)
        {
            return;
        }

        if (!rectDirty)
        {
            rectDirty = true;
            Layout?.SetDirty(); // its own size may have changed
        }

        worldDirty = true;
        subtreeDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].InvalidateRect();
        }
    }

    // After a move in the tree: this subtree may be clean under a dirty new parent.
    private void ForceInvalidate()
    {
        rectDirty = false;
        worldDirty = false;
        subtreeDirty = false;
        RectChanged();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureRect()
    {
        if (rectDirty)
        {
            RecomputeRect();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        if (worldDirty)
        {
            RecomputeWorld();
        }
    }

    private void RecomputeRect()
    {
        var p = Parent;
        p?.EnsureRect();
        float parentW, parentH, parentX, parentY;
        if (p is { IsRect: true })
        {
            parentW = p.size.X;
            parentH = p.size.Y;
            parentX = -p.pivot.X * parentW;
            parentY = -p.pivot.Y * parentH;
        }
        else
        {
            parentW = GameSpace.Width;
            parentH = GameSpace.Height;
            parentX = -GameSpace.Width / 2f;
            parentY = -GameSpace.Height / 2f;
        }

        size = new Vector2(
            (parentW * (anchorMax.X - anchorMin.X)) + sizeDelta.X,
            (parentH * (anchorMax.Y - anchorMin.Y)) + sizeDelta.Y);
        var min = new Vector2(parentX + (anchorMin.X * parentW), parentY + (anchorMin.Y * parentH));
        var max = new Vector2(parentX + (anchorMax.X * parentW), parentY + (anchorMax.Y * parentH));
        anchorReference = min + ((max - min) * pivot);
        rectDirty = false;
        version++;
        rectVersion++;
    }

    private void RecomputeWorld()
    {
        var p = Parent;
        p?.EnsureWorld();
        if (localMatrixDirty)
        {
            localRotationScale = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localEulerAngles.Z * MathF.PI / 180f);
            localMatrixDirty = false;
        }

        var local = localRotationScale;
        if (IsRect)
        {
            EnsureRect();
            local.Translation = anchorReference + anchoredPosition;
        }
        else
        {
            local.Translation = new Vector2(localPosition.X, localPosition.Y);
        }

        if (p is null)
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldEulerZ = localEulerAngles.Z;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * p.localToWorld;
            worldZ = localPosition.Z + p.worldZ;
            worldEulerZ = localEulerAngles.Z + p.worldEulerZ;
            lossyScale = localScale * p.lossyScale;
        }

        worldRectDirty = true;
        worldDirty = false;
        version++;
        if (p?.placedChildren is { } placed && !listedAsPlaced)
        {
            placed.Add(this);
            listedAsPlaced = true;
        }
    }

    /// <summary>A child's subtree bounds in screen space; <see cref="Draws"/> is false when it draws nothing (or is inactive).</summary>
    internal readonly record struct ChildBounds(Rect Bounds, bool Draws);
}
