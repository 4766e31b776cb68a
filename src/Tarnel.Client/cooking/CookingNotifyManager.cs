using PLXTools;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The local notification of a frame's end: one per frame, its id the frame number, timed on the server's clock.</summary>
public static class CookingNotifyManager
{
    /// <summary>Schedules the end of the frame's dishes; a frame already done schedules nothing.</summary>
    public static void StackNotify(string dishName, UCookingFrame frame)
    {
        var seconds = Delay(frame, ApplicationManager.CurrentServerTime);
        if (seconds > 0 && NotificationTools.Local is LocalNotification local)
        {
            local.StackLocalNotification((int)frame._cooking_frame_num, seconds, NotificationDefine.GetCaption((int)frame._cooking_frame_num), dishName);
        }
    }

    /// <summary>Cancels the frame's notification.</summary>
    public static void RemoveNotify(UCookingFrame frame) => (NotificationTools.Local as LocalNotification)?.ClearLocalNotify((int)frame._cooking_frame_num);

    /// <summary>Whole seconds from the server's now to the frame's end.</summary>
    public static long Delay(UCookingFrame frame, DateTime serverNow) => (long)Math.Floor((frame._end_datetime - serverNow).TotalSeconds);
}
