namespace Tarnel.Client;

/// <summary>The push service as the options screen asks for it.</summary>
public interface IPushNotificationTool
{
    /// <summary>Tells the push service whether the player wants news notifications.</summary>
    void SetNotificationEnabled();
}
