using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Registers the scenario screen (scene <c>AdvMain</c>) and its pictures, and builds its layout:
/// backdrop, stage, the three talk windows and the narration window, the auto and skip buttons,
/// and the end overlay.
/// </summary>
public static class ScenarioResources
{
    public const string TapIconPath = "Scenario/tap_icon";
    public const string BackdropPath = "Scenario/backdrop";

    private static readonly Vector3 WindowHome = new(0f, -210f, 0f);

    // The balloon body's centre above the window's, past the tail's room.
    private const float BodyCentre = 22f;

    public static string BalloonPath(string name) => "Scenario/" + ScenarioContent.BalloonFolder + "/" + name;

    public static void Register(World world)
    {
        var r = world.Resources;
        for (var i = 0; i < ScenarioManager.BalloonNames.Length; i++)
        {
            var name = ScenarioManager.BalloonNames[i];
            var kind = i / 3 * 3;
            var side = i % 3;
            r.RegisterAsset(BalloonPath(name), () => ScenarioPictures.Balloon(name, kind, side));
        }

        r.RegisterAsset(TapIconPath, static () => ScenarioPictures.TapIcon());
        r.RegisterAsset(BackdropPath, static () => ScenarioPictures.Backdrop());
        world.RegisterScene(nameof(GameDefine.Scene.AdvMain), static _ => Build());
    }

    /// <summary>Builds the scenario screen's objects.</summary>
    public static GameObject Build()
    {
        var root = UiBuild.Canvas("AdvMainRoot", SortOrders.Screen);
        root.AddComponent<ADVScene>();
        var t = root.Transform;
        var resources = root.World.Resources;

        var touch = UiBuild.FullPanel(t, "TouchArea", Color.Black);
        touch.GameObject.AddComponent<ADVTouchArea>();

        var bg = new GameObject("ADVBGManager", t);
        bg.Transform.Stretch();
        bg.AddComponent<ADVBGManager>();
        var backdrop = UiBuild.FullPanel(bg.Transform, "ScenarioBG", Color.White);
        backdrop.Sprite = resources.LoadAsset<Sprite>(BackdropPath);
        backdrop.RaycastTarget = false;

        var stage = new GameObject("ADVCharaManager", t);
        stage.Transform.Stretch();
        stage.AddComponent<ADVCharaManager>();
        for (var i = 0; i < 6; i++)
        {
            new GameObject("Character" + i, stage.Transform).Transform.MakeRect();
        }

        var screenImage = UiBuild.FullPanel(t, "ScreenImage", Color.Black with { A = 0f });
        screenImage.RaycastTarget = false;

        var windows = BuildWindows(t, resources);

        var data = new GameObject("ADVDataManager", t);
        data.AddComponent<ADVDataManager>();
        data.AddComponent<ADVAdjust>();

        var player = new GameObject("ScenarioManager", t) { Tag = PlaxSceneBase.LoadWaitableTag };
        var manager = player.AddComponent<ScenarioManager>();

        var buttons = new GameObject("Buttons", t);
        buttons.Transform.Stretch();
        var indicator = UiBuild.Panel(buttons.Transform, "AutoActive", new Vector2(420f, 290f), new Vector2(120f, 6f), UiBuild.Gold);
        indicator.RaycastTarget = false;
        indicator.GameObject.SetActive(false);
        var auto = UiBuild.Button(buttons.Transform, "AutoButton", "オート", new Vector2(420f, 320f), new Vector2(120f, 48f), static () => { }, 24f);
        auto.GameObject.AddComponent<AutoButton>().m_ActiveSprite = indicator.GameObject;
        var skip = UiBuild.Button(buttons.Transform, "SkipButton", "スキップ", new Vector2(560f, 320f), new Vector2(120f, 48f), static () => { }, 24f);
        var skipButton = skip.GameObject.AddComponent<SkipButton>();
        skipButton.m_ActiveSprite = indicator.GameObject;
        skipButton.m_scenarioManager = manager;
        indicator.Transform.SetAsLastSibling();

        var end = UiBuild.FullPanel(t, "DemandOnTap", Color.Black with { A = 0.7f });
        end.GameObject.AddComponent<DemandOnTap>().m_ScenarioManager = manager;
        UiBuild.Label(end.Transform, "Caption", "タップで次へ", 30f, new Vector2(0f, -300f), new Vector2(600f, 50f), Color.White);
        end.GameObject.SetActive(false);

        manager.m_button = buttons;
        manager.m_demandOnTap = end.GameObject;
        windows.m_serifTapIcon!.SetActive(false);
        windows.m_narrationTapIcon!.SetActive(false);
        return root;
    }

    private static ADVWindowManager BuildWindows(Transform parent, BuildResources resources)
    {
        var go = new GameObject("ADVWindowManager", parent);
        go.Transform.Stretch();
        var windows = go.AddComponent<ADVWindowManager>();

        var root = new GameObject("TalkWindowRoot", go.Transform);
        root.Transform.Stretch();
        for (var i = 0; i < ADVWindowManager.TALK_WINDOW_VIEW; i++)
        {
            var window = new GameObject("TalkWindow" + i, root.Transform);
            window.Transform.SizeDelta = new Vector2(ScenarioPictures.Width / ScenarioPictures.PixelsPerUnit, ScenarioPictures.Height / ScenarioPictures.PixelsPerUnit);
            window.Transform.LocalPosition = WindowHome;
            var balloon = UiBuild.Panel(window.Transform, "Balloon", Vector2.Zero, window.Transform.SizeDelta, Color.White);
            balloon.RaycastTarget = false;
            var text = UiBuild.Label(window.Transform, "Scenario", string.Empty, 32f, new Vector2(0f, BodyCentre), new Vector2(830f, 124f), UiBuild.Ink, TextAnchor.UpperLeft);
            text.SupportRichText = true;
            text.LineSpacing = 1.25f;
            window.SetActive(false);
        }

        var tapIcon = UiBuild.Panel(root.Transform, "SerifTapIcon", new Vector2(470f, -270f), new Vector2(32f, 32f), Color.White);
        tapIcon.Sprite = resources.LoadAsset<Sprite>(TapIconPath);
        tapIcon.RaycastTarget = false;
        var narration = UiBuild.FullPanel(go.Transform, "NarrationWindow", new Color(0f, 0f, 0f, 0.62f));
        narration.RaycastTarget = false;
        var narrationText = UiBuild.Label(narration.Transform, "Scenario", string.Empty, 30f, new Vector2(0f, 20f), new Vector2(960f, 520f), Color.White with { A = 0f }, TextAnchor.MiddleCenter);
        narrationText.SupportRichText = true;
        narrationText.LineSpacing = 1.4f;
        var narrationIcon = UiBuild.Panel(narration.Transform, "NarrationTapIcon", new Vector2(0f, -290f), new Vector2(32f, 32f), Color.White);
        narrationIcon.Sprite = resources.LoadAsset<Sprite>(TapIconPath);
        narrationIcon.RaycastTarget = false;
        narration.GameObject.SetActive(false);

        windows.m_serifTapIcon = tapIcon.GameObject;
        windows.m_narrationTapIcon = narrationIcon.GameObject;
        return windows;
    }
}
