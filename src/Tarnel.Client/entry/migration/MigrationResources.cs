/*
 * Builds the migration screens in code and registers each builder under the path its manager later
 * instantiates. The two manager templates become full-screen overlays, while the four window
 * templates start from the shared Window panel and add their own component, texts, inputs and
 * buttons. Builders only assign fields and connect buttons to window methods or to the close
 * animation. What OK, Cancel and closing lead to is decided afterwards, when the managers set the
 * windows' callbacks.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build's templates of account migration: the code issue's and the take-over's managers and windows.</summary>
public static class MigrationResources
{
    // Above the options panel, which opens the code issue, and below the dialogs.
    public const int SortOrder = OptionResources.SortingOrder + 30;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Field = Color.White;
    private static readonly Color Hint = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Has to run before a manager instantiates its windows: when no window comes back for a path,
    /// the managers log an error and do not go on.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(QueryMigrationCodeManager.TemplatePath, root => Manager<QueryMigrationCodeManager>(root));
        world.Resources.RegisterTemplate(RequestMigrationManager.TemplatePath, root => Manager<RequestMigrationManager>(root));
        world.Resources.RegisterTemplate(QueryMigrationCodeManager.CodePrefabPath, BuildCodeWindow);
        world.Resources.RegisterTemplate(QueryMigrationCodeManager.ResultPrefabPath, BuildResultWindow);
        world.Resources.RegisterTemplate(RequestMigrationManager.WindowPrefabPath, BuildRequestWindow);
        world.Resources.RegisterTemplate(RequestMigrationManager.ConfirmPrefabPath, BuildConfirmWindow);
    }

    // A canvas over the screen that swallows touches, with the back key of its windows.
    private static void Manager<T>(GameObject root)
        where T : Component, new()
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortOrder;
        root.AddComponent<Image>().Color = Dim;
        // Shares the root with the manager, which finds it by GetComponent and points it at the
        // animation of whichever window is open.
        root.AddComponent<QueryMigrationBackButton>();
        root.AddComponent<T>();
    }

    /// <summary>
    /// Puts the panel and its ScalingAnimation on a child named "Window" and leaves the root for
    /// the window's own component. Callers place their content under the returned child so that it
    /// belongs to the animated panel.
    /// </summary>
    private static (GameObject Layer, Transform Window, ScalingAnimation Scaling) Window(GameObject root, Vector2 size, string caption)
    {
        root.Transform.Stretch();
        var window = UiBuild.Panel(root.Transform, "Window", Vector2.Zero, size, UiBuild.Paper);
        var scaling = window.GameObject.AddComponent<ScalingAnimation>();
        // The caption's place follows the panel size: a height of 520 puts it at y = 260 - 50 =
        // 210, and a width of 860 makes it 800 wide.
        UiBuild.Label(window.Transform, "Caption", caption, 34f, new Vector2(0f, size.Y / 2f - 50f), new Vector2(size.X - 60f, 56f), UiBuild.Wood, font: FontRole.Bold);
        return (root, window.Transform, scaling);
    }

    private static InputField Input(Transform parent, string name, string hint, Vector2 position, bool masked, int limit)
    {
        var box = UiBuild.Panel(parent, name, position, new Vector2(560f, 64f), Field);
        // The InputField sits on this box, so the box has to receive the touches.
        box.RaycastTarget = true;
        var typed = UiBuild.Label(box.Transform, "Text", string.Empty, 30f, Vector2.Zero, new Vector2(520f, 56f), UiBuild.Ink, TextAnchor.MiddleLeft);
        var placeholder = UiBuild.Label(box.Transform, "Placeholder", hint, 26f, Vector2.Zero, new Vector2(520f, 56f), Hint, TextAnchor.MiddleLeft);
        var input = box.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        input.CharacterLimit = limit;
        if (masked)
        {
            input.ContentType = InputContentType.Password;
        }

        return input;
    }

    private static void BuildCodeWindow(GameObject root)
    {
        var (_, w, scaling) = Window(root, new Vector2(860f, 520f), "データ引き継ぎ");
        // The window's OnCreate disables OKButton and attaches the length check to passwordText,
        // so both fields must be assigned before it runs.
        var window = root.AddComponent<QueryMigrationCodeWindow>();
        // Assigned here because the manager reads scalingAnim for the back key right after
        // instantiating, without relying on the window's Start to look it up.
        window.scalingAnim = scaling;
        UiBuild.Label(w, "CodeCaption", "引き継ぎコード", 24f, new Vector2(0f, 140f), new Vector2(760f, 36f), UiBuild.Ink);
        window.migrationCodeText = UiBuild.Label(w, "MigrationCode", string.Empty, 40f, new Vector2(0f, 90f), new Vector2(760f, 56f), UiBuild.Wood, font: FontRole.Bold);
        UiBuild.Label(w, "Guide", "パスワードを設定してください（8〜32文字）", 24f, new Vector2(0f, 30f), new Vector2(760f, 36f), UiBuild.Ink);
        // The length rule is kept by the window's own check, not by this limit: 7 or 33 characters
        // leave OK disabled, 8 to 32 enable it.
        window.passwordText = Input(w, "Password", "パスワード", new Vector2(0f, -35f), masked: true, limit: 0);
        window.OKButton = UiBuild.Button(w, "OKButton", "決定", new Vector2(150f, -170f), new Vector2(240f, 68f), window.OK, 28f);
        // Closes the animation directly; the listener added in MigrationWindow.Start then runs
        // OnClosed, by which the manager removes itself.
        UiBuild.Button(w, "CancelButton", "キャンセル", new Vector2(-150f, -170f), new Vector2(240f, 68f), scaling.Close, 28f);
    }

    private static void BuildResultWindow(GameObject root)
    {
        var (_, w, scaling) = Window(root, new Vector2(860f, 460f), "引き継ぎコード発行");
        var window = root.AddComponent<QueryMigrationCodeResultWindow>();
        // This window does not derive from MigrationWindow, so nothing else ties the animation's
        // end to OnClosed. Without this listener the manager would not learn of the close and its
        // overlay would stay.
        scaling.OnClosedEvent.AddListener(window.Terminate);
        UiBuild.Label(w, "Guide", "以下のコードと設定したパスワードで\n別の端末にデータを引き継げます。", 24f, new Vector2(0f, 95f), new Vector2(760f, 70f), UiBuild.Ink);
        window.migrationCodeText = UiBuild.Label(w, "MigrationCode", string.Empty, 40f, new Vector2(0f, 10f), new Vector2(760f, 56f), UiBuild.Wood, font: FontRole.Bold);
        // The button's own action is empty; the copying is done by the component added next, which
        // reads the text at the tap and so gets the code the manager has filled in by then.
        var copy = UiBuild.Button(w, "CopyButton", "コピー", new Vector2(-150f, -140f), new Vector2(240f, 68f), () => { }, 28f);
        copy.GameObject.AddComponent<MigrationCodeCopyButton>().target = window.migrationCodeText;
        UiBuild.Button(w, "CloseButton", "閉じる", new Vector2(150f, -140f), new Vector2(240f, 68f), scaling.Close, 28f);
    }

    private static void BuildRequestWindow(GameObject root)
    {
        var (_, w, scaling) = Window(root, new Vector2(860f, 520f), "データ引き継ぎ");
        var window = root.AddComponent<RequestMigrationWindow>();
        window.scalingAnim = scaling;
        UiBuild.Label(w, "Guide", "引き継ぎコードとパスワードを入力してください。", 24f, new Vector2(0f, 140f), new Vector2(760f, 36f), UiBuild.Ink);
        window.migrationCodeText = Input(w, "MigrationCode", "引き継ぎコード", new Vector2(0f, 65f), masked: false, limit: 32);
        // Takes the same maximum as the rule applied when the code was issued, so the longest
        // accepted password, 32 characters, can be entered. It is passed on as typed, while the
        // code above is trimmed.
        window.passwordText = Input(w, "Password", "パスワード", new Vector2(0f, -25f), masked: true, limit: PasswordRule.MaxLength);
        UiBuild.Button(w, "OKButton", "決定", new Vector2(150f, -170f), new Vector2(240f, 68f), window.OK, 28f);
        UiBuild.Button(w, "CancelButton", "キャンセル", new Vector2(-150f, -170f), new Vector2(240f, 68f), scaling.Close, 28f);
    }

    private static void BuildConfirmWindow(GameObject root)
    {
        var (_, w, scaling) = Window(root, new Vector2(860f, 560f), "引き継ぎの確認");
        var window = root.AddComponent<ConfirmMigrationWindow>();
        window.scalingAnim = scaling;
        UiBuild.Label(w, "Guide", "以下のデータをこの端末に引き継ぎますか？", 24f, new Vector2(0f, 160f), new Vector2(760f, 36f), UiBuild.Ink);
        // Adds a caption and an empty value text at height y and returns the value text, which the
        // manager fills through the window's setters. Rows are 50 apart and 44 high, leaving a gap
        // of 6.
        Text Row(string name, string label, float y)
        {
            UiBuild.Label(w, name + "Label", label, 26f, new Vector2(-170f, y), new Vector2(300f, 44f), UiBuild.Ink, TextAnchor.MiddleLeft);
            return UiBuild.Label(w, name, string.Empty, 28f, new Vector2(150f, y), new Vector2(380f, 44f), UiBuild.Wood, TextAnchor.MiddleRight, FontRole.Bold);
        }

        window.userName = Row("UserName", "名前", 100f);
        window.userLevel = Row("UserLevel", "レベル", 50f);
        window.userID = Row("UserID", "ユーザーID", 0f);
        window.freeGem = Row("FreeGem", "無償霊石", -50f);
        window.chargeGem = Row("ChargeGem", "有償霊石", -100f);
        UiBuild.Button(w, "OKButton", "引き継ぐ", new Vector2(150f, -200f), new Vector2(240f, 68f), window.OK, 28f);
        // Must go through window.Cancel, not scaling.Close: Cancel also runs OnCancel, which
        // closes the entry window behind. A bare close leaves OnOK set, which the manager takes
        // for the back key and returns to the entry.
        UiBuild.Button(w, "CancelButton", "キャンセル", new Vector2(-150f, -200f), new Vector2(240f, 68f), window.Cancel, 28f);
    }
}
