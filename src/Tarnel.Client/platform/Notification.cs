/*
 * Sets up push messaging at start-up and offers itself to the settings screens through
 * NotificationTools.Push. OnInitialize starts the client, registers for a token and sets the tag;
 * later changes of the switch reach the same tag through the interface.
 */
using System.Collections;
using Tarnel.Client;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>Registers the device with the push service and keeps its "IsNotifiable" tag equal to the announcements switch.</summary>
public sealed class Notification : ToolBase<Notification>, IPushNotificationTool
{
    public const string TagName = "IsNotifiable";

    public string ApplicationID { get; } = PlatformSettings.Current.PushApplicationId;

    public string CredentialID { get; } = PlatformSettings.Current.PushCredentialId;

    public string SenderID { get; } = PlatformSettings.Current.PushSenderId;

    public override void OnInitialize()
    {
        Log.Info("Notification : start");
        NotificationTools.Push = this;
        var client = PushClient.Current;
        client.Start(ApplicationID, CredentialID, production: true);
        client.RegisterForToken(SenderID);
        SetNotificationEnabled();
        StartCoroutine(WaitResponse());
    }

    /// <summary>
    /// Reads the stored switch at each call, so the setting must be changed before this is called.
    /// </summary>
    public static void SetNotificationEnabled() =>
        PushClient.Current.SetTag(TagName, GameDataInfo.ConfigData.notification.isPushedInformation ? "true" : "false");

    /// <summary>
    /// A static method cannot implement an interface member, so this explicit form forwards to it;
    /// the call binds to the static method and does not recurse.
    /// </summary>
    void IPushNotificationTool.SetNotificationEnabled() => SetNotificationEnabled();

    private static IEnumerator WaitResponse()
    {
        Log.Info("Begin Wait DeviceToken");
        yield return null;
        Log.Info("Wait DeviceToken is End");
    }
}
