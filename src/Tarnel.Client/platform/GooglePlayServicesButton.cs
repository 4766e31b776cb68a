/*
 * Drives one menu button in one of two modes: the achievement mode opens the list, while the login
 * mode toggles the connection of the shared AchievementClient. Start subscribes to the client's
 * ConnectionChanged event and OnDestroy unsubscribes. Between them, OnConnectionChanged keeps
 * isConnecting and the picture in step with the state, and OnClick reads isConnecting to ignore
 * presses.
 */
using Tarnel.Client;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>The achievements menu button: signs in and out, or opens the achievements list; its picture follows the connection.</summary>
public sealed class GooglePlayServicesButton : MenuButtonBase
{
    public enum ButtonType
    {
        OnlyLogin = 0,
        Achievement = 1,
    }

    public ButtonType buttontype { get; set; }

    public Sprite? SigninSprite { get; set; }

    public Sprite? SignoutSprite { get; set; }

    public Image? target { get; private set; }

    public bool isConnecting { get; private set; }

    public override void OnClick()
    {
        var client = AchievementClient.Current;
        if (buttontype == ButtonType.Achievement)
        {
            client.ShowAchievements();
        }
        else if (isConnecting)
        {
            // A press while a connection attempt is pending would otherwise reach Connect again,
            // since IsConnected is tested only after this.
            return;
        }
        else if (client.IsConnected)
        {
            client.Disconnect();
        }
        else
        {
            client.Connect();
        }
    }

    protected override void Start()
    {
        base.Start();
        target = GetComponent<Image>();
        if (target is not null)
        {
            target.Sprite = SignoutSprite;
        }

        AchievementClient.Current.ConnectionChanged += OnConnectionChanged;
    }

    protected override void OnDestroy() => AchievementClient.Current.ConnectionChanged -= OnConnectionChanged;

    private void OnConnectionChanged(AchievementClient.ConnectionState state)
    {
        isConnecting = state == AchievementClient.ConnectionState.Connecting;
        if (target is null)
        {
            return;
        }

        // Connecting matches neither branch, so the previous picture stays until the attempt ends
        // in Connected or Disconnected.
        if (state == AchievementClient.ConnectionState.Disconnected)
        {
            target.Sprite = SignoutSprite;
        }
        else if (state == AchievementClient.ConnectionState.Connected)
        {
            target.Sprite = SigninSprite;
        }
    }
}
