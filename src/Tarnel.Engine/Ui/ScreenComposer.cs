using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Turns the object trees into the frame's draw list: renderers outside canvases first (tree
/// order), then each canvas's widgets in ascending sort order (equal orders in tree order), with
/// canvas-group alpha and rectangle masks applied. It also keeps, in draw order, the widgets that
/// catch the pointer, for hit tests. Buffers are reused from frame to frame.
/// </summary>
internal sealed class ScreenComposer
{
    // Made once: sorting through a comparer object builds a new delegate on every frame.
    private static readonly Comparison<Layer> LayerOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Layer> layers = [];
    private readonly List<Layer> pool = [];
    private readonly List<Layer> sorted = [];
    private readonly List<Hit> hits = [];
    private readonly List<ImageEffect> effects = [];
    private int sequence;

    private enum ItemKind : byte
    {
        Draw,
        PushClip,
        PopClip,
    }

    public void Build(World world, IReadOnlyList<Scene> scenes, Scene kept)
    {
        foreach (var layer in layers)
        {
            layer.Items.Clear();
            layer.Hits.Clear();
            pool.Add(layer);
        }

        layers.Clear();
        effects.Clear();
        sequence = 0;
        var worldLayer = NewLayer(int.MinValue);
        for (var i = 0; i < scenes.Count; i++)
        {
            VisitRoots(scenes[i].RootList, worldLayer);
        }

        VisitRoots(kept.RootList, worldLayer);

        sorted.Clear();
        sorted.AddRange(layers);
        sorted.Sort(LayerOrder);

        var list = world.DrawList;
        list.Clear();
        hits.Clear();
        foreach (var layer in sorted)
        {
            foreach (var item in layer.Items)
            {
                switch (item.Kind)
                {
                    case ItemKind.Draw:
                        item.Renderer!.CallDraw(list, item.Alpha);
                        break;
                    case ItemKind.PushClip:
                        list.PushClip(item.Clip);
                        break;
                    default:
                        list.PopClip();
                        break;
                }
            }

            hits.AddRange(layer.Hits);
        }

        foreach (var effect in effects)
        {
            effect.Render(list);
        }
    }

    /// <summary>The front-most pointer-catching widget at a screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            var g = hit.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget)
            {
                continue;
            }

            if (hit.HasClip && !hit.Clip.Contains(screen))
            {
                continue;
            }

            if (g.ScreenRect.Contains(screen))
            {
                return g.GameObject;
            }
        }

        return null;
    }

    private Layer NewLayer(int order)
    {
        Layer layer;
        if (pool.Count > 0)
        {
            layer = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            layer = new Layer();
        }

        layer.Order = order;
        layer.Sequence = sequence++;
        layers.Add(layer);
        return layer;
    }

    private void VisitRoots(List<GameObject> roots, Layer layer)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], layer, 1f, true, false, default);
        }
    }

    private void Visit(GameObject go, Layer layer, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var comps = go.ComponentList;
        var opened = false;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas canvas when canvas.IsActiveAndEnabled && canvas.IsCreated:
                    layer = NewLayer(canvas.SortingOrder);
                    opened = true;
                    if (hasClip)
                    {
                        layer.Items.Add(new Item { Kind = ItemKind.PushClip, Clip = clip });
                    }

                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask mask && mask.IsActiveAndEnabled)
            {
                var r = mask.ScreenRect;
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
                masked = true;
                layer.Items.Add(new Item { Kind = ItemKind.PushClip, Clip = clip });
                break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.Enabled && r.IsCreated && !r.IsDestroyed)
            {
                var g = r as Graphic;
                if (hasClip && g is not null && !clip.Overlaps(g.DrawBounds))
                {
                    continue; // wholly outside the clip: neither drawn nor hit
                }

                layer.Items.Add(new Item { Kind = ItemKind.Draw, Renderer = r, Alpha = alpha });
                if (blocks && g is not null && g.RaycastTarget)
                {
                    layer.Hits.Add(new Hit(g, hasClip, clip));
                }
            }
            else if (comps[i] is ImageEffect effect && effect.IsActiveAndEnabled && effect.IsCreated)
            {
                effects.Add(effect);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!hasClip || children[i].SubtreeMayOverlap(clip))
            {
                Visit(children[i].GameObject, layer, alpha, blocks, hasClip, clip);
            }
        }

        if (masked)
        {
            layer.Items.Add(new Item { Kind = ItemKind.PopClip });
        }

        if (opened && hasClip && !masked)
        {
            layer.Items.Add(new Item { Kind = ItemKind.PopClip });
        }
    }

    private readonly record struct Hit(Graphic Graphic, bool HasClip, Rect Clip);

    private struct Item
    {
        public ItemKind Kind;
        public Renderer? Renderer;
        public float Alpha;
        public Rect Clip;
    }

    private sealed class Layer
    {
        public List<Item> Items { get; } = [];

        public List<Hit> Hits { get; } = [];

        public int Order { get; set; }

        public int Sequence { get; set; }
    }
}
