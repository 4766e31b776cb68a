using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene's root in a world: each frame it answers the asset requests of the last one,
/// steps the stage and the battle by the frame's game time, and hands the battle's speed to the clock. The action
/// player, the sprite animations and the draw views run as the world's own components beside it.
/// </summary>
public sealed class BattleRoot : Behaviour
{
    /// <summary>
    /// Builds a battle root under a parent of a running world: the presentation with the real action
    /// player (made the battle's script player and the stage's motion clock) and the root that steps them.
    /// </summary>
    public static BattleRoot Create(Transform parent, BattleManager manager, HeadlessBattleStage stage, FolderBattleViewAssets? assets)
    {
        var view = BattleActionView.Create(parent, manager.m_CharacterManager);
        BuildScene(view);
        manager.m_CharacterManager.m_ActionPlayer = view;
        stage.Motions = view.MotionSeconds;
        var root = parent.GameObject.AddComponent<BattleRoot>();
        root.Manager = manager;
        root.Stage = stage;
        root.Assets = assets;
        root.View = view;
        stage.Sound = SoundManager.Instance;
        manager.LoadBattleSe();
        return root;
    }

    public BattleActionView? View { get; private set; }

    // Cameras outside the battle (the application's main camera) that drew its layers, with the layers they drew.
    private readonly List<(Camera Camera, int Layers)> lentLayers = [];

    public BattleManager? Manager { get; set; }

    public HeadlessBattleStage? Stage { get; set; }

    public FolderBattleViewAssets? Assets { get; set; }

    /// <summary>Only the battle's own cameras draw its layers (others would draw it again, unzoomed), until the battle ends.</summary>
    protected override void Start()
    {
        var cameras = new List<Camera>();
        World.FindAll(cameras);
        foreach (var camera in cameras)
        {
            var layers = camera.CullingMask & BattleDrawViews.BattleLayerMask;
            if (layers != 0 && View is { } view && !camera.Transform.IsChildOf(view.Transform))
            {
                lentLayers.Add((camera, layers));
                camera.CullingMask &= ~BattleDrawViews.BattleLayerMask;
            }
        }
    }

    protected override void Update()
    {
        if (Manager is null || Stage is null)
        {
            return;
        }

        Assets?.Pump();
        FrameStep.Begin(this);
        if (!FrameStep.Holds)
        {
            var dt = World.Clock.DeltaTime;
            Stage.Update(dt);
            Manager.Update(dt);
        }

        // The battle's speed is the world's from the next frame on.
        World.Clock.TimeScale = FrameStep.IsOn ? FrameStep.Next(this) * Manager.m_TimeScale : Manager.m_TimeScale;
    }

    /// <summary>A party member's skill script began in this frame.</summary>
    internal bool SkillBegan()
    {
        var playing = View is { IsPlaying: true } view && view.Playing != "attack" && Manager!.m_Context.m_TriggerUniqueId < 200;
        var began = playing && !wasPlayingSkill;
        wasPlayingSkill = playing;
        return began;
    }

    /// <summary>A party member's ex gauge became full in this frame.</summary>
    internal bool ExGaugeFilled()
    {
        var full = 0L;
        foreach (var c in Manager!.m_CharacterManager.m_PlayerCharacterList)
        {
            if (c.m_UniqueId is >= 0 and < 64 && c.m_ExSkill.IsFull)
            {
                full |= 1L << c.m_UniqueId;
            }
        }

        var filled = (full & ~fullGauges) != 0;
        fullGauges = full;
        return filled;
    }

    /// <summary>Fills every party member's ex gauge, so that an ex skill can be launched from the start.</summary>
    internal void FillExGauges()
    {
        foreach (var c in Manager!.m_CharacterManager.m_PlayerCharacterList)
        {
            c.m_ExSkill.m_ExSkillGaugeValue = c.m_ExSkill.m_ExSkillGaugeValueMax;
        }
    }

    private bool wasPlayingSkill;
    private long fullGauges;

