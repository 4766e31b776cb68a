/*
 * Build creates the controls and wires them to the handlers, Start then fills the identifier
 * labels, and the handlers write to PlaxDebug, either its static switches or fields on its
 * Instance. The page keeps no copy of those settings, so each build reads them back from the hub
 * to show the current choices. Handlers that need the page's toggles or labels are instance
 * methods on the component Build adds; the rest are static. Those that write fields on the
 * Instance do nothing while there is none.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The root of the debug page, the additive scene "DebugPage" that the hub opens on F1: it shows the player's
/// identifiers, flips the hub's switches (on-screen log and its level, frame-rate and memory overlay, battle
/// debug menu and parameter panels), stores a battle background name, asks the server to refresh the gift box
/// or all of the player's data, and opens the other debug tools.
/// </summary>
public sealed class DebugPageManager : Behaviour
{
    /// <summary>Battle background names by drop-down index; index 0 is no choice.</summary>
    public static readonly IReadOnlyList<string> StageNames =
    [
        "", "bg_forest", "bg_forest_n", "bg_town", "bg_town_n", "bg_btown", "bg_btown_n", "bg_under", "bg_tower", "bg_fort",
        "bg_field", "bg_field_n", "bg_sea", "bg_sea_n", "bg_bar", "bg_cave", "bg_pvp", "bg_pvp_n", "bg_dancehall",
    ];

    /// <summary>
    /// Build fills the level drop-down in this order and onChangeLogLevel maps the chosen index
    /// back through the same list, so reordering it moves both sides together.
    /// </summary>
    public static readonly IReadOnlyList<LogType> LogLevels = [LogType.Error, LogType.Assert, LogType.Warning, LogType.Log];

    public Text? m_UserIdText;
    /// <summary>
    /// Holds the Xuid line that Start writes, not a token.
    /// </summary>
    public Text? m_UserTokenText;
    public Text? m_deviceToken;
    public Text? m_BattleDebugText;
    public Text? m_BattleDebugShowParamText;
    public Toggle? m_ToggleFPS;
    public Toggle? m_ToggleMemory;

    public static void onChangeStage(int index)
    {
        if (PlaxDebug.Instance is { } hub)
        {
            // Index 5 stores "bg_btown"; 0 and anything outside 1 to 18 store an empty string.
            hub.SelectStage = index > 0 && index < StageNames.Count ? StageNames[index] : string.Empty;
        }
    }

    public static void onDebugLog()
    {
        PlaxDebug.Enable = !PlaxDebug.Enable;
        // The page unloads whichever way the switch went.
        PlaxDebug.UnloadSceneDebugPage();
    }

    public static void onChangeLogLevel(int index)
    {
        // An index outside the list leaves the level as it was, whereas onChangeStage resets the
        // name.
        if (index >= 0 && index < LogLevels.Count)
        {
            PlaxDebug.logLevel = LogLevels[index];
        }
    }

    public static void onGoSelectCharaScene() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaChangeList);

    public static void onGoSelectSkillScene() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SkillChangeList);

    /// <summary>
    /// Sends the gift data time held by UserDataManager, or an empty string while there is no
    /// manager. The callback ignores the response.
    /// </summary>
    public static void onGiftBoxUpdate() =>
        NetUtil.Transmit<ResponseGiftBoxGetUpdateList>(new RequestGiftBoxGetUpdateList(UserDataManager.Instance?.GetGiftDataTime() ?? string.Empty), static _ => { });

    public static void onUserDataUpdate() => UserDataManager.Instance?.TransmitUserItem();

    public void onShowFPSAndMemory()
    {
        if (PlaxDebug.Instance is not { } hub)
        {
            return;
        }

        // The toggles are read at the press, so ticking one does not reach the hub by itself. A
        // missing toggle counts as off.
        hub.isFPS = m_ToggleFPS?.IsOn ?? false;
        hub.isMemory = m_ToggleMemory?.IsOn ?? false;
        // The flag flips first and the scene then follows its new value: from false, one press
        // loads the overlay scene and the next unloads it.
        hub.isDebugScene = !hub.isDebugScene;
        if (hub.isDebugScene)
        {
            PlaxDebug.LoadSceneDebugScene();
        }
        else
        {
            PlaxDebug.UnloadSceneDebugScene();
        }
    }

    public void onBattleDebug()
    {
        PlaxDebug.IsBattleDebug = !PlaxDebug.IsBattleDebug;
        BattleDebugInit();
    }

    public void onBattleDebugShowParam()
    {
        PlaxDebug.IsBattleDebugShowParam = !PlaxDebug.IsBattleDebugShowParam;
        if (m_BattleDebugShowParamText is { } text)
        {
            // Names the current state, while the battle-debug label names the opposite one.
            // DebugShowParam polls the switch in its Update, so no call to it is needed here.
            text.Content = PlaxDebug.IsBattleDebugShowParam ? "ON" : "OFF";
        }
    }

    /// <summary>The battle-debug label names the state a press gives; the registered menu follows the switch.</summary>
    public void BattleDebugInit()
    {
        if (m_BattleDebugText is { } text)
        {
            text.Content = PlaxDebug.IsBattleDebug ? "OFF" : "ON";
        }

        // Runs with or without the label. No menu may be registered, or its object may be gone;
        // ApplyVisibility returns early in both cases.
        DebugMenu.ApplyVisibility(PlaxDebug.BattleDebugObject);
    }

    protected override void Start()
    {
        if (m_UserIdText is { } id)
        {
            id.Content = "ID：" + PlayerProfile.UserID;
        }

        if (m_UserTokenText is { } xuid)
        {
            xuid.Content = "Xuid：" + PlayerProfile.Xuid;
        }

        if (m_deviceToken is { } token)
        {
            // Whether a token is held, never the token.
            token.Content = "Android DeviceToken：" + (string.IsNullOrEmpty(Tarnel.Device.Services.PushClient.Current.DeviceToken) ? "なし" : "あり");
        }

        // Brings the label and any registered menu in line with the switch without flipping it.
        BattleDebugInit();
    }

    /// <summary>Builds the page: identifiers and switches on top, the tools in a grid below.</summary>
    public static void Build()
    {
        var page = DebugUi.Page("DebugPageRoot", "デバッグ");
        // Added before the controls because the buttons below bind to its methods and the labels
        // go into its fields. Start skips a field that is still null.
        var manager = page.GameObject.AddComponent<DebugPageManager>();
        manager.m_UserIdText = DebugUi.Label(page, "UserId", string.Empty, new Vector2(-300f, 280f));
        manager.m_UserTokenText = DebugUi.Label(page, "Xuid", string.Empty, new Vector2(-300f, 246f));
        manager.m_deviceToken = DebugUi.Label(page, "DeviceToken", string.Empty, new Vector2(-300f, 212f));
        DebugUi.Label(page, "Build", "Build：" + JenkinsSettings.brunch + " " + JenkinsSettings.date, new Vector2(320f, 280f), 560f);

        DebugUi.Label(page, "LogLevelCaption", "ログレベル", new Vector2(190f, 246f), 200f);
        var level = DebugDropdown.Build(page, "LogLevel", new Vector2(460f, 236f), 300f);
        level.AddOptions(LogLevels.Select(static l => l.ToString()));
        // The options must be added first, because the drop-down clamps to its list and an empty
        // list gives 0. Setting without notification keeps the build from writing the level back
        // to the hub. LogType.Warning selects index 2; a negative index is clamped to 0, so the
        // first entry shows while the hub keeps its own level.
        level.SetValueWithoutNotify(ListHelper.IndexOf(LogLevels, PlaxDebug.logLevel));
        level.OnValueChanged.AddListener(onChangeLogLevel);
        DebugUi.Label(page, "StageCaption", "背景", new Vector2(190f, 180f), 200f);
        var stage = DebugDropdown.Build(page, "Stage", new Vector2(460f, 176f), 300f);
        stage.AddOptions(StageNames.Select(static s => s.Length == 0 ? "なし" : s));
        // A stored "bg_town" selects entry 3, and a negative index becomes entry 0.
        stage.SetValueWithoutNotify(Math.Max(0, ListHelper.IndexOf(StageNames, PlaxDebug.Instance?.SelectStage ?? string.Empty)));
        stage.OnValueChanged.AddListener(onChangeStage);

        // Both toggles start from the hub's flags, so a reopened page shows what the last press of
        // the button below stored.
        var fps = Toggle(page, "ToggleFPS", "FPS", new Vector2(-560f, 150f), PlaxDebug.Instance?.isFPS ?? false);
        var memory = Toggle(page, "ToggleMemory", "メモリ", new Vector2(-430f, 150f), PlaxDebug.Instance?.isMemory ?? false);
        manager.m_ToggleFPS = fps;
        manager.m_ToggleMemory = memory;
        DebugUi.Button(page, "FPSAndMemory", "FPS/メモリ表示", new Vector2(-190f, 150f), manager.onShowFPSAndMemory, 250f);

        var tools = new List<(string Label, Action Run)>
        {
            ("画面ログ", onDebugLog),
            ("キャプチャ", PlaxDebug.Capture),
            ("ログ送信", ErrorSender.OnClick),
            ("プレゼント更新", onGiftBoxUpdate),
            ("ユーザーデータ更新", onUserDataUpdate),
            ("キャラ変更一覧", onGoSelectCharaScene),
            ("秘儀書変更一覧", onGoSelectSkillScene),
        };
        // The shared tools continue the grid after the seven above: the first gets index 7, the
        // last column of the second row, at x 450 and y 14.
        tools.AddRange(DebugScenes.Tools);
        for (var i = 0; i < tools.Count; i++)
        {
            DebugUi.GridButton(page, i, tools[i].Label, tools[i].Run, top: 80f);
        }

        // Integer division rounds the row count up before the multiplication by 66. With 7 + 12 =
        // 19 tools, 22 / 4 gives 5 rows, so this line sits at 80 - 330 = -250, one step below the
        // last grid row at -184.
        var row = -((tools.Count + 3) / 4 * 66f) + 80f;
        DebugUi.Button(page, "BattleDebug", "バトルデバッグ", new Vector2(-450f, row), manager.onBattleDebug, 280f);
        manager.m_BattleDebugText = DebugUi.Label(page, "BattleDebugText", string.Empty, new Vector2(-260f, row), 90f);
        DebugUi.Button(page, "BattleDebugShowParam", "パラメータ表示", new Vector2(-60f, row), manager.onBattleDebugShowParam, 280f);
        manager.m_BattleDebugShowParamText = DebugUi.Label(page, "BattleDebugShowParamText", PlaxDebug.IsBattleDebugShowParam ? "ON" : "OFF", new Vector2(130f, row), 90f);
        DebugUi.Button(page, "Close", "閉じる", new Vector2(520f, -320f), CloseDebugPage.OnClick, 200f);
    }

    /// <summary>
    /// The mark and the label ignore raycasts so that neither takes the touch from the box, which
    /// carries the Toggle. The mark is the graphic the toggle drives.
    /// </summary>
    private static Toggle Toggle(Transform parent, string name, string label, Vector2 position, bool on)
    {
        var box = UiBuild.Panel(parent, name, position, new Vector2(120f, 56f), new Color(0.25f, 0.25f, 0.3f));
        var mark = UiBuild.Panel(box.Transform, "Mark", new Vector2(-40f, 0f), new Vector2(28f, 28f), UiBuild.Gold);
        mark.RaycastTarget = false;
        UiBuild.Label(box.Transform, "Label", label, 20f, new Vector2(16f, 0f), new Vector2(80f, 50f), Color.White).RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        toggle.IsOn = on;
        return toggle;
    }
}
