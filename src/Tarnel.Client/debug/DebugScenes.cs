using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The debug tools' own screens, opened by scene name from the debug page as the only scene (beside the scene
/// manager, with no back-stack entry); each goes back to the screen the page was opened over.
/// </summary>
public static class DebugScenes
{
    /// <summary>The tools of the debug page's grid that open a screen, in grid order.</summary>
    public static IReadOnlyList<(string Label, Action Run)> Tools =>
    [
        ("サーバーテスト", () => Open(ServerTest.SceneName)),
        ("シナリオテスト", () => Open(nameof(GameDefine.Scene.ScenarioTest))),
        ("ユーザーデータ削除", UserDataDeleter.OnClick),
        ("キャッシュ削除", CacheDeleter.OnClick),
        ("戦闘データダンプ", DumpBattleData),
        ("立ち絵テスト", () => Open(PortraitTestScene.SceneName)),
        ("エフェクトテスト", () => Open(AnimationTestScene.SceneName)),
        ("サウンドテスト", () => Open(SoundTestScene.SceneName)),
        ("テストボタン", () => Open(TestButtonsScene.SceneName)),
        ("UIギャラリー", () => Open(UiGalleryScreen.SceneName)),
        ("ステージギャラリー", () => Open(StageGalleryScreen.SceneName)),
        ("リザルトテスト", () => Open(ResultScene.SceneName)),
    ];

    /// <summary>The screen the tools go back to.</summary>
    public static GameDefine.Scene ReturnScene { get => S.ReturnScene; private set => S.ReturnScene = value; }

    private static State S => World.Current.State<State>();

    /// <summary>Opens the tool screen <paramref name="sceneName"/> in place of the current screen; ignored during a transition.</summary>
    public static void Open(string sceneName)
    {
        var manager = PlaxSceneManager.sceneManager;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        var from = PlaxSceneManager.TempScene.scene;
        ReturnScene = from == GameDefine.Scene.None ? GameDefine.Scene.Home : from;
        HeaderMenu.Close();
        World.Current.LoadSceneAsync(sceneName);
    }

    /// <summary>Writes the debug battle data of the selected quest to the log as a tree.</summary>
    public static void DumpBattleData()
    {
        var battle = new DebugBattleData();
        battle.Build();
        Log.Info("DebugBattleData " + GameDataInfo.QuestDataInfo.SelectedQuestID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + ObjectDump.Dump(battle.data!.Select(static wave => wave.ToArray()).ToArray(), 0));
    }

    /// <summary>Back to the screen the tools were opened from.</summary>
    public static void Close() => PlaxSceneManager.LoadSceneAsyncBack<FadeoutLoading>(ReturnScene);

    private sealed class State
    {
        public GameDefine.Scene ReturnScene = GameDefine.Scene.Home;
    }
}
