using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnel.Engine;

/// <summary>
/// Turns the object trees into the frame's draw list. Renderers outside canvases belong to the
/// stage: each camera draws the ones its culling mask sees, sorted by layer, then depth z (larger
/// first), then tree order, through its view. Cameras with a target texture draw first, into it;
/// the others and the canvases follow, in ascending camera depth and canvas sort order (a camera
/// before a canvas of equal order). Inside a canvas, widgets draw in tree order with canvas-group
/// alpha and rectangle masks applied. With no camera at all the stage draws one to one at the
/// bottom. The composer also keeps, in draw order, the widgets that catch the pointer, with the
/// view they were drawn through, for hit tests. Buffers are reused from frame to frame.
/// </summary>
internal sealed class ScreenComposer
{
    // Made once: sorting through a comparer object builds a new delegate on every frame.
    private static readonly Comparison<Layer> LayerOrder = static (a, b) =>
    {
        if (a.Order != b.Order)
        {
            return a.Order.CompareTo(b.Order);
        }

        var aCamera = a.Camera is not null;
        return aCamera != (b.Camera is not null) ? (aCamera ? -1 : 1) : a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<StageItem> StageOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
        : a.Z != b.Z ? b.Z.CompareTo(a.Z)
        : a.Sequence.CompareTo(b.Sequence);

    private static readonly Rect Screen = new(0f, 0f, GameSpace.Width, GameSpace.Height);

    // Sized for a busy screen, so a frame that shows one more canvas or effect does not grow them.
    private readonly List<Layer> layers = new(32);
    private readonly List<Layer> pool = new(32);
    private readonly List<Layer> sorted = new(32);
    private readonly List<Hit> hits = new(128);
    private readonly List<HitRun> hitRuns = new(32);
    private readonly List<ImageEffect> effects = new(16);
    private readonly List<StageItem> stage = new(256);
    private readonly List<int> commandAt = new(256);
    private readonly List<Graphic> scratchGraphics = new(16);
    private readonly List<KeptRow> keptRows = new(64);
    private readonly Stack<KeptRow> freeRows = new();
    private int sequence;
    private int pooled;
    private int frame;
    private int rowDepth;
    private int generation;

    internal enum ItemKind : byte
    {
        Draw,
        PushClip,
        PopClip,

        /// <summary>A kept row's commands, written moved by <see cref="Item.Shift"/>.</summary>
        Replay,

        /// <summary>A widget of a kept row: its commands came with the row, it is here for hits.</summary>
        Replayed,
    }

    public void Build(World world, IReadOnlyList<Scene> scenes, Scene kept)
    {
        // Last frame's layers are taken again in their order, so each keeps its role and its lists' sizes.
        foreach (var layer in layers)
        {
            layer.Items.Clear();
            layer.Keeping.Clear();
            layer.Camera = null;
        }

        frame++;
        generation = world.BoundsGeneration;
        pool.InsertRange(0, layers);
        pooled = 0;
        layers.Clear();
        effects.Clear();
        stage.Clear();
        sequence = 0;
        for (var i = 0; i < scenes.Count; i++)
        {
            VisitRoots(scenes[i].RootList);
        }

        VisitRoots(kept.RootList);
        SortStage();

        var anyCamera = false;
        foreach (var layer in layers)
        {
            anyCamera |= layer.Camera is not null;
        }

        if (!anyCamera)
        {
            NewLayer(float.NegativeInfinity).Camera = null;
        }

        pool.RemoveRange(0, pooled);

        sorted.Clear();
        sorted.AddRange(layers);
        sorted.Sort(LayerOrder);

        var list = world.DrawList;
        list.Clear();
        hits.Clear();
        hitRuns.Clear();
        foreach (var layer in sorted)
        {
            if (layer.Camera is { TargetTexture: { } target } camera)
            {
                list.BeginTarget(target, camera.BackgroundColor, camera.GameObject);
                DrawStage(list, camera, onScreen: false);
                list.EndTarget();
            }
        }

        foreach (var layer in sorted)
        {
            if (layer.Camera is { } camera)
            {
                if (camera.TargetTexture is null)
                {
                    DrawStage(list, camera, onScreen: true);
                }

                continue;
            }

            if (layer.IsStage)
            {
                DrawStage(list, null, onScreen: true);
                continue;
            }

            var keeping = layer.Keeping.Count > 0;
            commandAt.Clear();
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(layer.Items))
            {
                if (keeping)
                {
                    commandAt.Add(list.Count);
                }

                switch (item.Kind)
                {
                    case ItemKind.Draw:
                        item.Renderer!.CallDraw(list, item.Alpha);
                        break;
                    case ItemKind.PushClip:
                        list.PushClip(item.Clip);
                        break;
                    case ItemKind.PopClip:
                        list.PopClip();
                        break;
                    case ItemKind.Replay:
                        list.AddMoved(item.Row!.Commands, item.Shift);
                        break;
                }
            }

            if (keeping)
            {
                commandAt.Add(list.Count);
                KeepRows(layer, list);
            }

            hitRuns.Add(new HitRun(layer, 0, 0));
        }

        ReleaseUnusedRows();

        foreach (var effect in effects)
        {
            effect.Render(list);
        }
    }

