using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build's object templates of the core: the root system and the loading layers.</summary>
public static class ClientResources
{
    public const string RootSystemPath = "Prefabs/RootSystem";

    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterTemplate(RootSystemPath, BuildRootSystem);
        r.RegisterTemplate(LoadingIconController.TemplatePath, BuildLoadingIcon);
        r.RegisterTemplate(TipsLoadingScreen.TemplatePath, BuildLoadingScreen);
        r.RegisterTemplate(AspectCamera.BackFramePath, root =>
        {
            root.Transform.Stretch();
            root.AddComponent<Canvas>().SortingOrder = -1000;
            var image = root.AddComponent<Image>();
            image.Color = new Color(0.08f, 0.06f, 0.05f);
            image.RaycastTarget = false;
        });
    }

    private static void BuildRootSystem(GameObject root)
    {
        root.AddComponent<ApplicationManager>();
        root.AddComponent<NetManager>();
        root.AddComponent<AssetBundleManager>();
        root.AddComponent<AsyncLoadManager>();
        root.AddComponent<PlaxSceneManager>();
        root.AddComponent<SoundManager>();
        root.AddComponent<GlobalDataController>();
        root.AddComponent<FPSSetting>();

        var camera = new GameObject("Main Camera", root.Transform) { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AspectCamera>();

        var notice = UiBuild.Canvas("MissionNotificationCanvas", SortOrders.MissionBanner, root.Transform);
        root.AddComponent<MissionNotificationManager>().NoticeCanvas = notice.Transform;

        var fade = UiBuild.Canvas("FadeCanvas", SortOrders.Fade, root.Transform);
        var fadeImage = UiBuild.FullPanel(fade.Transform, "FadeImage", Color.Clear);
        fadeImage.RaycastTarget = false;
        root.AddComponent<FadeManager>().sourceImage = fadeImage;

        var front = UiBuild.Canvas("FrontCanvas", SortOrders.Front, root.Transform);
        var renderCamera = UiBuild.Canvas("RenderCameraCanvas", SortOrders.RenderCamera, root.Transform);
        var frontScreen = root.AddComponent<FrontScreen>();
        frontScreen.FrontCanvas = front.Transform;
        frontScreen.RenderCameraCanvas = renderCamera.Transform;

        var lockCanvas = UiBuild.Canvas("LockCanvas", SortOrders.Lock, root.Transform);
        UiBuild.FullPanel(lockCanvas.Transform, "LockImage", Color.Clear);
        lockCanvas.SetActive(false);
        root.AddComponent<LockScreen>().m_LockCanvas = lockCanvas;
#if DEBUG_TOOLS
        DebugResources.AddHub(root);
#endif
    }

    /// <summary>The request wheel: a pulsing ring that loops until "IsDestroyed" plays its end.</summary>
    private static void BuildLoadingIcon(GameObject root)
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortOrders.Wheel;
        root.AddComponent<LoadingIconController>();
        var wheel = new GameObject("Wheel", root.Transform);
        wheel.Transform.AnchorMin = wheel.Transform.AnchorMax = new Vector2(1f, 0f);
        wheel.Transform.AnchoredPosition = new Vector2(-70f, 70f);
        wheel.Transform.SizeDelta = new Vector2(64f, 64f);
        var image = wheel.AddComponent<Image>();
        image.Color = UiBuild.Gold;
        image.RaycastTarget = false;
        wheel.AddComponent<AlphaOfImage>();
        var loop = new Clip("Loop", 0.8f, loop: true)
            .Scale([new(0f, new Vector3(0.8f)), new(0.4f, new Vector3(1f)), new(0.8f, new Vector3(0.8f))]);
        var end = new Clip("End", 0.25f)
            .Scale([new(0f, new Vector3(1f)), new(0.25f, new Vector3(0.2f))])
            .Alpha([new(0f, 1f), new(0.25f, 0f)]);
        var controller = new AnimatorController("LoadingIcon");
        controller.AddState("Loop", loop);
        controller.AddState("End", end);
        controller.AddBool("IsDestroyed", false);
        controller.AddAnyStateTransition("End", ("IsDestroyed", true));
        controller.SetDefaultState("Loop");
        wheel.AddComponent<Animator>().Controller = controller;
    }

    private static void BuildLoadingScreen(GameObject root)
    {
        root.Transform.Stretch();
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        UiBuild.FullPanel(root.Transform, "Background", new Color(0.12f, 0.09f, 0.07f));
        var card = UiBuild.Panel(root.Transform, "Card", new Vector2(-360f, 10f), new Vector2(360f, 480f), new Color(0.3f, 0.22f, 0.16f));
        var portrait = PortraitBuild.Portrait(card.Transform, new Vector2(0f, -10f), 0.5f);

        var window = UiBuild.Panel(root.Transform, "TipWindow", new Vector2(220f, 10f), new Vector2(700f, 400f), UiBuild.Paper);
        var title = UiBuild.Label(window.Transform, "Title", string.Empty, 36f, new Vector2(0f, 150f), new Vector2(640f, 50f), UiBuild.Wood, font: FontRole.Bold);
        var body = UiBuild.Label(window.Transform, "Text", string.Empty, 26f, new Vector2(0f, -30f), new Vector2(640f, 280f), UiBuild.Ink, TextAnchor.UpperLeft);
        body.LineSpacing = 1.15f;
        var tipsText = root.AddComponent<TipsText>();
        tipsText.title = title;
        tipsText.mainText = body;

        var loadingLabel = UiBuild.Label(root.Transform, "NowLoading", "Now Loading", 28f, new Vector2(480f, -300f), new Vector2(260f, 40f), Color.White, TextAnchor.MiddleLeft);
        var dots = root.AddComponent<NowLoadingAnim>();
        GameObject Dot(int i) => UiBuild.Label(loadingLabel.Transform, "Dot" + i, ".", 28f, new Vector2(60f + (i * 14f), 0f), new Vector2(20f, 40f), Color.White).GameObject;
        dots.m_Dot1 = Dot(1);
        dots.m_Dot2 = Dot(2);
        dots.m_Dot3 = Dot(3);

        var tips = root.AddComponent<TipsLoading>();
        tips.portrait = portrait;
        tips.tipsText = tipsText;
    }
}
