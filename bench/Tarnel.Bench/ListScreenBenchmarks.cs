using System.Globalization;
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame of a list screen: 300 character icons (picture and level text each) on a
/// grid inside a vertical scroll view, over the gallery screen showing its banner carousel, as the
/// client builds it (started, then the gallery opened on its banners section). Measured while both
/// scroll, and at rest, where a frame should allocate nothing, against the floor of a frame at
/// rest: a bare loop over the widgets' rectangles and their commands that keeps those inside the
/// masks (checked to give the engine's draw list in the setup).
/// </summary>
[MemoryDiagnoser]
public class ListScreenBenchmarks
{
    private const int Icons = 300;
    private const float ListSpeed = 2400f;

    private readonly List<FloorItem> floor = [];
    private readonly List<DrawCommand> recorded = [];
    private readonly DrawList floorList = new();
    private HeadlessHost host = null!;
    private ScrollRect list = null!;
    private FixedScrollRect carousel = null!;
    private float listDirection = 1f;
    private int restFrames;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => host.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title shown");
        host.World.LoadSceneAsync(UiGalleryScreen.SceneName);
        host.RunUntil(() => host.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 300, "gallery shown");
        ShowBanners(host.World.FindFirst<UiGalleryScreen>()!);
        carousel = host.World.FindFirst<FixedScrollRect>() ?? throw new InvalidOperationException("the gallery shows no carousel");

        var canvas = UiBuild.Canvas("ListScreen", SortOrders.Screen + 1);
        BuildList(canvas.Transform);
        host.RunFrames(10);
        SteadyFrame();
        BuildFloor(canvas);
        Floor();
        Same.Check(host.World.DrawList, floorList, "list screen floor");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The list flung up and down between its ends and the carousel flung on by its arrow whenever it rests.</summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        var y = list.Content!.AnchoredPosition.Y;
        if (y > list.Content.Size.Y - 500f)
        {
            listDirection = -1f;
        }
        else if (y < 100f)
        {
            listDirection = 1f;
        }

        list.Velocity = new Vector2(0f, ListSpeed * listDirection);
        // The ring turns on the frame after the scroll stops; flick again only after that.
        restFrames = carousel.m_isScroll ? 0 : restFrames + 1;
        if (restFrames > 2)
        {
            carousel.onFlickRight();
        }

