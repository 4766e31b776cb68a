using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Puts the client into a world: registers the build's resources and screens, opens the first
/// scene of the build and runs the start-up routine once that scene's objects have been created.
/// </summary>
public static class ClientBoot
{
    /// <summary>The scene the build opens first.</summary>
    public static GameDefine.Scene FirstScene => GameDefine.Scene.Logo;

    public static void Start(World world) => Start(world, FirstScene);

    /// <summary>Starts the client with the given first scene.</summary>
    public static void Start(World world, GameDefine.Scene firstScene)
    {
        World.Current = world;
        QVSystem.Init();
        RegisterResources(world);
        void OnFirstLoad(Scene scene, LoadSceneMode mode)
        {
            world.SceneLoaded -= OnFirstLoad;
            ApplicationManager.OnRuntimeMethodLoad();
        }

        world.SceneLoaded += OnFirstLoad;
        world.LoadSceneAsync(firstScene.ToString());
    }

    public static void RegisterResources(World world)
    {
        ClientResources.Register(world);
        DialogResources.Register(world);
        UiKitResources.Register(world);
        OptionResources.Register(world);
        HeaderResources.Register(world);
        PlatformResources.Register(world);
        MissionNotificationResources.Register(world);
        ScenarioResources.Register(world);
        EntryResources.Register(world);
        HomeResources.Register(world);
        QuestSelectResources.Register(world);
        QuestReadyResources.Register(world);
        PartyResources.Register(world);
        GachaResources.Register(world);
        KitchenResources.Register(world);
        ListSceneResources.Register(world);
        SelectListSceneResources.Register(world);
        SaleListSceneResources.Register(world);
        ItemInventoryResources.Register(world);
        GrowthResources.Register(world);
        BattleScreenResources.Register(world);
        QuestResultResources.Register(world);
        ShopResources.Register(world);
        SocialResources.Register(world);
        FriendResources.Register(world);
        DetailResources.Register(world);
        EvolutionResources.Register(world);
        EpisodeResources.Register(world);
        ArenaResources.Register(world);
        TutorialResources.Register(world);
#if DEBUG_TOOLS
        DebugResources.Register(world);
#endif
    }
}
