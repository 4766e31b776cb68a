using Tarnel.Client;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>
/// Scheduling through the device's notification system: the fire time is the device's true UTC
/// instant now plus the delay, in Unix seconds, so it does not depend on the device's zone.
/// </summary>
public sealed class LocalNotificationImplAndroid : LocalNotificationImpl
{
    public const string ProductName = "Tarnel";

    public override void Initialize()
    {
    }

    public override void StackSchedule(int primary_id, long sec, string caption, string text)
    {
        AbortSchedule(primary_id);
        var when = DeviceTime.UnixNow(World.Current) + sec;
        NotificationScheduler.Current.StackSchedule(primary_id, when, ProductName, text, text);
    }

    public override void AbortSchedule(int primary_id) => NotificationScheduler.Current.AbortSchedule(primary_id);

    public override void AbortAllSchedule()
    {
        foreach (var id in Enum.GetValues<NotificationDefine.PrimaryID>())
        {
            AbortSchedule((int)id);
        }
    }
}