    /// <summary>
    /// The scene objects the script commands work on: the zoom cameras (the fore effects under the
    /// battle view's root, the character layers under the character view's root), the mode cameras
    /// (cut-in and image background off until a script shows them), the cut-in frame, the fade panel,
    /// the skill background and the negative effect on the fore camera, which inverts everything below the cut-ins.
    /// </summary>
    private static void BuildScene(BattleActionView view)
    {
        var world = view.GameObject.World;
        var views = view.Views;
        var scene = new GameObject(world, "BattleScene", view.Transform);
        var screenRoot = new GameObject(world, "ScreenRoot", views.Transform);
        views.foreView.Transform.SetParent(screenRoot.Transform, false);
        var charaRoot = new GameObject(world, "CharaRoot", views.Transform);
        views.frontCharaViewBg.Transform.SetParent(charaRoot.Transform, false);
        views.charaView.Transform.SetParent(charaRoot.Transform, false);
        views.frontCharaView.Transform.SetParent(charaRoot.Transform, false);

        var zoom = scene.AddComponent<BattleZoomCamera>();
        zoom.m_ScreenRoot = screenRoot;
        zoom.m_Camera = views.cameras[BattleDrawViews.ForeLayer];
        var charaZoom = scene.AddComponent<BattleZoomCharaCamera>();
        charaZoom.m_ScreenRoot = charaRoot;
        charaZoom.m_CharaCamera = views.cameras[BattleDrawViews.CharaLayer];
        charaZoom.m_CharaBgCamera = views.cameras[BattleDrawViews.FrontCharaBgLayer];

        var cameras = scene.AddComponent<BattleCameraManager>();
        cameras.m_GroundCamera = views.cameras[BattleDrawViews.GroundLayer].GameObject;
        cameras.m_FrontBgCamera = views.cameras[BattleDrawViews.FrontBgLayer].GameObject;
        cameras.m_ImageBgCamera = views.cameras[BattleDrawViews.ImageBgLayer].GameObject;
        cameras.m_CutInCamera = views.cameras[BattleDrawViews.CutInLayer].GameObject;
        cameras.CameraModeChange(BattleCameraManager.CAMERA_MODE.CUTIN, false);
        cameras.CameraModeChange(BattleCameraManager.CAMERA_MODE.IMAGE_BG, false);

        // The front-character layer (the front aura) zooms with the characters.
        var frontChara = views.cameras[BattleDrawViews.FrontCharaLayer].GameObject.AddComponent<SyncSizeCamera>();
        frontChara.m_SyncCamera = charaZoom.m_CharaCamera;

        var cutIn = SkillCutInFrame.Create(scene.Transform, cameras);
        cutIn.m_ExSkillHideRootObject = new GameObject(world, "ExSkillHideRoot", scene.Transform);

        // The fade panel covers the battle's canvases; it lets touches through until a fade starts.
        var canvas = new GameObject(world, "BattleFadeCanvas", scene.Transform);
        canvas.Transform.Stretch();
        canvas.AddComponent<Canvas>().SortingOrder = FadeSortingOrder;
        var panel = new GameObject(world, "FadePanel", canvas.Transform);
        panel.Transform.Stretch();
        var fade = scene.AddComponent<BattleFadeManager>();
        fade.sourceImage = panel.AddComponent<Image>();
        fade.currentColor = Color.Clear;
        fade.isRaycasting = false;

        // The skill background darkens the ground behind the characters; it stays clear until a script fades it in.
        var skillBg = new GameObject(world, "SkillBg", views.Transform) { Layer = BattleDrawViews.FrontBgLayer };
        skillBg.Transform.LocalScale = new System.Numerics.Vector3(GameSpace.Width * 2f, GameSpace.Height * 2f, 1f);
        var skillBgRenderer = skillBg.AddComponent<SpriteRenderer>();
        // One unit of 16 texels: a filtered picture fades out over its outer half texel, which stays off screen.
        skillBgRenderer.Sprite = new Sprite("skill_bg", Texture.Solid("skill_bg", 16, 16, Color.Black), pixelsPerUnit: 16f);
        skillBgRenderer.Color = Color.Black with { A = 0f };
        view.Player.skillBgRenderer = skillBgRenderer;

        var negative = views.cameras[BattleDrawViews.ForeLayer].GameObject.AddComponent<ColorInversion>();
        negative.Enabled = false;
        view.ScriptContext.m_NegaposiEffect = negative;
    }

    /// <summary>The battle's fade panel: above the battle's canvases, below the header.</summary>
    public const int FadeSortingOrder = SortOrders.Header - 10;

    /// <summary>
    /// The debug frame step (off by default), for shooting a battle frame by frame the same way every run.
    /// The battle runs its first two frames, with the party's ex gauges filled, and stops; it stops again
    /// when a party member's skill begins and when a party member's ex gauge fills, so that taps and drags
    /// land while it stands. Each '.' typed while it stands runs one more battle frame (several typed at
    /// once run one after another), ',' lets it play on. A stopped battle sits its frames out whole
    /// (<see cref="Holds"/>): its rules, the script player, its pre-pass, the commands and the cameras do
    /// nothing and no game time passes. After each battle frame it sits out <see cref="SettleFrames"/>
    /// frames, and it also waits while one of its asset requests is unanswered, so that what a frame
    /// started has landed in the same battle frame on every run. Each turn is reseeded with a fixed second
    /// (<see cref="LocalSecond"/>).
    /// </summary>
    public static class FrameStep
    {
        public const char StepKey = '.';
        public const char PlayKey = ',';

