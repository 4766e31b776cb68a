using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The run-wide frame of the client: the start-up routine, the server clock, the reboot to the
/// title screen and the frame rate while the application is in the background.
/// </summary>
public sealed class ApplicationManager : Behaviour
{
    /// <summary>The target frame rate saved while the application is paused.</summary>
    public int savedFPS;

    /// <summary>The device's local clock minus the server's clock.</summary>
    public static TimeSpan ErrorTime => S.errorTime;

    /// <summary>The store page of the application.</summary>
    public static string? StoreURL { get => S.StoreURL; set => S.StoreURL = value; }

    /// <summary>The server's clock: the device's clock corrected by the last offset seen.</summary>
    public static DateTime CurrentServerTime
    {
        get => DeviceNow - S.errorTime;
        set => S.errorTime = DeviceNow - value;
    }

    private static DateTime DeviceNow => World.Current.Clock.LocalNow;

    /// <summary>The start-up routine: runs once, after the first scene's objects have been created.</summary>
    public static void OnRuntimeMethodLoad()
    {
        var world = World.Current;
        TweenSettings.Configure(recycle: false, safeMode: true, logErrorsOnly: true);
        XorShiftRand.InitState(world.Clock.LocalNow.Millisecond);
        Log.Enabled = false;
        var root = world.Resources.Instantiate("Prefabs/RootSystem")
            ?? throw new InvalidOperationException("the template Prefabs/RootSystem is missing");
        world.Keep(root);
        GameDataInfo.Initialize();
        PlaxTransferData.Initialize();
        world.Input.MultiTouchEnabled = false;
        NetManager.Instance?.Init();
        SingletonClass<MasterDataManager>.Create();
        SingletonClass<UserDataManager>.Create();
        CurrentServerTime = DateTime.MinValue;
    }

    /// <summary>The return to the title screen: the common recovery from any unusable state.</summary>
    public static void Reboot()
    {
        SoundManager.Instance?.StopBGM();
        NetManager.Instance?.Reset();
        PlaxSceneManager.sceneManager?.RebootToTitle();
        PlaxTransferData.Clear();
    }

    protected override void OnApplicationPause(bool isPause)
    {
        if (isPause)
        {
            savedFPS = World.TargetFrameRate;
            World.TargetFrameRate = 30;
        }
        else
        {
            World.TargetFrameRate = savedFPS;
            savedFPS = 0;
        }
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public string? StoreURL;
        public TimeSpan errorTime;
    }
}