        host.RunFrame();
        return restFrames;
    }

    /// <summary>Nothing moves: the screen is only drawn.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        if (list.Velocity != Vector2.Zero || carousel.m_isScroll)
        {
            list.StopMovement();
            host.RunFrames(120);
        }

        host.RunFrame();
        return host.World.DrawList.Count;
    }

    /// <summary>The least a frame at rest must do: test each widget against its mask and write its commands.</summary>
    [Benchmark(Baseline = true)]
    public int Floor()
    {
        floorList.Clear();
        Span<Rect> clips = stackalloc Rect[8];
        var depth = 0;
        foreach (var item in floor)
        {
            switch (item.Kind)
            {
                case DrawKind.PushClip:
                    clips[depth] = depth == 0 ? item.Bounds : clips[depth - 1].Intersect(item.Bounds);
                    floorList.PushClip(clips[depth++]);
                    break;
                case DrawKind.PopClip:
                    depth--;
                    floorList.PopClip();
                    break;
                default:
                    if (depth == 0 || clips[depth - 1].Overlaps(item.Bounds))
                    {
                        for (var i = item.First; i < item.First + item.Count; i++)
                        {
                            floorList.Add(recorded[i]);
                        }
                    }

                    break;
            }
        }

        return floorList.Count;
    }

    /// <summary>Flattens the screen at rest into the floor's arrays: masks, widget bounds and what each drew.</summary>
    private void BuildFloor(GameObject canvas)
    {
        var bounds = typeof(Graphic).GetProperty("DrawBounds", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var drawn = host.World.DrawList.Commands;
        var byOwner = new Dictionary<GameObject, (int First, int Count)>();
        foreach (var command in drawn)
        {
            if (command.Owner is { } owner && !byOwner.ContainsKey(owner))
            {
                var first = recorded.Count;
                foreach (var c in drawn)
                {
                    if (c.Owner == owner)
                    {
                        recorded.Add(c);
                    }
                }

                byOwner[owner] = (first, recorded.Count - first);
            }
        }

        void Visit(GameObject go)
        {
            if (!go.ActiveInHierarchy)
            {
                return;
            }

            var mask = go.GetComponent<RectMask>();
            if (mask is { IsActiveAndEnabled: true })
            {
                floor.Add(new FloorItem(DrawKind.PushClip, mask.ScreenRect, 0, 0));
            }

            foreach (var graphic in go.GetComponents<Graphic>())
            {
                if (graphic.IsActiveAndEnabled)
                {
                    var (first, count) = byOwner.GetValueOrDefault(go);
                    floor.Add(new FloorItem(DrawKind.Texture, (Rect)bounds.GetValue(graphic)!, first, count));
                }
            }

            foreach (var child in go.Transform.GetChildren())
            {
                Visit(child.GameObject);
            }

            if (mask is { IsActiveAndEnabled: true })
            {
                floor.Add(new FloorItem(DrawKind.PopClip, default, 0, 0));
            }
        }

        Visit(canvas);

        // The gallery around the list is passed through as it drew: the floor keeps only the list's work.
        Floor();
        var start = Same.IndexOf(host.World.DrawList, floorList);
        if (start < 0)
        {
            throw new InvalidOperationException("the list's commands are not one run in the frame");
        }

        var end = start + floorList.Count;
        floor.Insert(0, PassThrough(0, start));
        floor.Add(PassThrough(end, drawn.Count - end));

        FloorItem PassThrough(int from, int count)
        {
            var first = recorded.Count;
            for (var i = from; i < from + count; i++)
            {
                recorded.Add(drawn[i]);
            }

            return new FloorItem(DrawKind.Texture, default, first, count);
        }
    }

    /// <summary>Opens the gallery's banners section through its menu, as a tap on its button does.</summary>
    private void ShowBanners(UiGalleryScreen gallery)
    {
        for (var i = 0; host.World.FindObject("Section" + i) is { } button; i++)
        {
            if (button.GetComponentInChildren<Text>()!.Content.Contains("Banners", StringComparison.Ordinal))
            {
                gallery.ShowSection(i);
                return;
            }
        }

        throw new InvalidOperationException("the gallery has no banners section");
    }

    private void BuildList(Transform canvas)
    {
        list = ScrollRect.Build<ScrollRect>(canvas, "IconList", new Vector2(0f, -90f), new Vector2(600f, 500f));
        list.Horizontal = false;
        var content = list.Content!;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(110f, 130f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var face = new Sprite("Face", Texture.Solid("Face", 8, 8, new Color(0.9f, 0.7f, 0.5f)));
        for (var i = 0; i < Icons; i++)
        {
            var icon = new GameObject("Icon" + i, content);
            var image = icon.AddComponent<Image>();
            image.Sprite = face;
            var level = new GameObject("Level", icon.Transform);
            level.Transform.AnchorMin = new Vector2(0f, 0f);
            level.Transform.AnchorMax = new Vector2(1f, 0f);
            level.Transform.Pivot = new Vector2(0.5f, 0f);
            level.Transform.SizeDelta = new Vector2(0f, 30f);
            var text = level.AddComponent<Text>();
            text.Content = "Lv." + ((i % 99) + 1).ToString(CultureInfo.InvariantCulture);
            text.FontSize = 20f;
            text.Alignment = TextAnchor.LowerCenter;
        }
    }

    private readonly record struct FloorItem(DrawKind Kind, Rect Bounds, int First, int Count);
}
