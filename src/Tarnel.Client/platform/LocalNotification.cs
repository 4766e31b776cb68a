using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace PLXTools;

/// <summary>
/// The device notifications of the five moments that come while the game is not played: the
/// three cooking frames, quest stamina full and arena stamina full. One entry per moment, on the
/// server clock; the player's switches decide which are scheduled.
/// </summary>
public sealed class LocalNotification : ToolBase<LocalNotification>, ILocalNotificationTool
{
    public LocalNotificationImpl localNotificationImpl { get; } = new LocalNotificationImplAndroid();

    /// <summary>Entries by id, in the order they were added.</summary>
    public List<KeyValuePair<int, NotificationParam>> LocalNotifDict { get; } = [];

    public override void OnInitialize()
    {
        NotificationTools.Local = this;
        localNotificationImpl.Initialize();
        NetUtil.Transmit<ResponseUserExtNotificationInfo>(new RequestUserExtNotificationInfo(), OnNotificationInfo);
    }

    public void RegisterNotification(int id, long endTime)
    {
        var now = ApplicationManager.CurrentServerTime;
        var sec = endTime - NotificationDefine.toUnixTime(now);
        Set(id, now.AddSeconds(sec));
    }

    public void StackLocalNotification(int id, long sec)
    {
        // An id the start-up reply has not given yet gets its entry here, scheduled as any other.
        Log.Info("LocalNotification scheduled after " + sec + " sec");
        var entry = Set(id, ApplicationManager.CurrentServerTime.AddSeconds(sec));
        localNotificationImpl.AbortSchedule(id);
        if (IsNotificatable(id))
        {
            localNotificationImpl.StackSchedule(id, sec, entry.caption, entry.text);
        }
    }

    /// <summary>The features' form; the texts are the table's whatever is passed.</summary>
    public void StackLocalNotification(int id, long sec, string caption, string text) => StackLocalNotification(id, sec);

    public void ClearLocalNotify(int id) => localNotificationImpl.AbortSchedule(id);

    public void ReregisterNotifications()
    {
        localNotificationImpl.AbortAllSchedule();
        var now = ApplicationManager.CurrentServerTime;
        foreach (var (id, entry) in LocalNotifDict)
        {
            if (!IsNotificatable(id) || entry.time <= now)
            {
                continue;
            }

            localNotificationImpl.StackSchedule(id, (long)(entry.time - now).TotalSeconds, entry.caption, entry.text);
        }
    }

    public static bool IsNotificatable(int id) => id switch
    {
        4 or 5 => GameDataInfo.ConfigData.notification.isPushedStaminaFully,
        1 or 2 or 3 => GameDataInfo.ConfigData.notification.isPushedEndCooking,
        _ => true,
    };

    private void OnNotificationInfo(ResponseUserExtNotificationInfo res)
    {
        RegisterNotification(1, res._cooking_frame1);
        RegisterNotification(2, res._cooking_frame2);
        RegisterNotification(3, res._cooking_frame3);
        RegisterNotification(5, res._pvp_stamina);
        RegisterNotification(4, res._quest_stamina);
        ReregisterNotifications();
    }

    private NotificationParam Set(int id, DateTime time)
    {
        var entry = new NotificationParam { time = time, caption = NotificationDefine.GetCaption(id), text = NotificationDefine.GetMessage(id) };
        var index = LocalNotifDict.FindIndex(e => e.Key == id);
        if (index >= 0)
        {
            LocalNotifDict[index] = new(id, entry);
        }
        else
        {
            LocalNotifDict.Add(new(id, entry));
        }

        return entry;
    }

    /// <summary>One moment: when it comes on the server clock, and its texts.</summary>
    public sealed class NotificationParam
    {
        public DateTime time;
        public string caption = "";
        public string text = "";
    }
}
