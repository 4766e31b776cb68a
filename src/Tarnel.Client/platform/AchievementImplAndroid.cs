/*
 * Matches results, which arrive through one shared client event, to the callbacks of the reports
 * that caused them. Each key has a first-in, first-out queue: a report adds its callback, and the
 * event handler takes off the oldest. Initialize must have subscribed to the event before a queued
 * callback can be answered.
 */
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>
/// Achievements through the device's achievement client. Each report waits for its own result,
/// so two reports in flight each hear back.
/// </summary>
public sealed class AchievementImplAndroid : AchievementImpl
{
    private readonly Dictionary<string, Queue<Action<bool>>> waiting = new(StringComparer.Ordinal);

    public bool isInitialized { get; private set; }

    public override void Initialize(Action OnSuccess, Action OnFailed)
    {
        var client = AchievementClient.Current;
        // The first check keeps the handler from being added twice. Without a connection
        // isInitialized stays false, so a later call can still subscribe.
        if (isInitialized || !client.IsConnected)
        {
            OnSuccess();
            return;
        }

        client.UpdateResult += ReportProgressCallBack;
        isInitialized = true;
        OnSuccess();
    }

    public override void ReportProgress(string achievementKey, double percent, Action<bool> callBack)
    {
        var client = AchievementClient.Current;
        if (!client.IsConnected)
        {
            callBack(true);
            return;
        }

        if (!waiting.TryGetValue(achievementKey, out var queue))
        {
            queue = new Queue<Action<bool>>();
            waiting[achievementKey] = queue;
        }

        // Queued before the unlock, so a result raised during that call already finds its
        // callback.
        queue.Enqueue(callBack);
        client.Unlock(achievementKey);
    }

    private void ReportProgressCallBack(string achievementKey, bool success)
    {
        if (waiting.TryGetValue(achievementKey, out var queue) && queue.Count > 0)
        {
            queue.Dequeue()(success);
        }
        else
        {
            Log.Warning("Achievement result without a report: " + achievementKey);
        }
    }
}
