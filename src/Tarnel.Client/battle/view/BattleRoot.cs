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
        return root;
    }

    public BattleActionView? View { get; private set; }

    public BattleManager? Manager { get; set; }

    public HeadlessBattleStage? Stage { get; set; }

    public FolderBattleViewAssets? Assets { get; set; }

    protected override void Update()
    {
        if (Manager is null || Stage is null)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        Assets?.Pump();
        Stage.Update(dt);
        Manager.Update(dt);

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

    private bool wasPlayingSkill;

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
        skillBgRenderer.Sprite = new Sprite("skill_bg", Texture.Solid("skill_bg", 1, 1, Color.Black));
        skillBgRenderer.Color = Color.Black with { A = 0f };
        view.Player.skillBgRenderer = skillBgRenderer;

        var negative = views.cameras[BattleDrawViews.ForeLayer].GameObject.AddComponent<ColorInversion>();
        negative.Enabled = false;
        view.ScriptContext.m_NegaposiEffect = negative;
    }

    /// <summary>The battle's fade panel: above the battle's canvases, below the header.</summary>
    public const int FadeSortingOrder = SortOrders.Header - 10;

    /// <summary>
    /// The debug frame step (off by default): when a party member's skill begins the battle stops;
    /// each '.' typed then runs one more frame of it (several typed at once run as many frames, one a
    /// frame) and ',' lets it play on until the next skill.
    /// </summary>
    public static class FrameStep
    {
        public const char StepKey = '.';
        public const char PlayKey = ',';

        public static bool IsOn { get => S.IsOn; set => S.IsOn = value; }

        private static StepState S => World.Current.State<StepState>();

        /// <summary>1 when the next frame runs, 0 when the battle stays stopped.</summary>
        internal static float Next(BattleRoot root)
        {
            var s = S;
            if (root.SkillBegan())
            {
                s.Stopped = true;
                s.Pending = 0;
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

            if (!s.Stopped)
            {
                return 1f;
            }

            if (s.Pending == 0)
            {
                return 0f;
            }

            s.Pending--;
            return 1f;
        }

        private sealed class StepState
        {
            public bool IsOn;
            public bool Stopped;
            public int Pending;
        }
    }

    /// <summary>The scene's end: normal speed again.</summary>
    protected override void OnDestroy() => World.Clock.TimeScale = 1f;
}
