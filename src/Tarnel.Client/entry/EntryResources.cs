/*
 * Builds the boot screens in code: each private builder creates a tree of UI objects, adds the
 * behaviours to it and fills in their fields by hand. Register is the entry point and hands the
 * builders to the world as callbacks, the scenes keyed by enum member name and the terms dialog
 * and character pictures by path. The builders share no objects, only the colours below, so each
 * screen stands alone. Within a builder the order counts, because later parts are handed
 * references to earlier ones.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The boot screens of the build: logo, title with its terms dialog, downloads and name registration.</summary>
public static class EntryResources
{
    /// <summary>
    /// Also the colour the background takes after the last logo, so the logo screen ends on the
    /// shade the title opens with.
    /// </summary>
    private static readonly Color Night = new(0.08f, 0.1f, 0.22f);
    private static readonly Color Dawn = new(0.55f, 0.32f, 0.3f);

    public static void Register(World world)
    {
        world.RegisterScene(nameof(GameDefine.Scene.Logo), _ => BuildLogo());
        world.RegisterScene(nameof(GameDefine.Scene.Title), _ => BuildTitle());
        world.RegisterScene(nameof(GameDefine.Scene.Download), _ => BuildDownload());
        world.RegisterScene(nameof(GameDefine.Scene.UserRegistration), _ => BuildRegistration());
        // Unlike the scene builders, which create their own canvas, BuildTermsDialog fills a root
        // object that is passed in to it.
        world.Resources.RegisterTemplate(TitleView.TermsDialogPath, BuildTermsDialog);
        SupportResources.Register(world);
        MigrationResources.Register(world);
        for (var i = 0; i < DownloadDefine.CharacterDescriptionList.Length; i++)
        {
            // A for loop has one variable for all its passes, so a callback run after the loop
            // would see i equal to the list's length. The copy gives each picture its own index.
            var index = i;
            // The two parts are joined without a separator, so the relative path has to bring its
            // own.
            var path = DownloadDefine.resourceRelativePath + DownloadDefine.CharacterDescriptionList[i].fileName;
            world.Resources.RegisterAsset(path, () => EntryPictures.Character(path, index));
            world.Resources.RegisterAsset(path + "_mask", () => EntryPictures.Mask(path + "_mask"));
        }
    }

    private static void BuildLogo()
    {
        var root = UiBuild.Canvas("LogoRoot", SortOrders.Screen);
        root.AddComponent<LogoScene>();
        var background = UiBuild.FullPanel(root.Transform, "Background", Color.White);
        var image = UiBuild.Panel(root.Transform, "Logo", Vector2.Zero, new Vector2(720f, 240f), Color.White with { A = 0f });
        var caption = UiBuild.Label(image.Transform, "Caption", string.Empty, 64f, Vector2.Zero, new Vector2(720f, 240f), Color.White with { A = 0f }, font: FontRole.Display);
        caption.Transform.Stretch();
        // Replaces the white given to the panel but keeps the alpha at 0: LogoController fades
        // from the image's present alpha, so any other value would show the logo before its
        // fade-in. The caption starts at 0 too, as both are written with the same alpha.
        image.Color = new Color(0.2f, 0.25f, 0.45f, 0f);
        // LogoController goes straight to the title when it has no image or no logos, so these
        // fields must be filled before its Start runs.
        var logo = root.AddComponent<LogoController>();
        logo.targetImage = image;
        logo.targetCaption = caption;
        logo.Background = background;
        // Each logo takes 0.4 + 0.8 + 0.4 = 1.6 seconds, 3.2 for the pair. The background changes
        // after the hold, while the logo is still opaque, so the fade-out already runs over the
        // new colour.
        logo.logos =
        [
            new LogoController.LogoParam { caption = "タルネル開発室", fadeInTime = 0.4f, waitTime = 0.8f, fadeOutTime = 0.4f, afterBackgroundColor = Color.White },
            new LogoController.LogoParam { caption = "ローカルサーバー提供", fadeInTime = 0.4f, waitTime = 0.8f, fadeOutTime = 0.4f, afterBackgroundColor = Night },
        ];
    }

    private static void BuildTitle()
    {
        var root = UiBuild.Canvas("TitleRoot", SortOrders.Screen);
        var t = root.Transform;
        root.AddComponent<TitleRoot>();
        UiBuild.FullPanel(t, "Background", Night);
        UiBuild.Panel(t, "Horizon", new Vector2(0f, -250f), new Vector2(1280f, 220f), Dawn);
        UiBuild.Panel(t, "Band", new Vector2(0f, 150f), new Vector2(1280f, 230f), new Color(0f, 0f, 0f, 0.35f));
        UiBuild.Label(t, "Logo", "タルネル", 110f, new Vector2(0f, 175f), new Vector2(1200f, 140f), UiBuild.Gold, font: FontRole.Display);
        UiBuild.Label(t, "Subtitle", "〜 七つの食卓と王国の騎士 〜", 34f, new Vector2(0f, 80f), new Vector2(1200f, 50f), Color.White);
        // The prompt lies inside the lower band, clear of its edge.
        var prompt = UiBuild.Label(t, "TapToStart", "タップしてスタート", 40f, new Vector2(0f, -215f), new Vector2(700f, 60f), Color.White, font: FontRole.Bold);
        var tap = prompt.GameObject.AddComponent<TitleTapToStart>();
        tap.label = prompt;
        UiBuild.Label(t, "Copyright", "© Tarnel", 20f, new Vector2(0f, -330f), new Vector2(600f, 30f), Color.White);
        var version = UiBuild.Label(t, "AppVersion", string.Empty, 22f, Vector2.Zero, new Vector2(300f, 34f), Color.White, TextAnchor.LowerRight);
        // Anchor and pivot both sit in the lower right corner, so the offset below puts the label
        // 16 units in and 12 up from that corner whatever the screen's size.
        version.Transform.AnchorMin = version.Transform.AnchorMax = new Vector2(1f, 0f);
        version.Transform.Pivot = new Vector2(1f, 0f);
        version.Transform.AnchoredPosition = new Vector2(-16f, 12f);
        version.GameObject.AddComponent<AppVersionClass>().m_AppVersionText = version;

        // The whole screen takes the tap.
        var area = UiBuild.FullPanel(t, "Start", Color.Clear);
        // A Button on the clear panel, despite the variable's name; TitleController receives it in
        // its raycaster field.
        var raycaster = area.GameObject.AddComponent<Button>();
        var back = root.AddComponent<TitleBackButtonController>();
        // The click action is empty; the TitleSupportButton added to the same object is what gets
        // the back-button controller.
        var support = UiBuild.Button(t, "SupportButton", "サポート", Vector2.Zero, new Vector2(170f, 56f), () => { }, 24f);
        support.Transform.AnchorMin = support.Transform.AnchorMax = new Vector2(1f, 1f);
        support.Transform.Pivot = new Vector2(1f, 1f);
        support.Transform.AnchoredPosition = new Vector2(-20f, -20f);
        support.GameObject.AddComponent<TitleSupportButton>().TitleBackButtonController = back;
        // Model and controller come last because the controller is handed the prompt, the tap area
        // and the back-button controller made above.
        var model = root.AddComponent<TitleModel>();
        var controller = root.AddComponent<TitleController>();
        controller.tapToStart = tap;
        controller.raycaster = raycaster;
        controller.titleBackButtonController = back;
        controller.titleModel = model;
    }

    private static void BuildTermsDialog(GameObject root)
    {
        root.Transform.Stretch();
        // The Front order sets the dialog apart from the title's canvas, which uses Screen; the
        // half-clear black image then dims what lies behind the window.
        root.AddComponent<Canvas>().SortingOrder = SortOrders.Front;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var terms = root.AddComponent<TermsController>();
        var window = UiBuild.Panel(root.Transform, "Background", Vector2.Zero, new Vector2(820f, 480f), UiBuild.Paper);
        var w = window.Transform;
        UiBuild.Label(w, "Caption", "利用規約", 36f, new Vector2(0f, 180f), new Vector2(760f, 56f), UiBuild.Wood, font: FontRole.Bold);
        UiBuild.Label(w, "Message", "ゲームを始める前に、利用規約と\nプライバシーポリシーをお読みください。\n「同意する」を押すと、同意したものとみなされます。", 26f,
            new Vector2(0f, 60f), new Vector2(760f, 150f), UiBuild.Ink);
        var policy = root.AddComponent<PolicyDialogController>();
        // This button and the next have empty actions and are only handed to
        // PolicyDialogController.
        policy.TermsButton = UiBuild.Button(w, "TermsButton", "利用規約", new Vector2(-190f, -60f), new Vector2(330f, 64f), () => { }, 26f);
        policy.PrivacyPolicyButton = UiBuild.Button(w, "PrivacyPolicyButton", "プライバシーポリシー", new Vector2(190f, -60f), new Vector2(330f, 64f), () => { }, 26f);
        var scaling = window.GameObject.AddComponent<ScalingAnimation>();
        // Closing runs in two steps: the agree button calls scaling.Close, and the terms
        // controller terminates only when the animation raises its closed event. Without this
        // listener the window would close but Terminate would not be called from here.
        scaling.OnClosedEvent.AddListener(terms.Terminate);
        policy.CloseButton = UiBuild.Button(w, "CloseButton", "同意する", new Vector2(0f, -175f), new Vector2(360f, 72f), scaling.Close, 30f);
    }

    private static void BuildDownload()
    {
        // Five above the order the other boot screens use for their canvases.
        var root = UiBuild.Canvas("DownloadRoot", SortOrders.Screen + 5);
        var t = root.Transform;
        root.AddComponent<DownloadScene>();
        UiBuild.FullPanel(t, "Background", Night);
        UiBuild.Label(t, "Caption", "データをダウンロードしています", 34f, new Vector2(0f, 300f), new Vector2(1200f, 50f), Color.White, font: FontRole.Bold);

        var picture = new GameObject("Chara", t);
        picture.Transform.AnchoredPosition = new Vector2(-300f, 40f);
        picture.Transform.SizeDelta = new Vector2(360f, 360f);
        picture.AddComponent<RawImage>();
        var chara = picture.AddComponent<DownloadCharacter>();
        var panel = UiBuild.Panel(t, "Description", new Vector2(250f, 40f), new Vector2(620f, 300f), new Color(1f, 1f, 1f, 0.12f));
        var tips = panel.GameObject.AddComponent<TipsText>();
        tips.title = UiBuild.Label(panel.Transform, "Name", string.Empty, 34f, new Vector2(0f, 100f), new Vector2(580f, 60f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        // Lets the name carry markup for styling; the profile text below is not given this
        // setting.
        tips.title.SupportRichText = true;
        tips.mainText = UiBuild.Label(panel.Transform, "Profile", string.Empty, 26f, new Vector2(0f, -30f), new Vector2(580f, 190f), Color.White, TextAnchor.UpperLeft);
        chara.description = tips;
        chara.maskMaterial = new Material("DownloadMask", MaterialShader.Mask);

        var frame = UiBuild.Panel(t, "BarFrame", new Vector2(0f, -250f), new Vector2(1000f, 40f), new Color(0f, 0f, 0f, 0.5f));
        // Track and fill are both 984 by 24 inside a frame of 1000 by 40, which leaves a rim of 8
        // units on every side. Change the sizes together, as the bar is given both rectangles.
        var track = new GameObject("Track", frame.Transform);
        track.Transform.SizeDelta = new Vector2(984f, 24f);
        var fill = UiBuild.Panel(track.Transform, "Bar", Vector2.Zero, new Vector2(984f, 24f), UiBuild.Gold);
        // The fill is revealed from 0 to 1 rather than resized, in line with the bar's fill mode
        // and its maximum value of 1 below.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = frame.GameObject.AddComponent<CommonBar>();
        bar.m_GageType = CommonBar.GAGE_TYPE.FILL_AMONT;
        bar.m_BarImage = fill;
        bar.m_FrameImage = frame;
        bar.m_BarRect = fill.Transform;
        bar.m_MaxRect = track.Transform;
        bar.m_MaxValue = 1f;

        var percentBox = new GameObject("Percentage", t);
        percentBox.Transform.AnchoredPosition = new Vector2(0f, -300f);
        percentBox.Transform.SizeDelta = new Vector2(300f, 50f);
        UiBuild.Label(percentBox.Transform, "Text", "0%", 32f, Vector2.Zero, new Vector2(300f, 50f), Color.White, font: FontRole.Bold);
        // Added after its label, because PercentageProgress looks for a Text beneath it in
        // OnCreate and shows nothing if there is none.
        var percent = percentBox.AddComponent<PercentageProgress>();
        var controller = root.AddComponent<DownloadController>();
        controller.bar = bar;
        controller.percentageProgress = percent;
    }

    private static void BuildRegistration()
    {
        var root = UiBuild.Canvas("UserRegistrationRoot", SortOrders.Screen);
        var t = root.Transform;
        root.AddComponent<UserRegistrationScene>();
        UiBuild.FullPanel(t, "Background", Night);
        UiBuild.Panel(t, "Window", new Vector2(0f, 20f), new Vector2(900f, 460f), UiBuild.Paper);
        UiBuild.Label(t, "Caption", "名前の登録", 40f, new Vector2(0f, 190f), new Vector2(800f, 60f), UiBuild.Wood, font: FontRole.Bold);
        UiBuild.Label(t, "Guide", "あなたの名前を入力してください（10文字まで）。\n名前はあとから変更できます。", 26f, new Vector2(0f, 100f), new Vector2(800f, 90f), UiBuild.Ink);

        var field = UiBuild.Panel(t, "NameInput", new Vector2(0f, -10f), new Vector2(600f, 72f), Color.White);
        // The panel has to receive the tap that starts typing, while the caret below is kept from
        // catching it.
        field.RaycastTarget = true;
        var typed = UiBuild.Label(field.Transform, "Text", string.Empty, 32f, Vector2.Zero, new Vector2(560f, 60f), UiBuild.Ink, TextAnchor.MiddleLeft);
        var hint = UiBuild.Label(field.Transform, "Placeholder", "ここをタップして入力", 28f, Vector2.Zero, new Vector2(560f, 60f), new Color(0.5f, 0.5f, 0.5f), TextAnchor.MiddleLeft);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = hint;
        // The guide text above promises the same 10 characters; change both together.
        input.CharacterLimit = 10;
        var caret = UiBuild.Panel(field.Transform, "Caret", Vector2.Zero, new Vector2(3f, 40f), UiBuild.Ink);
        caret.RaycastTarget = false;
        input.Caret = caret;

        // Not meant to be seen: a clear label of size 1, placed well below the window, that exists
        // to be the target of RegisterUserButton.
        var shown = UiBuild.Label(t, "Name", string.Empty, 1f, new Vector2(0f, -400f), new Vector2(10f, 10f), Color.Clear);
        var ok = UiBuild.Button(t, "OkButton", "決定", new Vector2(0f, -140f), new Vector2(320f, 76f), () => { }, 30f);
        var register = ok.GameObject.AddComponent<RegisterUserButton>();
        register.target = shown;
        register.okButton = ok;
        register.inputfield = input;
    }
}
