using System.Collections;
using System.Numerics;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Client.Testing;

/// <summary>
/// A stand-in screen for tests that need a scene which asks nothing of the server, or one that no screen of the
/// game answers. It reports ready like any screen, links to a few others so navigation can be walked, and answers
/// the back key.
/// </summary>
public sealed class StandInScreen : PlaxSceneBase
{
    private static readonly (string Label, GameDefine.Scene Scene)[] Links =
    [
        ("ホーム", GameDefine.Scene.Home),
        ("ガチャ", GameDefine.Scene.Gacha),
        ("ショップ", GameDefine.Scene.Shop),
        ("クエスト", GameDefine.Scene.QuestSelect),
    ];

    public GameDefine.Scene Scene { get; private set; }

    /// <summary>True when this screen was loaded on top of another.</summary>
    public bool IsOverlay { get; private set; }

    public static GameObject Build(GameDefine.Scene scene)
    {
        var root = UiBuild.Canvas(scene + "Root", SortOrders.Screen);
        var screen = root.AddComponent<StandInScreen>();
        screen.Scene = scene;
        return root;
    }

    protected override IEnumerator OnInitialized()
    {
        IsOverlay = GameObject.Scene != World.ActiveScene;
        if (IsOverlay)
        {
            GameObject.GetComponent<Canvas>()!.SortingOrder = SortOrders.Screen + 10;
            BuildOverlay();
        }
        else
        {
            if (Scene is not (GameDefine.Scene.Logo or GameDefine.Scene.Title))
            {
                PlaxSceneManager.SetTempStackScene(Scene, null);
            }

            BuildScreen();
        }

        yield break;
    }

    protected override void Update()
    {
        if (!IsSceneStarted || !World.Input.BackPressed || LockScreen.isLock || PlaxSceneManager.IsDialog)
        {
            return;
        }

        var manager = PlaxSceneManager.sceneManager;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        if (IsOverlay)
        {
            PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(Scene);
        }
        else if (Scene != GameDefine.Scene.Title && Scene != GameDefine.Scene.Logo)
        {
            PlaxSceneManager.BackScene();
        }
    }

    private void BuildScreen()
    {
        var t = Transform;
        UiBuild.FullPanel(t, "Background", UiBuild.Paper);
        UiBuild.Panel(t, "Band", new Vector2(0f, 150f), new Vector2(1280f, 200f), UiBuild.Wood with { A = 0.9f });
        UiBuild.Label(t, "Title", "タルネル", 60f, new Vector2(0f, 190f), new Vector2(1200f, 84f), Color.White, font: FontRole.Display);
        UiBuild.Label(t, "Subtitle", "ゲームを準備しています", 30f, new Vector2(0f, 115f), new Vector2(1200f, 44f), Color.White);
        // A player reads no scene name or back stack here: the screen only says it is not ready.
        UiBuild.Label(t, "SceneName", "この画面は準備中です。", 30f, new Vector2(0f, 20f), new Vector2(1200f, 44f), UiBuild.Ink, font: FontRole.Bold);

        if (Scene is GameDefine.Scene.Logo)
        {
            StartCoroutine(AutoAdvance());
        }
        else if (Scene is GameDefine.Scene.Title)
        {
            UiBuild.Button(t, "Start", "タップしてスタート", new Vector2(0f, -150f), new Vector2(520f, 80f), () => Go(GameDefine.Scene.Home));
        }
        else
        {
            for (var i = 0; i < Links.Length; i++)
            {
                var (label, scene) = Links[i];
                UiBuild.Button(t, "Link" + scene, label, new Vector2(-465f + (i * 310f), -110f), new Vector2(290f, 70f), () => Go(scene), 24f);
            }

            UiBuild.Button(t, "Detail", "詳細を重ねる", new Vector2(-320f, -210f), new Vector2(420f, 70f), () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GameResult, true), 24f);
            UiBuild.Button(t, "Battle", "バトルへ", new Vector2(160f, -210f), new Vector2(400f, 70f), () => PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain), 24f);
            UiBuild.Button(t, "Back", "戻る", new Vector2(500f, -210f), new Vector2(200f, 70f), PlaxSceneManager.BackScene, 24f);
            UiBuild.Button(t, "Dialog", "ダイアログ", new Vector2(0f, -295f), new Vector2(320f, 64f), OpenSampleDialog, 24f);
#if DEBUG_TOOLS
            UiBuild.Button(t, "Gallery", "UIギャラリー", new Vector2(-360f, -295f), new Vector2(320f, 64f), UiGalleryScreen.Open, 24f);
#endif
            if (Scene == GameDefine.Scene.Home)
            {
                QuestShortcutLinks.Build(t, 70f);
            }
        }

        var version = UiBuild.Label(t, "AppVersion", string.Empty, 22f, Vector2.Zero, new Vector2(300f, 34f), UiBuild.Ink, TextAnchor.LowerRight);
        version.Transform.AnchorMin = version.Transform.AnchorMax = new Vector2(1f, 0f);
        version.Transform.Pivot = new Vector2(1f, 0f);
        version.Transform.AnchoredPosition = new Vector2(-16f, 12f);
        version.GameObject.AddComponent<AppVersionClass>().m_AppVersionText = version;
    }

    private void BuildOverlay()
    {
        var t = Transform;
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.55f));
        UiBuild.Panel(t, "Window", Vector2.Zero, new Vector2(760f, 420f), UiBuild.Paper);
        UiBuild.Label(t, "Title", "重ねた画面", 32f, new Vector2(0f, 130f), new Vector2(700f, 50f), UiBuild.Ink, font: FontRole.Bold);
        UiBuild.Label(t, "Body", "下の画面はそのまま残ります。", 26f, new Vector2(0f, 30f), new Vector2(700f, 100f), UiBuild.Ink);
        UiBuild.Button(t, "Close", "閉じる", new Vector2(0f, -130f), new Vector2(300f, 70f), () => PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(Scene), 26f);
    }

    private static void OpenSampleDialog() =>
        UIDialog_Def.Open(Dialog.DialogDef.NO_14, dialog =>
        {
            dialog.OnYes = () => dialog.Close(null);
            dialog.OnNo = () => dialog.Close(null);
        });

    private static void Go(GameDefine.Scene scene) => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);

    private IEnumerator AutoAdvance()
    {
        yield return Wait.Seconds(1.5f);
        Go(GameDefine.Scene.Title);
    }
}
