namespace Tarnel.Client;

/// <summary>The local notifications as the options screen asks for them.</summary>
public interface ILocalNotificationTool
{
    /// <summary>Cancels every scheduled notification and schedules again the ones the settings allow.</summary>
    void ReregisterNotifications();
}
