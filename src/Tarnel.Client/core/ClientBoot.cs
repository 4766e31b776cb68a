using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Puts the client into a world: registers the build's resources and screens, opens the first
/// scene of the build and runs the start-up routine once that scene's objects have been created.
/// </summary>
public static class ClientBoot
{
    /// <summary>The scene the build opens first.</summary>
    public static GameDefine.Scene FirstScene { get; set; } = GameDefine.Scene.Logo;

    public static void Start(World world)
    {
        World.Current = world;
        QVSystem.Init();
        RegisterResources(world);
        RegisterScenes(world);
        void OnFirstLoad(Scene scene, LoadSceneMode mode)
        {
            world.SceneLoaded -= OnFirstLoad;
            ApplicationManager.OnRuntimeMethodLoad();
        }

        world.SceneLoaded += OnFirstLoad;
        world.LoadSceneAsync(FirstScene.ToString());
    }

    public static void RegisterResources(World world)
    {
        world.Resources.RegisterTemplate("Prefabs/RootSystem", root =>
        {
            root.AddComponent<ApplicationManager>();
            root.AddComponent<NetManager>();
            root.AddComponent<PlaxSceneManager>();
            root.AddComponent<SoundManager>();
            root.AddComponent<GlobalDataController>();
        });
    }

    public static void RegisterScenes(World world)
    {
        foreach (var scene in Enum.GetValues<GameDefine.Scene>())
        {
            if (scene != GameDefine.Scene.None && !world.IsSceneRegistered(scene.ToString()))
            {
                var name = scene.ToString();
                world.RegisterScene(name, _ => PlaceholderScreen.Build(name));
            }
        }
    }
}