    /// <summary>The front-most pointer-catching widget at a screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var run = hitRuns.Count - 1; run >= 0; run--)
        {
            var (layer, start, end) = hitRuns[run];
            if (layer is not null)
            {
                // A canvas: its widgets as drawn, one to one, the ones noted as catching the pointer.
                var items = layer.Items;
                for (var i = items.Count - 1; i >= 0; i--)
                {
                    var item = items[i];
                    if (item.Hits && Hits((Graphic)item.Renderer!, item.HasClip, item.Clip, ViewMapping.Identity, false, default, screen))
                    {
                        return item.Renderer!.GameObject;
                    }
                }

                continue;
            }

            for (var i = end - 1; i >= start; i--)
            {
                var hit = hits[i];
                if (Hits(hit.Graphic, hit.HasClip, hit.Clip, hit.View, hit.HasViewClip, hit.ViewClip, screen))
                {
                    return hit.Graphic.GameObject;
                }
            }
        }

        return null;
    }

    private static bool Hits(Graphic g, bool hasClip, Rect clip, in ViewMapping view, bool hasViewClip, Rect viewClip, Vector2 screen)
    {
        if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget)
        {
            return false;
        }

        if (hasViewClip && !viewClip.Contains(screen))
        {
            return false;
        }

        var point = view.IsIdentity ? screen : view.Invert(screen);
        return (!hasClip || clip.Contains(point)) && g.ContainsScreenPoint(point);
    }

    private void DrawStage(DrawList list, Camera? camera, bool onScreen)
    {
        var view = camera?.Mapping ?? ViewMapping.Identity;
        var viewClip = camera?.PixelRect ?? Screen;
        var (width, height) = camera?.TargetSize ?? (GameSpace.Width, GameSpace.Height);
        var clipped = viewClip.X > 0f || viewClip.Y > 0f || viewClip.XMax < width || viewClip.YMax < height;
        if (clipped)
        {
            list.PushClip(viewClip);
        }

        var firstHit = hits.Count;
        foreach (var item in stage)
        {
            if (camera is not null && !camera.Sees(item.Layer))
            {
                continue;
            }

            var start = list.Count;
            if (item.HasClip)
            {
                list.PushClip(item.Clip);
            }

            item.Renderer.CallDraw(list, item.Alpha);
            if (item.HasClip)
            {
                list.PopClip();
            }

            if (!view.IsIdentity)
            {
                list.Map(start, view);
            }

            if (onScreen && item.Blocks && item.Renderer is Graphic { RaycastTarget: true } g)
            {
                hits.Add(new Hit(g, item.HasClip, item.Clip, view, clipped, viewClip));
            }
        }

        if (onScreen)
        {
            hitRuns.Add(new HitRun(null, firstHit, hits.Count));
        }

        if (camera?.GetComponent<ColorInversion>() is { IsActiveAndEnabled: true })
        {
            list.Invert(viewClip, camera.GameObject);
        }

        if (clipped)
        {
            list.PopClip();
        }
    }

    // Most stages come in order already (one layer, one depth): only sort when they do not.
    private void SortStage()
    {
        for (var i = 1; i < stage.Count; i++)
        {
            if (StageOrder(stage[i - 1], stage[i]) > 0)
            {
                stage.Sort(StageOrder);
                return;
            }
        }
    }

    private Layer NewLayer(float order)
    {
        Layer layer;
        if (pooled < pool.Count)
        {
            layer = pool[pooled++];
        }
        else
        {
            layer = new Layer();
        }

        layer.Order = order;
        layer.Sequence = sequence++;
        layer.IsStage = float.IsNegativeInfinity(order);
        layers.Add(layer);
        return layer;
    }

    private void VisitRoots(List<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], null, 1f, true, false, default, false, 0f);
        }
    }

    // A null layer means the stage: renderers there are sorted and drawn by the cameras. The walk itself
    // stays small (it runs for every object shown); layers, masks and drawers are taken in helpers. Inside
    // means the subtree's bounds lie within the clip, so its widgets are not tested against it one by one.
    private void Visit(GameObject go, Layer? layer, float alpha, bool blocks, bool hasClip, Rect clip, bool inside, float z)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        if (layer is null)
        {
            z += go.Transform.LocalZ; // depth only sorts the stage
        }

        var roles = go.DrawRoles;
        var opened = false;
        var masked = false;
        if ((roles & DrawRoles.Layer) != 0)
        {
            opened = OpenLayer(go, ref layer, ref alpha, ref blocks, hasClip, clip);
        }

        if ((roles & DrawRoles.Mask) != 0)
        {
            masked = ApplyMask(go, layer, ref hasClip, ref clip);
            inside &= !masked;
        }

        if ((roles & DrawRoles.Draws) != 0)
        {
            AddDrawers(go, layer, alpha, blocks, hasClip, clip, hasClip && !inside, z);
        }

        var children = go.Transform.ChildList;
        if (inside)
        {
            for (var i = 0; i < children.Count; i++)
            {
                Visit(children[i].GameObject, layer, alpha, blocks, hasClip, clip, true, z);
            }
        }
        else if (children.Count > 0 && layer is not null && hasClip && go.Transform.TryChildBounds(clip, out var bounds, out var shifted, out var first))
        {
            // The children's bounds as last measured, against the clip moved with this subtree.
            var within = Shrink(shifted);
            for (var i = 0; i < bounds.Length; i++)
            {
                if (!bounds[i].Draws || !shifted.Overlaps(bounds[i].Bounds))
                {
                    continue;
                }

                // Rows inside a row are kept with it.
                if (rowDepth == 0)
                {
                    VisitRow(go.Transform, first + i, layer, alpha, blocks, clip, Holds(within, bounds[i].Bounds), z);
                }
                else
                {
                    Visit(children[first + i].GameObject, layer, alpha, blocks, hasClip, clip, Holds(within, bounds[i].Bounds), z);
                }
            }
        }
        else
        {
            for (var i = 0; i < children.Count; i++)
            {
                // Stage objects go through cameras, so only canvas subtrees are culled by their clip.
                if (layer is null || !hasClip || children[i].SubtreeMayOverlap(clip))
                {
                    Visit(children[i].GameObject, layer, alpha, blocks, hasClip, clip, false, z);
                }
            }
        }

        if (layer is null)
        {
            return;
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

    // A row of a subtree that only moved: its drawing of the last time is written again, moved with the subtree,
    // while nothing in the row changed, it is drawn with the same alpha, hits and clip, and each of its widgets
    // still reaches into the clip, or still lies outside it.
    private void VisitRow(Transform parent, int index, Layer layer, float alpha, bool blocks, Rect clip, bool inside, float z)
    {
        var row = parent.ChildList[index];
        var rows = parent.KeptRows;
        var kept = index < rows.Length ? rows[index] : null;
        if (kept is not null && kept.Row == row && kept.Measures == parent.Measures && !row.HasDrawnChange
            && kept.Alpha == alpha && kept.Blocks == blocks && kept.Clip == clip && kept.Generation == generation)
        {
            var moved = parent.LocalToWorld.Translation - kept.ParentAt;
            var shift = new Vector2(moved.X, -moved.Y); // screen y points down
            if (kept.StillDrawn(clip, shift))
            {
                layer.Items.Add(new Item { Kind = ItemKind.Replay, Row = kept, Shift = shift });
                layer.Items.AddRange(kept.Items);
                kept.UsedIn = frame;
                return;
            }
        }

        var start = layer.Items.Count;
        rowDepth++;
        Visit(row.GameObject, layer, alpha, blocks, true, clip, inside, z);
        rowDepth--;
        if (layer.Items.Count > start && Keepable(row))
        {
            kept ??= freeRows.Count > 0 ? freeRows.Pop() : new KeptRow();
            if (rows.Length <= index)
            {
                Array.Resize(ref rows, Math.Max(parent.ChildList.Count, index + 1));
                parent.KeptRows = rows;
            }

            if (rows[index] is null)
            {
                keptRows.Add(kept);
            }

            rows[index] = kept;
            kept.Parent = parent;
            kept.Index = index;
            kept.Row = row;
            kept.Measures = parent.Measures;
            kept.Alpha = alpha;
            kept.Blocks = blocks;
            kept.Clip = clip;
            kept.Generation = generation;
            kept.ParentAt = parent.LocalToWorld.Translation;
            kept.UsedIn = frame;
            kept.Valid = false; // until its commands are taken below
            kept.Watch(scratchGraphics, CollectionsMarshal.AsSpan(layer.Items)[start..]);
            layer.Keeping.Add((kept, start, layer.Items.Count));
        }
    }

    // Only rows of pictures and plain texts are kept: their widgets say when they draw differently. The walk
    // notes which widgets to check for being switched on or off, and clears the change flags.
    private bool Keepable(Transform row)
    {
        scratchGraphics.Clear();
        return Collect(row);

        bool Collect(Transform t)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
            {
                return true; // turning it on measures the subtree again
            }

            t.HasDrawnChange = false;
            if ((go.DrawRoles & ~DrawRoles.Draws) != 0)
            {
                return false;
            }

            var comps = go.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (GameObject.RoleOf(c) != DrawRoles.Draws)
                {
                    continue;
                }

                if ((c.GetType() != typeof(Image) && c.GetType() != typeof(Text)) || ((Graphic)c).Material is not null || !c.IsCreated || c.IsDestroyed)
                {
                    return false;
                }

                scratchGraphics.Add((Graphic)c);
            }

            var children = t.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (!Collect(children[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }

    // Takes the items and commands of the rows walked afresh in this layer.
    private void KeepRows(Layer layer, DrawList list)
    {
        var items = CollectionsMarshal.AsSpan(layer.Items);
        var commands = list.Span;
        foreach (var (kept, start, end) in layer.Keeping)
        {
            var rowItems = items[start..end];
            var nested = false;
            foreach (ref readonly var item in rowItems)
            {
                nested |= item.Kind != ItemKind.Draw;
            }

            if (nested || kept.Row is null)
            {
                continue; // a row holding kept rows of its own is walked each time
            }

            kept.Items.Clear();
            foreach (var item in rowItems)
            {
                kept.Items.Add(item with { Kind = ItemKind.Replayed });
            }

            kept.SetCommands(commands[commandAt[start]..commandAt[end]]);
            kept.Valid = true;
        }
    }

    // Rows not drawn this frame give their kept drawing back, so a long list keeps only as many as it shows.
    private void ReleaseUnusedRows()
    {
        for (var i = keptRows.Count - 1; i >= 0; i--)
        {
            var kept = keptRows[i];
            if (kept.UsedIn == frame && kept.Valid)
            {
                continue;
            }

            if (kept.Parent is { } parent && kept.Index < parent.KeptRows.Length && parent.KeptRows[kept.Index] == kept)
            {
                parent.KeptRows[kept.Index] = null;
            }

            kept.Forget();
            keptRows.RemoveAt(i);
            freeRows.Push(kept);
        }
    }

    // The shifted clip is grown for rounding; a subtree held by it shrunk as much lies within the clip itself.
    private static Rect Shrink(Rect r) => new(r.X + 0.02f, r.Y + 0.02f, r.Width - 0.04f, r.Height - 0.04f);

    private static bool Holds(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    // Canvases open a layer, canvas groups change alpha and hits, cameras add a layer of their own. True when a canvas opened one.
    private bool OpenLayer(GameObject go, ref Layer? layer, ref float alpha, ref bool blocks, bool hasClip, Rect clip)
    {
        var opened = false;
        var comps = go.ComponentList;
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
                case Camera camera when camera.IsActiveAndEnabled && camera.IsCreated:
                    NewLayer(camera.Depth).Camera = camera;
                    break;
            }
        }

        return opened;
    }

    // The first enabled rectangle mask narrows the clip. True when there was one.
    private static bool ApplyMask(GameObject go, Layer? layer, ref bool hasClip, ref Rect clip)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask mask && mask.IsActiveAndEnabled)
            {
                var r = mask.ScreenRect;
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
                layer?.Items.Add(new Item { Kind = ItemKind.PushClip, Clip = clip });
                return true;
            }
        }

        return false;
    }

    private void AddDrawers(GameObject go, Layer? layer, float alpha, bool blocks, bool hasClip, Rect clip, bool cull, float z)
    {
        var comps = go.ComponentList;
        for (var slots = go.DrawerSlots; slots != 0; slots &= slots - 1)
        {
            AddDrawer(comps[BitOperations.TrailingZeroCount(slots)], go, layer, alpha, blocks, hasClip, clip, cull, z);
        }

        for (var i = 32; i < comps.Count; i++)
        {
            AddDrawer(comps[i], go, layer, alpha, blocks, hasClip, clip, cull, z);
        }
    }

    // Cull: test a widget's bounds against the clip (not needed when its subtree lies inside it).
    private void AddDrawer(Component c, GameObject go, Layer? layer, float alpha, bool blocks, bool hasClip, Rect clip, bool cull, float z)
    {
        if (c is Renderer r && r.Enabled && r.IsCreated && !r.IsDestroyed)
        {
            if (layer is null)
            {
                stage.Add(new StageItem(r, alpha, blocks, hasClip, clip, go.Layer, z, sequence++));
                return;
            }

            var g = r as Graphic;
            if (cull && g is not null && !clip.Overlaps(g.DrawBounds))
            {
                return; // wholly outside the clip: neither drawn nor hit
            }

            // Pointer targets are noted here and found by going back through the items.
            layer.Items.Add(new Item
            {
                Kind = ItemKind.Draw,
                Renderer = r,
                Alpha = alpha,
                Hits = blocks && g is not null && g.RaycastTarget,
                HasClip = hasClip,
                Clip = clip,
            });
        }
        else if (c is ImageEffect effect && effect.IsActiveAndEnabled && effect.IsCreated)
        {
            effects.Add(effect);
        }
    }

    /// <summary>A pointer target as drawn: its clip in game-space screen units, the view it went through and the view's clip.</summary>
    private readonly record struct Hit(Graphic Graphic, bool HasClip, Rect Clip, ViewMapping View, bool HasViewClip, Rect ViewClip);

    /// <summary>Pointer targets in draw order: a canvas layer's items, or the stage hits from start to end.</summary>
    private readonly record struct HitRun(Layer? Canvas, int Start, int End);

    private readonly record struct StageItem(Renderer Renderer, float Alpha, bool Blocks, bool HasClip, Rect Clip, int Layer, float Z, int Sequence);

    internal struct Item
    {
        public ItemKind Kind;

        /// <summary>A widget drawn where the pointer stops (its clip is <see cref="Clip"/> when <see cref="HasClip"/>).</summary>
        public bool Hits;
        public bool HasClip;
        public Renderer? Renderer;
        public float Alpha;
        public Rect Clip;
        public KeptRow? Row;
        public Vector2 Shift;
    }

    /// <summary>A row's items and commands as last drawn, with what they were drawn under.</summary>
    internal sealed class KeptRow
    {
        private readonly List<Graphic> graphics = [];
        private readonly List<bool> enabled = [];
        private readonly List<(Rect Bounds, bool Shown)> bounds = [];
        private KeptCommands commands;

        public Transform? Parent;
        public int Index;
        public Transform? Row;
        public int Measures;
        public float Alpha;
        public bool Blocks;
        public Rect Clip;
        public int Generation;
        public Vector2 ParentAt;
        public int UsedIn;
        public bool Valid;

        public List<Item> Items { get; } = [];

        public ReadOnlySpan<DrawCommand> Commands => commands.Span;

        public void SetCommands(ReadOnlySpan<DrawCommand> drawn) => commands.Keep(drawn);

        /// <summary>Notes the row's widgets, switched on or off, and the screen bounds of those switched on, drawn (its items) or not.</summary>
        public void Watch(List<Graphic> found, ReadOnlySpan<Item> drawn)
        {
            graphics.Clear();
            enabled.Clear();
            bounds.Clear();
            foreach (var g in found)
            {
                graphics.Add(g);
                enabled.Add(g.Enabled);
                if (g.Enabled)
                {
                    var shown = false;
                    foreach (ref readonly var item in drawn)
                    {
                        shown |= item.Renderer == g;
                    }

                    bounds.Add((g.DrawBounds, shown));
                }
            }
        }

        /// <summary>
        /// Whether its widgets are switched on or off as when it was kept, and each one switched on, moved, still
        /// reaches into the clip when it was drawn and still lies outside it when it was not.
        /// </summary>
        public bool StillDrawn(Rect clip, Vector2 shift)
        {
            if (!Valid)
            {
                return false;
            }

            for (var i = 0; i < graphics.Count; i++)
            {
                if (graphics[i].Enabled != enabled[i] || graphics[i].IsDestroyed)
                {
                    return false;
                }
            }

            foreach (var (b, shown) in bounds)
            {
                if (clip.Overlaps(b.Offset(shift)) != shown)
                {
                    return false;
                }
            }

            return true;
        }

        public void Forget()
        {
            Parent = null;
            Row = null;
            Valid = false;
            Items.Clear();
            graphics.Clear();
            enabled.Clear();
            bounds.Clear();
            commands.Forget();
        }
    }

    private sealed class Layer
    {
        public List<Item> Items { get; } = [];

        /// <summary>Rows walked afresh in this layer whose drawing is kept, by their items' range.</summary>
        public List<(KeptRow Row, int Start, int End)> Keeping { get; } = [];

        public float Order { get; set; }

        public int Sequence { get; set; }

        public Camera? Camera { get; set; }

        /// <summary>The stage drawn one to one when there is no camera.</summary>
        public bool IsStage { get; set; }
    }
}
