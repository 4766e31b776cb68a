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
