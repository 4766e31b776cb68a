/*
 * Builds the whole debug stage in code and animates it from a single clock. OnInitialized makes
 * the stage, the cut-in set and the interface in that order, because the interface shows the
 * texture that the cut-in camera renders into. From then on Update drives the screen: it adds the
 * frame's delta to the time field, steps the walkers, and derives the zoom, the cut-in's place and
 * the mask's alpha from that time. The walkers report back only through the hit event, which
 * starts a short countdown that FollowAnchors runs down while it shows the spark.
 */
using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A debug screen of the engine's stage, opened from the UI gallery ("StageGallery", a plain
/// single load) and going back to it (Close or the back key). Three code-drawn figures walk to and
/// fro in a character view, mirrored by a negative scale when they walk left, in front of and
/// behind each other by their depth, behind the posts of the layer in front; the stage camera
/// zooms in and out; a second camera films a figure into a render texture that slides in as a
/// cut-in; the negative switch inverts the stage below the interface; a masked picture fades
/// through the two-texture mask material. While it shows, the root system's main camera is off.
/// </summary>
public sealed class StageGalleryScreen : PlaxSceneBase
{
    public const string SceneName = "StageGallery";

    /// <summary>
    /// Layer numbers double as bit positions in the culling masks: 9 becomes 1 &lt;&lt; 9 = 512.
    /// The stage camera takes 8 to 10 and the cut-in camera only 11, so neither draws the other's
    /// objects; a new layer has to be added to a mask to show.
    /// </summary>
    public const int GroundLayer = 8;
    public const int CharaLayer = 9;
    public const int ForeLayer = 10;
    public const int CutInLayer = 11;

    /// <summary>Seconds between two cut-ins that nobody asked for.</summary>
    public const float CutInEvery = 10f;

    /// <summary>
    /// Seconds from the start of a cut-in to its end: 0.3 in, 2.3 held, 0.3 out. It has to agree
    /// with the steps in SlideCutIn and stay below CutInEvery, or the next automatic start would
    /// cut the slide short.
    /// </summary>
    private const float CutInLength = 2.9f;
    private static readonly Vector2 CutInStage = new(4000f, 0f);

    private readonly List<Walker> walkers = [];
    private Walker? attacker;
    private Camera? hiddenMain;
    private Transform? cutInFrame;
    private Transform? spark;
    private Transform? hpBar;
    private Material? mask;
    private float time;
    /// <summary>
    /// Time at which the latest cut-in began. The start value of -7 lies 10 seconds before 3, so
    /// the first automatic cut-in comes 3 seconds in, and until then the elapsed time of 7 or more
    /// keeps the frame parked.
    /// </summary>
    private float cutInAt = 3f - CutInEvery;
    /// <summary>
    /// Seconds the spark stays visible; it goes on falling below zero, and only values above zero
    /// show it.
    /// </summary>
    private float sparkLeft;

    public Camera? StageCamera { get; private set; }

    public Camera? CutInCamera { get; private set; }

    public ColorInversion? Negative { get; private set; }

    public SpriteAnimationView? CharaView { get; private set; }

    /// <summary>
    /// Makes a new list at each read, in build order; a figure whose player could not be created is
    /// missing from it.
    /// </summary>
    public IReadOnlyList<SpriteAnimationPlayer> Figures => walkers.ConvertAll(w => w.Player);

    /// <summary>Opens the stage over the gallery; ignored during a transition.</summary>
    public static void Open()
    {
        // Without a scene manager the pattern does not match, so the load goes ahead.
        if (PlaxSceneManager.sceneManager is { isTransitioning: true })
        {
            return;
        }

        World.Current.LoadSceneAsync(SceneName);
    }

    /// <summary>Back to the gallery.</summary>
    public static void Close() => World.Current.LoadSceneAsync(UiGalleryScreen.SceneName);

