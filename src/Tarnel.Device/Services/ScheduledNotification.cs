namespace Tarnel.Device.Services;

/// <summary>A notification waiting in the device's scheduler: id, fire time in Unix seconds (UTC), title, subject and message.</summary>
public sealed record ScheduledNotification(int Id, long FireUnixTime, string Title, string Subject, string Message);
