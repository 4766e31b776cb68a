using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>A client on its title screen with the options panel at hand and the notification services recorded.</summary>
public sealed class OptionFixture : IDisposable
{
    public OptionFixture()
    {
        Client = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        NotificationTools.Local = Notifications;
        NotificationTools.Push = Notifications;
    }

    public ClientTestHost Client { get; }

    public HeadlessHost Host => Client.Host;

    public RecordedNotifications Notifications { get; } = new();

    public ConfigData Config => GameDataInfo.ConfigData;

    public SoundManager Sound => SoundManager.Instance!;

    public Preferences Store => Client.World.Preferences;

    public OptionRoot? Panel { get; private set; }

    public int Closes { get; private set; }

    /// <summary>Opens the panel and waits until its window has opened.</summary>
    public OptionRoot Open()
    {
        Panel = OptionRoot.Open(() => Closes++) ?? throw new InvalidOperationException("no panel");
        var anim = Find("Window").GetComponent<ScalingAnimation>()!;
        Host.RunUntil(() => Panel.IsSceneStarted && anim.IsOpened, 120, "options open");
        return Panel;
    }

    /// <summary>Runs frames until the panel is gone.</summary>
    public void WaitClosed() => Host.RunUntil(() => Panel!.IsDestroyed, 120, "options closed");

    public GameObject Find(string path) =>
        Panel!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>Taps the object at that path under the panel as a finger would.</summary>
    public void Tap(string path)
    {
        var graphic = Find(path).GetComponent<Graphic>() ?? throw new InvalidOperationException(path + " draws nothing");
        Host.Tap(graphic.ScreenRect.Center);
    }

    public void ShowTab(int index)
    {
        Tap($"Window/Tabs/Tab{index}/Button");
        Host.RunFrame();
    }

    public void Dispose() => Client.Dispose();

    public sealed class RecordedNotifications : ILocalNotificationTool, IPushNotificationTool
    {
        public List<string> Calls { get; } = [];

        public void ReregisterNotifications() => Calls.Add("local");

        public void SetNotificationEnabled() => Calls.Add("push " + GameDataInfo.ConfigData.notification.isPushedInformation);
    }
}