    /// <summary>
    /// Makes only the root with this component; the stage itself appears later, in OnInitialized.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("StageGalleryRoot");
        root.AddComponent<StageGalleryScreen>();
        return root;
    }

    /// <summary>Starts a cut-in now (one under way starts again).</summary>
    public void PlayCutIn() => cutInAt = time;

    protected override IEnumerator OnInitialized()
    {
        // Read before this screen makes its own cameras, so the one switched off here, and on
        // again in OnDestroy, cannot be one of them.
        hiddenMain = Camera.Main;
        if (hiddenMain is not null)
        {
            hiddenMain.Enabled = false;
        }

        var sheet = StageGalleryFigures.Sheet();
        // The walkers and the cut-in figure share this one sheet; any other name yields null.
        Texture? Textures(string name) => name == StageGalleryFigures.SheetName ? sheet : null;
        BuildStage(Textures);
        BuildCutIn(Textures);
        BuildInterface();
        yield break;
    }

    protected override void Update()
    {
        // Time does not advance before the scene has started, so the zoom and the first cut-in
        // count from that moment.
        if (!IsSceneStarted)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        time += dt;
        foreach (var walker in walkers)
        {
            walker.Step(dt);
        }

        // Zoom from the whole stage (size 360) to a closer view and back every ten seconds.
        if (StageCamera is not null)
        {
            // At 0 seconds the cosine is 1 and the size 260, at 5 seconds 360, at 10 seconds 260
            // again.
            StageCamera.OrthographicSize = 310f - (50f * MathF.Cos(time * MathF.Tau / 10f));
        }

        // Counts from the last start of either kind, so a press of the button also puts off the
        // next automatic cut-in by the full 10 seconds.
        if (time - cutInAt >= CutInEvery)
        {
            cutInAt = time;
        }

        SlideCutIn(time - cutInAt);
        // Runs after the walkers have stepped, so the bar and the spark are placed from this
        // frame's positions.
        FollowAnchors(dt);
        // Swings between 0.1 and 1, once in about 3.14 seconds, so the picture never vanishes
        // entirely.
        mask?.SetFloat("_Alpha", 0.55f + (0.45f * MathF.Sin(time * 2f)));

        if (World.Input.BackPressed && !LockScreen.isLock && !PlaxSceneManager.IsDialog && PlaxSceneManager.sceneManager is not { isTransitioning: true })
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        // The camera may be gone before this screen is, so a destroyed one is left alone.
        if (hiddenMain is { IsDestroyed: false })
        {
            hiddenMain.Enabled = true;
        }
    }

    /// <summary>
    /// The position is local to the parent, and the pivot is the point of the picture that lands on
    /// it. A pixel spans 1 / pixelsPerUnit units, so values below one enlarge: at 0.04 each pixel
    /// covers 25 units.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, string name, Texture texture, Vector3 position, int layer, float pixelsPerUnit, Vector2 pivot)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, texture, pivot: pivot, pixelsPerUnit: pixelsPerUnit);
        return renderer;
    }

    private void BuildStage(Func<string, Texture?> textures)
    {
        var stage = new GameObject("Stage", Transform);
        var camera = new GameObject("StageCamera", stage.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        StageCamera = camera.AddComponent<Camera>();
        StageCamera.Depth = -10f;
        StageCamera.CullingMask = (1 << GroundLayer) | (1 << CharaLayer) | (1 << ForeLayer);
        Negative = camera.AddComponent<ColorInversion>();
        Negative.Enabled = false;

        Picture(stage.Transform, "Backdrop", StageGalleryFigures.Backdrop(), new Vector3(0f, 100f, 30f), GroundLayer, 0.2f, new Vector2(0.5f, 0.5f));
        Picture(stage.Transform, "Ground", StageGalleryFigures.Ground(), new Vector3(0f, -100f, 20f), GroundLayer, 0.04f, new Vector2(0.5f, 1f));
        var post = StageGalleryFigures.Post();
        float[] posts = [-430f, 170f, 520f];
        for (var i = 0; i < posts.Length; i++)
        {
            Picture(stage.Transform, "Post" + i, post, new Vector3(posts[i], -262f, 0f), ForeLayer, 0.25f, new Vector2(0.5f, 0f));
        }

        var view = new GameObject("charaView", stage.Transform) { Layer = CharaLayer };
        CharaView = view.AddComponent<SpriteAnimationView>();
        (string Name, Color Clothes, float Y, float Z, float Scale, float Speed, float X, bool Attacks)[] figures =
        [
            ("teal", new Color(0.2f, 0.58f, 0.6f), -112f, 6f, 0.9f, 70f, -300f, false),
            ("red", new Color(0.82f, 0.3f, 0.26f), -150f, 4f, 1f, 120f, 250f, true),
            ("gold", new Color(0.86f, 0.64f, 0.2f), -192f, 2f, 1.1f, 55f, 0f, false),
        ];
        var skin = new Color(0.98f, 0.84f, 0.7f);
        // An orthographic camera does not shrink what is far away, so the table does it by hand:
        // the farthest figure (z 6) stands highest at scale 0.9, the nearest (z 2) lowest at 1.1.
        // Keep y, z and scale in step when adding one.
        foreach (var f in figures)
        {
            var holder = new GameObject("Figure_" + f.Name, view.Transform) { Layer = CharaLayer };
            var player = SpriteAnimationPlayer.Create(StageGalleryFigures.Walker("stage_walker_" + f.Name, f.Clothes, skin), holder.Transform, textures);
            if (player is null)
            {
                continue;
            }

            player.View = CharaView;
            var walker = new Walker(player, holder.Transform, f.X, f.Y, f.Z, f.Scale, f.Speed, f.Attacks, this);
            walkers.Add(walker);
            // Keeps the first figure that attacks; if none was created it stays null, and
            // FollowAnchors then does nothing.
            attacker ??= f.Attacks ? walker : null;
        }

        spark = Picture(stage.Transform, "Spark", StageGalleryFigures.PortraitMask(), Vector3.Zero, ForeLayer, 3f, new Vector2(0.5f, 0.5f)).Transform;
        spark.GameObject.SetActive(false);
        var bar = Picture(stage.Transform, "HpBar", Texture.Solid("stage_hp", 4, 4, new Color(0.3f, 0.85f, 0.35f)), Vector3.Zero, ForeLayer, 0.06f, new Vector2(0.5f, 0.5f));
        // Four pixels at 0.06 per unit give a square of about 67 units; this flattens it to a bar
        // 10 units high.
        bar.Transform.LocalScale = new Vector3(1f, 0.15f, 1f);
        hpBar = bar.Transform;
    }

    private void BuildCutIn(Func<string, Texture?> textures)
    {
        var set = new GameObject("CutInStage", Transform) { Layer = CutInLayer };
        set.Transform.LocalPosition = new Vector3(CutInStage, 0f);
        var camera = new GameObject("CutInCamera", set.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        CutInCamera = camera.AddComponent<Camera>();
        CutInCamera.TargetTexture = Texture.RenderTarget("stage_cutin_rt", 512, 256);
        CutInCamera.CullingMask = 1 << CutInLayer;
        CutInCamera.BackgroundColor = Color.Clear;
        // Half the target's height of 256, so one unit of the set fills one pixel.
        CutInCamera.OrthographicSize = 128f;
        Picture(set.Transform, "Stripes", StageGalleryFigures.CutInBackdrop(), new Vector3(0f, 60f, 10f), CutInLayer, 0.25f, new Vector2(0.5f, 0.5f));
        var holder = new GameObject("CutInFigure", set.Transform) { Layer = CutInLayer };
        holder.Transform.LocalPosition = new Vector3(-90f, -62f, 0f);
        holder.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        // This figure gets no Walker, so it stays in place and its hits do not light the spark on
        // the stage.
        var player = SpriteAnimationPlayer.Create(StageGalleryFigures.Walker("stage_walker_cutin", new Color(0.82f, 0.3f, 0.26f), new Color(0.98f, 0.84f, 0.7f)), holder.Transform, textures);
        player?.Play(StageGalleryFigures.Attack, 0);
    }

    private void BuildInterface()
    {
        var canvas = UiBuild.Canvas("StageUi", SortOrders.Screen, Transform);
        var t = canvas.Transform;
        UiBuild.Panel(t, "Band", new Vector2(0f, 320f), new Vector2(1280f, 80f), UiBuild.Wood).RaycastTarget = false;
        UiBuild.Label(t, "Title", "ステージ  Stage", 36f, new Vector2(-300f, 320f), new Vector2(640f, 60f), Color.White, TextAnchor.MiddleLeft, FontRole.Display);
        UiBuild.Button(t, "Close", "閉じる Close", new Vector2(520f, 320f), new Vector2(200f, 56f), Close, 24f);

        var foot = UiBuild.Panel(t, "Foot", new Vector2(0f, -325f), new Vector2(1280f, 70f), UiBuild.Wood with { A = 0.85f });
        foot.RaycastTarget = false;
        UiBuild.Label(t, "Caption", "左向きは負の拡大で反転、前後は奥行き z。 Mirrored by a negative scale, ordered by depth.", 18f, new Vector2(-200f, -325f), new Vector2(860f, 30f), Color.White, TextAnchor.MiddleLeft);
        UiBuild.Button(t, "CutIn", "カットイン Cut-in", new Vector2(340f, -325f), new Vector2(220f, 50f), PlayCutIn, 20f);
        UiBuild.Button(t, "Negative", "反転 Negative", new Vector2(540f, -325f), new Vector2(160f, 50f), () =>
        {
            if (Negative is not null)
            {
                Negative.Enabled = !Negative.Enabled;
            }
        }, 20f);

        var masked = new GameObject("MaskedChara", t);
        masked.Transform.AnchoredPosition = new Vector2(-540f, 190f);
        masked.Transform.SizeDelta = new Vector2(150f, 150f);
        mask = new Material("StageMask", MaterialShader.Mask);
        mask.SetTexture("_MainTex", StageGalleryFigures.Portrait());
        mask.SetTexture("_MaskTex", StageGalleryFigures.PortraitMask());
        var picture = masked.AddComponent<RawImage>();
        picture.Material = mask;
        picture.RaycastTarget = false;

        // Starts at the x where SlideCutIn parks it. The panel is 12 units larger than the picture
        // each way, which leaves a gold border of 6; the picture keeps the 2:1 shape of the render
        // texture.
        var frame = UiBuild.Panel(t, "CutInFrame", new Vector2(2000f, 60f), new Vector2(652f, 332f), UiBuild.Gold);
        frame.RaycastTarget = false;
        var shown = new GameObject("CutIn", frame.Transform);
        shown.Transform.SizeDelta = new Vector2(640f, 320f);
        var image = shown.AddComponent<RawImage>();
        image.Texture = CutInCamera?.TargetTexture;
        image.RaycastTarget = false;
        cutInFrame = frame.Transform;
    }

    // In from the right, a hold, then out to the left.
    private void SlideCutIn(float t)
    {
        if (cutInFrame is null)
        {
            return;
        }

        // The arms are tried in order, so each relies on those above it. At 0.15 seconds x is 600,
        // from 0.3 to 2.6 it is 200, at 2.75 it is -450; at 2.9 the frame, by then near -1100 and
        // out of view, jumps back to 2000.
        var x = t switch
        {
            < 0f or >= CutInLength => 2000f,
            < 0.3f => 1000f - (800f * (t / 0.3f)),
            < 2.6f => 200f,
            _ => 200f - (1300f * ((t - 2.6f) / 0.3f)),
        };
        cutInFrame.AnchoredPosition = new Vector2(x, 60f);
    }

    private void FollowAnchors(float dt)
    {
        if (attacker is null)
        {
            return;
        }

        // When the current pose has no such anchor, the bar keeps its last position.
        if (hpBar is not null && attacker.Player.GetAnchor(SpriteAnimationAnchor.HpBarObject) is { } top)
        {
            hpBar.Position = top.Position;
        }

        if (spark is not null)
        {
            sparkLeft -= dt;
            spark.GameObject.SetActive(sparkLeft > 0f);
            if (attacker.Player.GetAnchor(SpriteAnimationAnchor.HitEffectObject) is { } hit)
            {
                spark.Position = hit.Position;
            }
        }
    }

    /// <summary>
    /// Sets the countdown instead of adding to it, so a second hit restarts the quarter second.
    /// </summary>
    private void Spark() => sparkLeft = 0.25f;

    /// <summary>A figure that walks between two turning points; one of them strikes each time it turns.</summary>
    private sealed class Walker
    {
        private const float Edge = 520f;
        private readonly Transform holder;
        private readonly float y;
        private readonly float z;
        private readonly float scale;
        private readonly float speed;
        private float x;
        private float direction = 1f;
        /// <summary>
        /// Holds the figure still from the turn until PlayEndHandler clears it.
        /// </summary>
        private bool striking;

        public Walker(SpriteAnimationPlayer player, Transform holder, float x, float y, float z, float scale, float speed, bool attacks, StageGalleryScreen screen)
        {
            Player = player;
            this.holder = holder;
            this.x = x;
            this.y = y;
            this.z = z;
            this.scale = scale;
            this.speed = speed;
            Attacks = attacks;
            // Both handlers are in place before the first Play. When a strike has run out, this
            // one frees the figure to move and puts it back to walking.
            player.PlayEndHandler = p =>
            {
                striking = false;
                p.Play(StageGalleryFigures.Move, 0);
                return true;
            };
            player.UserDataHandler = (_, data) =>
            {
                if (data.Data == "hit")
                {
                    screen.Spark();
                }
            };
            player.Play(StageGalleryFigures.Move, 0);
            // Places the figure at once, since Step is not called before the scene has started.
            Place();
        }

        public SpriteAnimationPlayer Player { get; }

        public bool Attacks { get; }

        public void Step(float dt)
        {
            if (!striking)
            {
                x += direction * speed * dt;
                // Setting x back to exactly the edge keeps the next step from turning again, as
                // the test is strict. At 120 units a second, a figure at 519 reaches 521 in a
                // sixtieth, is set to 520 and heads left.
                if (MathF.Abs(x) > Edge)
                {
                    x = MathF.Sign(x) * Edge;
                    direction = -direction;
                    if (Attacks)
                    {
                        striking = true;
                        Player.Play(StageGalleryFigures.Attack, 1);
                    }
                }
            }

            // Also runs on the frame of the turn, so a striking figure already faces its new way.
            Place();
        }

        private void Place()
        {
            holder.LocalPosition = new Vector3(x, y, z);
            // Only the x scale takes the sign: the figure of scale 1.1 gets -1.1 by 1.1 when
            // walking left.
            holder.LocalScale = new Vector3(direction * scale, scale, 1f);
        }
    }
}
