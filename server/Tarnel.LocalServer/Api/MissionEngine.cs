using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Mission progress: the game's actions bump the counts of the open missions of their kind; a mission whose
/// count reaches its target is complete, makes its reward gift and waits to be announced. The next reply of
/// the player carries the missions cleared and the gifts made since the last one, each once. Daily, weekly and
/// monthly missions start again at 04:00 of the server's clock on a new day, week (from Monday) or month.
/// </summary>
internal sealed class MissionEngine(ServerMasterData master)
{
    public const uint QuestClear = 1;
    public const uint Login = 2;
    public const uint CharacterStrengthen = 3;
    public const uint Draw = 4;
    public const uint Cooking = 5;
    public const uint Arena = 6;
    public const uint SkillStrengthen = 7;
    public const uint Follow = 8;

    public const uint Unlimited = 1;
    public const uint Daily = 2;
    public const uint Weekly = 3;
    public const uint Monthly = 4;
    public const uint EventPeriod = 5;

    /// <summary>The hour of the server's clock at which a new day begins.</summary>
    public const int DayChangeHour = 4;

    private const int AchieveGift = 7;
    private const string AchieveFormat = "「%s」の達成報酬です";

    /// <summary>The day a server time belongs to: days begin at 04:00.</summary>
    public static DateOnly DayOf(DateTime serverTime) => DateOnly.FromDateTime(serverTime.AddHours(-DayChangeHour));

    /// <summary>Which day, week or month of a period kind a server time falls in; 0 for kinds that do not start again.</summary>
    public static long PeriodKey(uint period, DateTime serverTime)
    {
        DateOnly day = DayOf(serverTime);
        return period switch
        {
            Daily => day.DayNumber,
            // Day number 0 is a Monday.
            Weekly => day.DayNumber / 7,
            Monthly => (day.Year * 12L) + day.Month,
            _ => 0,
        };
    }

    /// <summary>Adds to the counts of the player's open missions of a kind; a target of 0 counts any quest.</summary>
    public void Bump(ApiCall call, uint missionType, uint amount = 1, ulong target = 0)
    {
        ulong user = call.UserId ?? call.SignedInUser ?? throw new InvalidOperationException("No player to count for.");
        Dictionary<ulong, UMission> states = Current(call, user);
        foreach (MMission row in master.Rows<MMission>())
        {
            if (row._mission_type_id != missionType || (row._extended_numeric_1 != 0 && row._extended_numeric_1 != target)
                || !states.TryGetValue(row._mission_id, out UMission? state) || state._get_flag)
            {
                continue;
            }
            state._num = (uint)Math.Min((long)state._num + amount, row._mission_clear_num);
            if (state._num >= row._mission_clear_num)
            {
                state._get_flag = true;
                state._get_datetime = call.ServerTime;
                state._notified_flag = false;
                MissionStore.AddGift(call.Db, call.Transaction, new UGiftBox(0, user, row._system_code, (int)row._system_code_type,
                    (int)row._mission_item_num, AchieveGift, AchieveFormat.Replace("%s", row._mission_name, StringComparison.Ordinal),
                    call.ServerTime, call.ServerTime.AddDays(ValueDefine.GiftReceive.TimeLimit), ""));
            }
            MissionStore.Save(call.Db, call.Transaction, state, PeriodKey(row._mission_period_id, call.ServerTime));
        }
    }

    /// <summary>The player's open missions split into the daily, quest, growth and special lists, in id order.</summary>
    public ResponseMissionGetMissionList List(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        Dictionary<ulong, UMission> states = Current(call, user);
        UMission[] Category(uint category) => [.. master.Rows<MMission>()
            .Where(r => r._mission_category_id == category && r._mission_clear_num > 0 && states.ContainsKey(r._mission_id))
            .OrderBy(r => r._mission_id)
            .Select(r => states[r._mission_id])];
        return new ResponseMissionGetMissionList(Category(1), Category(2), Category(3), Category(4));
    }

    /// <summary>
    /// The missions cleared and the gifts made since the player's last reply, now counted as announced; null when
    /// there is nothing to tell (the record never goes out with an empty mission list and no gift).
    /// </summary>
    public static ResponseBaseMission? TakeNotice(ApiCall call)
    {
        if (call.UserId is not ulong user)
        {
            return null;
        }
        if (!MissionStore.HasUntold(call.Db, call.Transaction, user))
        {
            return null;
        }
        List<UMission> cleared = [];
        foreach ((UMission row, long key) in MissionStore.ListUntold(call.Db, call.Transaction, user))
        {
            row._notified_flag = true;
            MissionStore.Save(call.Db, call.Transaction, row, key);
            cleared.Add(row);
        }
        UGiftBox[] gifts = MissionStore.TakePendingGifts(call.Db, call.Transaction, user);
        return cleared.Count == 0 && gifts.Length == 0 ? null : new ResponseBaseMission([.. cleared], gifts);
    }

    // The state of every open mission, new ones at 0 and those of a past day, week or month started again.
    private Dictionary<ulong, UMission> Current(ApiCall call, ulong user)
    {
        Dictionary<ulong, (UMission Row, long PeriodKey)> stored = MissionStore.List(call.Db, call.Transaction, user);
        Dictionary<ulong, UMission> open = [];
        foreach (MMission row in master.Rows<MMission>())
        {
            if (!IsOpen(row, stored, call.ServerTime))
            {
                continue;
            }
            long key = PeriodKey(row._mission_period_id, call.ServerTime);
            if (!stored.TryGetValue(row._mission_id, out var state) || state.PeriodKey != key)
            {
                var fresh = new UMission(user, row._mission_id, 0, call.ServerTime, false, DateTime.MinValue, true);
                MissionStore.Save(call.Db, call.Transaction, fresh, key);
                open[row._mission_id] = fresh;
                continue;
            }
            open[row._mission_id] = state.Row;
        }
        return open;
    }

    // Inside its dates, and after the mission it requires is complete.
    private static bool IsOpen(MMission row, Dictionary<ulong, (UMission Row, long PeriodKey)> stored, DateTime now) =>
        (row._mission_period_start == DateTime.MinValue || row._mission_period_start <= now)
        && (row._mission_period_end == DateTime.MinValue || now <= row._mission_period_end)
        && (row._mission_open_require_id == 0 || (stored.TryGetValue(row._mission_open_require_id, out var required) && required.Row._get_flag));
}
