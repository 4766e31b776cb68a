using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The test buttons' screen ("TestButtons"): scene reload, the web-view test jump, the migration calls, a test
/// notification, the three sample dialogs, the text probe and the timed progress.
/// </summary>
public static class TestButtonsScene
{
    public const string SceneName = "TestButtons";
    public const string WebviewTestScene = "WebviewTest";

    /// <summary>Loads the active engine scene again by its name, as the only scene.</summary>
    public static void Reload() => World.Current.LoadSceneAsync(World.Current.ActiveScene.Name);

    public static void OpenWebviewTest() => World.Current.LoadSceneAsync(WebviewTestScene);

    /// <summary>Reschedules the quest-stamina notification 5 seconds from now.</summary>
    public static void NotifyQuestStamina()
    {
        ToolBase<PLXTools.LocalNotification>.Initialize();
        ToolBase<PLXTools.LocalNotification>.GetInstance()?.StackLocalNotification((int)NotificationDefine.PrimaryID.QuestStamina, 5);
    }

    public static void Build()
    {
        var page = DebugUi.Page("TestButtonsRoot", "テストボタン", SortOrders.Screen);
        page.GameObject.AddComponent<AnyProgress>();
        var probe = DebugUi.Label(page, "InputProbe", string.Empty, new Vector2(-450f, 250f), 200f);
        probe.GameObject.AddComponent<CheckInputText>();

        var migration = page.GameObject.AddComponent<MigrationTest>();
        migration.codeField = DebugUi.Input(page, "MigrationCode", "引継ぎコード", new Vector2(-200f, -150f), 360f);
        migration.passwordField = DebugUi.Input(page, "MigrationPassword", "パスワード", new Vector2(200f, -150f), 360f);
        migration.passwordField.ContentType = InputContentType.Password;

        DebugUi.GridButton(page, 0, "再読み込み", static () => { }).GameObject.AddComponent<ReloadButton>();
        DebugUi.GridButton(page, 1, "Webviewテスト", static () => { }).GameObject.AddComponent<WebviewTestSceneButton>();
        DebugUi.GridButton(page, 2, "通知テスト", static () => { }).GameObject.AddComponent<LocalNotificationTestButton>();
        (string Label, Action Run)[] buttons =
        [
            ("Yesダイアログ", Opener(page, Dialog.Type.YES, "テスト")),
            ("YesNoダイアログ", Opener(page, Dialog.Type.YESNO, "テスト")),
            ("定義ダイアログ", Opener(page, Dialog.Type.OK, string.Empty)),
            ("引継ぎコード発行", migration.OnMigrationBegin),
            ("引継ぎ実行", migration.OnMigration),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            DebugUi.GridButton(page, i + 3, buttons[i].Label, buttons[i].Run, top: 150f);
        }

        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    /// <summary>A stand-in page for the web-view test scene, with its way back.</summary>
    public static void BuildWebviewTest()
    {
        var page = DebugUi.Page("WebviewTestRoot", "Webviewテスト", SortOrders.Screen);
        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    private static Action Opener(Transform page, Dialog.Type type, string text)
    {
        var opener = new GameObject("DialogOpener" + type, page).AddComponent<DialogOpener>();
        opener.dialogType = type;
        opener.dialogText = text;
        return opener.OnClick;
    }
}
