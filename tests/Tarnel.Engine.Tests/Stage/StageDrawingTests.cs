/*
 * Checks what the stage draws by running headless frames and comparing the resulting list of draw
 * commands: order, rectangles, flips and textures. SpriteAt and CameraAt set up the scene, and
 * Describe turns commands into short texts so a whole frame can be compared as one list. Expected
 * values assume a 1280 by 720 game space with its origin in the centre; world y points up and
 * screen y points down. A change to a scene shows in the commands only after the next RunFrame.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class StageDrawingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read afresh from the world at each use, so it reflects the latest frame run.
    /// </summary>
    private IReadOnlyList<DrawCommand> Commands => host.World.DrawList.Commands;

    /// <summary>
    /// Sprites are 20 by 20 units, which is the base of the expected sizes. A larger z is farther
    /// away and drawn earlier.
    /// </summary>
    private static SpriteRenderer SpriteAt(string name, Vector2 position, int layer, float z = 0f, Transform? parent = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(position, z);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, Texture.Solid(name, 20, 20, Color.White), pivot: pivot);
        return renderer;
    }

    /// <summary>
    /// The orthographic size is half the visible height: 360 in a 720-pixel viewport gives one
    /// pixel per unit, 180 gives two. The mask has one bit per layer, so 1 &lt;&lt; 8 sees layer 8.
    /// </summary>
    private static Camera CameraAt(string name, Rect viewport, int mask, float depth, float size = 360f, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var camera = go.AddComponent<Camera>();
        camera.Rect = viewport;
        camera.CullingMask = mask;
        camera.Depth = depth;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Commands are named after their owner. One without an owner falls back to its kind, so it
    /// still shows up in a failed comparison.
    /// </summary>
    private static string Describe(DrawCommand c) => c.Kind switch
    {
        DrawKind.PushClip => $"clip {c.Dest.X},{c.Dest.Y},{c.Dest.Width},{c.Dest.Height}",
        DrawKind.PopClip => "end clip",
        _ => c.Owner?.Name ?? c.Kind.ToString(),
    };

    /// <summary>
    /// Counts clicks, so a test can tell a tap that hit from one that missed.
    /// </summary>
    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    [Fact]
    public void TwoCamerasDrawWhatTheirMasksSeeInTheirViewportsAndCanvasesSitBetweenThemByOrder()
    {
        var near = SpriteAt("near", new Vector2(100f, 50f), layer: 8);
        // Created after "near" but drawn before it, because z 10 is farther. "later" shares z 0
        // with "near" and follows it in creation order.
        SpriteAt("far", new Vector2(100f, 50f), layer: 8, z: 10f);
        SpriteAt("later", new Vector2(-100f, 0f), layer: 8);
        var player = SpriteAt("player", new Vector2(50f, 0f), layer: 9);
        SpriteAt("unseen", Vector2.Zero, layer: 3);
        var left = CameraAt("left", new Rect(0f, 0f, 0.5f, 1f), 1 << 8, depth: 0f);
        var right = CameraAt("right", new Rect(0.5f, 0f, 0.5f, 1f), 1 << 9, depth: 1f, size: 180f);
        var canvas = new GameObject("canvas");
        // Order 0 equals the left camera's depth and is below the right one's 1, so the canvas
        // lands between the two views.
        canvas.AddComponent<Canvas>().SortingOrder = 0;
        new GameObject("hud", canvas.Transform).AddComponent<Image>();
        host.RunFrame();

        Assert.Equal(
            ["clip 0,0,640,720", "far", "near", "later", "end clip", "hud", "clip 640,0,640,720", "player", "end clip"],
            Commands.Select(Describe));

        // The left view shows the game space one to one, shifted into its half; the right one is zoomed twice.
        Assert.Equal(new Rect(410f, 300f, 20f, 20f), Commands.Single(c => c.Owner == near.GameObject).Dest);
        // The right view is centred at x 960 and shows two pixels per unit: 960 + 50 * 2 = 1060 is
        // the sprite's centre, so its 40-pixel picture starts at 1040.
        var drawn = Commands.Single(c => c.Owner == player.GameObject).Dest;
        Assert.Equal(new Rect(1040f, 340f, 40f, 40f), drawn);
        Assert.Equal(drawn.Center, right.WorldToScreenPoint(new Vector2(50f, 0f)));
        Assert.Equal(new Vector2(50f, 0f), right.ScreenToWorldPoint(drawn.Center));
        // At two pixels per unit the 640-pixel view is 320 units wide, hence 50 / 320 from the
        // middle.
        Assert.Equal(new Vector2(0.5f + (50f / 320f), 0.5f), right.WorldToViewportPoint(new Vector2(50f, 0f)));

        // A canvas goes above the cameras of lower depth and below the others.
        canvas.GetComponent<Canvas>()!.SortingOrder = 2;
        // The order is now the right camera at 1, the canvas at 2 and the left camera at 5.
        left.Depth = 5f;
        host.RunFrame();
        Assert.Equal(["player", "hud", "far", "near", "later"], Commands.Where(c => c.Kind == DrawKind.Texture || c.Kind == DrawKind.Rect).Select(Describe));
    }

    [Theory]
    [InlineData(2400f, 1080f)]
    [InlineData(1024f, 768f)]
    public void ACameraShowingTheDisplaysBandFillsTheGameSpaceTheHostLetterboxes(float width, float height)
    {
        // The host already fits the game space into the display's 16:9 band; a viewport of that
        // band must not shrink the picture a second time.
        host.World.DisplaySize = new Vector2(width, height);
        // For 2400 by 1080 the scale is min(1.875, 1.5) = 1.5, so the band is 0.8 wide and full
        // height, starting at x 0.1. For 1024 by 768 it is 0.8, and the band is full width and
        // 0.75 high, starting at y 0.125.
        var scale = MathF.Min(width / GameSpace.Width, height / GameSpace.Height);
        var bandW = GameSpace.Width * scale / width;
        var bandH = GameSpace.Height * scale / height;
        var camera = CameraAt("band", new Rect((1f - bandW) / 2f, (1f - bandH) / 2f, bandW, bandH), Camera.Everything, 0f);

        Assert.Equal(GameSpace.Width / GameSpace.Height, camera.Aspect, 3);
        // The top left corner of the game space must land on screen point (0, 0); the touch below
        // checks the opposite corner the other way round.
        var corner = camera.WorldToScreenPoint(new Vector2(-GameSpace.Width / 2f, GameSpace.Height / 2f));
        Assert.Equal(0f, corner.X, 2);
        Assert.Equal(0f, corner.Y, 2);
        var touch = camera.ScreenToWorldPoint(new Vector2(GameSpace.Width, GameSpace.Height));
        Assert.Equal(GameSpace.Width / 2f, touch.X, 2);
        Assert.Equal(-GameSpace.Height / 2f, touch.Y, 2);
    }

    [Fact]
    public void ANegativeScaleMirrorsSpritesAndImagesAndThePointerHitsThemWhereTheyAreDrawn()
    {
        new GameObject("camera").AddComponent<Camera>();
        var stageRoot = new GameObject("stageRoot");
        stageRoot.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var sprite = SpriteAt("sprite", new Vector2(100f, 0f), layer: 0, parent: stageRoot.Transform, pivot: new Vector2(0f, 0.5f));

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var mirror = new GameObject("mirror", canvas.Transform);
        mirror.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var button = new GameObject("button", mirror.Transform);
        button.Transform.Pivot = new Vector2(0f, 0.5f);
        button.Transform.SizeDelta = new Vector2(200f, 50f);
        button.AddComponent<Image>().Sprite = new Sprite("b", Texture.Solid("b", 8, 8, Color.White));
        var clicks = button.AddComponent<Clicks>();
        host.RunFrame();

        // The sprite's pivot is its left edge: mirrored, it hangs to the left of its position (-100, 0).
        var s = Commands.Single(c => c.Owner == sprite.GameObject);
        Assert.True(s.FlipX);
        Assert.Equal(new Rect(520f, 350f, 20f, 20f), s.Dest);
        Assert.Equal(0f, s.Rotation);

        var b = Commands.Single(c => c.Owner == button);
        Assert.True(b.FlipX);
        // The left-edge pivot sits at the screen centre, x 640. Mirrored, the 200-unit button
        // reaches left from there to 440.
        Assert.Equal(new Rect(440f, 335f, 200f, 50f), b.Dest);

        // x 740 is where the button would be without mirroring, so this tap must miss; 540 is the
        // middle of the drawn picture.
        host.Tap(new Vector2(740f, 360f));
        Assert.Equal(0, clicks.Count);
        host.Tap(new Vector2(540f, 360f));
        Assert.Equal(1, clicks.Count);

        // Mirroring both axes is a half turn: nothing is flipped.
        mirror.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        host.RunFrame();
        b = Commands.Single(c => c.Owner == button);
        Assert.False(b.FlipX);
        Assert.Equal(180f, MathF.Abs(b.Rotation), 3);
        // The half turn about the pivot still covers x 440 to 640, so the same point hits.
        host.Tap(new Vector2(540f, 360f));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void ACameraDrawsIntoARenderTextureThatARawImageShows()
    {
        var target = Texture.RenderTarget("cutin", 256, 128);
        var cutIn = CameraAt("cutInCamera", new Rect(0f, 0f, 1f, 1f), 1 << 11, depth: 10f, size: 32f);
        cutIn.TargetTexture = target;
        cutIn.BackgroundColor = Color.Clear;
        // The main camera leaves out layer 11, so the card is drawn only into the texture. The
        // main camera adds no command here.
        CameraAt("main", new Rect(0f, 0f, 1f, 1f), ~(1 << 11), depth: 0f);
        var card = SpriteAt("card", new Vector2(16f, 0f), layer: 11);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var shown = new GameObject("shown", canvas.Transform);
        shown.Transform.SizeDelta = new Vector2(512f, 256f);
        shown.AddComponent<RawImage>().Texture = target;
        host.RunFrame();

        // The texture is filled before the canvas that shows it, although its camera has the
        // higher depth.
        Assert.Equal(
            [DrawKind.BeginTarget, DrawKind.Texture, DrawKind.EndTarget, DrawKind.Texture],
            Commands.Select(c => c.Kind));
        Assert.Equal((target, Color.Clear), (Commands[0].Texture, Commands[0].Color));

        // Size 32 over a 128-pixel-high texture: two pixels per unit, centred in the texture.
        Assert.Equal((card.GameObject, new Rect(140f, 44f, 40f, 40f)), (Commands[1].Owner, Commands[1].Dest));
        Assert.Equal((shown, target, new Rect(0f, 0f, 256f, 128f)), (Commands[3].Owner, Commands[3].Texture, Commands[3].Source));
        // Only a texture made as a render target is accepted as a camera's target.
        Assert.Throws<ArgumentException>(() => cutIn.TargetTexture = Texture.Solid("plain", 4, 4, Color.White));
    }

    [Fact]
    public void AColourInversionInvertsItsCamerasViewBelowTheCanvasesUntilSwitchedOff()
    {
        var camera = CameraAt("battle", new Rect(0f, 0f, 1f, 1f), Camera.Everything, depth: 0f);
        var inversion = camera.GameObject.AddComponent<ColorInversion>();
        SpriteAt("chara", Vector2.Zero, layer: 9);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        new GameObject("hud", canvas.Transform).AddComponent<Image>();
        host.RunFrame();
        // The inversion is a command owned by the camera's object, hence "battle". It comes after
        // the camera's sprites and before the canvas, so the hud keeps its colours.
        Assert.Equal(["chara", "battle", "hud"], Commands.Select(Describe));
        Assert.Equal((DrawKind.Invert, new Rect(0f, 0f, 1280f, 720f)), (Commands[1].Kind, Commands[1].Dest));

        inversion.Enabled = false;
        host.RunFrame();
        Assert.DoesNotContain(Commands, c => c.Kind == DrawKind.Invert);
    }

    [Fact]
    public void AMaskMaterialCarriesTwoTexturesAndAFloatAndAPlainImageShowsItsMainTexture()
    {
        var picture = Texture.Solid("chara", 8, 8, Color.White);
        var mask = Texture.Solid("mask", 8, 8, Color.White);
        var shared = new Material("Mask", MaterialShader.Mask);
        // The copy takes its own values: setting textures on it must not reach the shared
        // material, which the HasProperty check confirms.
        var own = new Material(shared);
        own.SetTexture("_MainTex", picture);
        own.SetTexture("_MaskTex", mask);
        own.SetFloat("_Alpha", 0.25f);
        Assert.False(shared.HasProperty("_MaskTex"));

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var loading = new GameObject("loading", canvas.Transform);
        // The image has no sprite of its own, so the picture has to come from the material's
        // "_MainTex".
        loading.AddComponent<Image>().Material = own;
        host.RunFrame();

        var c = Commands.Single();
        Assert.Equal((DrawKind.Texture, picture, own), (c.Kind, c.Texture, c.Material));
        Assert.Equal((mask, 0.25f, MaterialShader.Mask), (c.Material!.GetTexture("_MaskTex"), c.Material.GetFloat("_Alpha"), c.Material.Shader));
    }
}
