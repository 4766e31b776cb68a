namespace PLXTools;

/// <summary>The device's notification scheduling as the tool sees it.</summary>
public abstract class LocalNotificationImpl
{
    public abstract void Initialize();

    public abstract void StackSchedule(int primary_id, long sec, string caption, string text);

    public abstract void AbortSchedule(int primary_id);

    public abstract void AbortAllSchedule();
}
