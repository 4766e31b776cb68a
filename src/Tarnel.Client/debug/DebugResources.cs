using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The debug build's tools: the hub on the root system, the debug page, its overlay and the test screens.</summary>
public static class DebugResources
{
    public static void Register(World world)
    {
        world.RegisterScene(PlaxDebug.DebugPageScene, static _ => DebugPageManager.Build());
        world.RegisterScene(PlaxDebug.DebugSceneName, static _ => FPS.Build());
        world.RegisterScene(ServerTest.SceneName, static _ => ServerTest.Build());
        world.RegisterScene(nameof(GameDefine.Scene.ScenarioTest), static _ => ScenarioTestScene.Build());
        world.RegisterScene(PortraitTestScene.SceneName, static _ => PortraitTestScene.Build());
        world.RegisterScene(CharaDetailTest.SceneName, static _ => CharaDetailTest.Build());
        world.RegisterScene(LoadingTestScene.SceneName, static _ => LoadingTestScene.Build());
        world.RegisterScene(AnimationTestScene.SceneName, static _ => AnimationTestScene.Build());
        world.RegisterScene(SoundTestScene.SceneName, static _ => SoundTestScene.Build());
        world.RegisterScene(TestButtonsScene.SceneName, static _ => TestButtonsScene.Build());
        world.RegisterScene(ResultScene.SceneName, static _ => ResultScene.Build());
        world.RegisterScene(TestButtonsScene.WebviewTestScene, static _ => TestButtonsScene.BuildWebviewTest());
    }

    /// <summary>Puts the hub, the log file, the capture key and the on-screen log on the root system.</summary>
    public static void AddHub(GameObject root)
    {
        root.AddComponent<PlaxDebug>();
        root.AddComponent<LogWriter>();
        root.AddComponent<ScreenCapture>();
        DebugLogOverlay.Build(root.Transform);
    }
}