        /// <summary>Frames sat out after each battle frame.</summary>
        public const int SettleFrames = 2;

        /// <summary>The second every turn is reseeded with while the step is on.</summary>
        public const int FixedSecond = 7;

        public static bool IsOn { get => S.IsOn; set => S.IsOn = value; }

        /// <summary>The battle stands until a step or the play key.</summary>
        public static bool IsStopped => S.Stopped;

        /// <summary>The battle sits this frame out.</summary>
        public static bool Holds => S is { IsOn: true } s && s.RunFrame != World.Current.Clock.FrameCount;

        /// <summary>The second the battle reseeds each turn with: fixed while the step is on, else the clock's.</summary>
        public static Func<int> LocalSecond(FrameClock clock) => () => IsOn ? FixedSecond : clock.LocalNow.Second;

        private static StepState S => World.Current.State<StepState>();

        /// <summary>A stepped battle runs its first two frames and then stands; its asset requests are counted from then on.</summary>
        internal static void Begin(BattleRoot root)
        {
            var s = S;
            if (!s.IsOn || s.Began)
            {
                return;
            }

            // A second frame places the fighters whose bodies the first one loaded.
            s.Began = true;
            s.Stopped = true;
            s.Pending = 1;
            s.RunFrame = root.World.Clock.FrameCount;
            Log.Info("battle step: the battle stands after its first two frames");
            if (BattleViewServices.Assets is not CountedAssets)
            {
                BattleViewServices.Assets = new CountedAssets(BattleViewServices.Assets, s);
            }
        }

        /// <summary>1 when the next frame is a battle frame, 0 when the battle sits it out.</summary>
        internal static float Next(BattleRoot root)
        {
            var s = S;
            var clock = root.World.Clock;
            if (s.RunFrame == clock.FrameCount)
            {
                s.SatOut = 0;
                s.Frames++;
                if (s.Frames <= 2)
                {
                    // Filled at the start, the gauges do not count as filling.
                    root.FillExGauges();
                    root.ExGaugeFilled();
                }

                var skill = root.SkillBegan();
                var gauge = root.ExGaugeFilled();
                if (skill || gauge)
                {
                    s.Stopped = true;
                    s.Pending = 0;
                    Log.Info($"battle step: stopped after battle frame {s.Frames}: {(skill ? "a party skill began" : "an ex gauge is full")}");
                }
            }
            else
            {
                s.SatOut++;
            }

            foreach (var c in root.World.Input.TypedText)
            {
                if (c == PlayKey)
                {
                    s.Stopped = false;
                }
                else if (c == StepKey && s.Stopped)
                {
                    s.Pending++;
                }
            }

            if (s.SatOut < SettleFrames || s.Loads > 0 || (s.Stopped && s.Pending == 0))
            {
                return 0f;
            }

            if (s.Stopped)
            {
                s.Pending--;
            }

            s.RunFrame = clock.FrameCount + 1;
            return 1f;
        }

        /// <summary>A stepped battle's end: the next battle begins anew.</summary>
        internal static void End()
        {
            var s = S;
            s.Began = false;
            s.Stopped = false;
            s.Pending = 0;
            s.Loads = 0;
            s.Frames = 0;
            s.RunFrame = -1;
        }

        internal sealed class StepState
        {
            public bool IsOn;
            public bool Began;
            public bool Stopped;
            public int Pending;
            public int SatOut;
            public int Loads;
            public int Frames;
            public int RunFrame = -1;
        }

        // The battle's asset requests, counted until they are answered.
        private sealed class CountedAssets(IBattleViewAssets inner, StepState state) : IBattleViewAssets
        {
            public void LoadText(AssetBundleDefine.AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd)
            {
                state.Loads++;
                inner.LoadText(type, assetBundleName, assetName, Answer(didEnd));
            }

            public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd)
            {
                state.Loads++;
                inner.LoadTemplate(assetBundleName, assetName, Answer(didEnd));
            }

            public void LoadTexture(AssetBundleDefine.AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd)
            {
                state.Loads++;
                inner.LoadTexture(type, assetBundleName, assetName, Answer(didEnd));
            }

            private Action<T?> Answer<T>(Action<T?> didEnd)
                where T : class => answer =>
            {
                state.Loads--;
                didEnd(answer);
            };
        }
    }

    /// <summary>The scene's end: normal speed again.</summary>
    protected override void OnDestroy()
    {
        World.Clock.TimeScale = 1f;
        Manager?.RemoveBattleSe();
        foreach (var (camera, layers) in lentLayers)
        {
            if (!camera.IsDestroyed)
            {
                camera.CullingMask |= layers;
            }
        }

        lentLayers.Clear();
        if (FrameStep.IsOn)
        {
            FrameStep.End();
        }
    }
}
