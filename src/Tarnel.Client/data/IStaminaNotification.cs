namespace Tarnel.Client;

/// <summary>The local notifications of full stamina, as the stamina records schedule them; the platform layer provides it.</summary>
public interface IStaminaNotification
{
    /// <summary>Schedules the notification of an id to fire after a number of seconds, replacing any scheduled before.</summary>
    void StackLocalNotification(int id, long sec);

    /// <summary>Cancels the scheduled notification of an id.</summary>
    void ClearLocalNotify(int id);
}
