using System.Numerics;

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
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>True when the object is laid out as a widget rectangle.</summary>
    public bool IsRect { get; private set; }

    public Vector3 LocalEulerAngles { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 LocalPosition
    {
        get
        {
            if (!IsRect)
            {
                return localPosition;
            }

            var reference = AnchorReference();
            return new Vector3(reference.X + anchoredPosition.X, reference.Y + anchoredPosition.Y, localPosition.Z);
        }

        set
        {
            if (IsRect)
            {
                var reference = AnchorReference();
                anchoredPosition = new Vector2(value.X - reference.X, value.Y - reference.Y);
            }

            localPosition = value;
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { MakeRect(); anchorMin = value; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { MakeRect(); anchorMax = value; }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { MakeRect(); pivot = value; }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { MakeRect(); anchoredPosition = value; }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { MakeRect(); sizeDelta = value; }
    }

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentSize();
            return new Vector2(
                (parentSize.X * (anchorMax.X - anchorMin.X)) + sizeDelta.X,
                (parentSize.Y * (anchorMax.Y - anchorMin.Y)) + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in the object's own space (pivot at the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Local space to game space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var position = LocalPosition;
            var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                * Matrix3x2.CreateRotation(LocalEulerAngles.Z * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(position.X, position.Y);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>The position in game space.</summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.Translation, WorldZ());
        }

        set
        {
            var target = new Vector2(value.X, value.Y);
            if (Parent is not null && Matrix3x2.Invert(Parent.LocalToWorld, out var inverse))
            {
                target = Vector2.Transform(target, inverse);
            }

            LocalPosition = new Vector3(target, value.Z - (Parent?.WorldZ() ?? 0f));
        }
    }

    /// <summary>The product of the scales up the tree.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>The widget rectangle in game space (axis-aligned bounds of its corners).</summary>
    public Rect WorldRect
    {
        get
        {
            var r = LocalRect;
            var m = LocalToWorld;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.FromMinMax(minX, minY, maxX, maxY);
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
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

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

        var world = Position;
        var lossy = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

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
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void Stretch()
    {
        MakeRect();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The local depth z, without laying out a widget rectangle.</summary>
    internal float LocalZ => localPosition.Z;

    private float WorldZ() => localPosition.Z + (Parent?.WorldZ() ?? 0f);

    private Vector2 ParentSize()
    {
        if (Parent is not null && Parent.IsRect)
        {
            return Parent.Size;
        }

        return new Vector2(GameSpace.Width, GameSpace.Height);
    }

    /// <summary>The point of the parent's local space the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        Rect parentRect = Parent is not null && Parent.IsRect
            ? Parent.LocalRect
            : new Rect(-GameSpace.Width / 2f, -GameSpace.Height / 2f, GameSpace.Width, GameSpace.Height);
        var min = new Vector2(
            parentRect.X + (anchorMin.X * parentRect.Width),
            parentRect.Y + (anchorMin.Y * parentRect.Height));
        var max = new Vector2(
            parentRect.X + (anchorMax.X * parentRect.Width),
            parentRect.Y + (anchorMax.Y * parentRect.Height));
        return min + ((max - min) * pivot);
    }
}
