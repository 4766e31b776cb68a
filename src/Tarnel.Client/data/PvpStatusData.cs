using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The arena status of the player or of an opponent, with the arena stamina's recovery: one point every
/// 30 minutes up to 5. Times are server time stamps (seconds since 1970-01-01 00:00 UTC); the lag is the
/// device's clock minus the server's, both taken as instants, so the device's time zone does not enter it.
/// The screens poll the record; it raises nothing.
/// </summary>
public sealed class PvpStatusData
{
    /// <summary>The id of the full arena stamina notification.</summary>
    public const int NotificationId = 5;

    public const ulong DefaultCompanion = 10000000;
    public const string DefaultPlayerName = "プレイヤー名";

    public uint m_ArenaId;
    public string? m_ArenaSeasonKey;
    public string? m_PlayerName;
    public ulong m_Companion;
    public int m_Grade;
    public uint m_GradePoint;
    public uint m_GradePointMax;
    public int m_StaminaMax;
    public uint m_StaminaValue;
    public uint m_StaminaFullTime;
    public uint m_Ranking;
    public ulong m_FamePoint;
    public ulong m_WinNum;
    public ulong m_LoseNum;
    public uint m_CloseTimeStamp;
    public uint m_MatchingTimeStamp;
    public bool m_StaminaFull;
    public uint m_CureMinites;
    public int m_TimeLag;
    public bool m_healTime;

    // Seconds left at the last countdown, to find a boundary that a long frame stepped over.
    private long? lastLeft;

    // The last countdown text and the seconds it shows, so that a frame within the same second makes no new text.
    private long shownSeconds = -1;
    private string shownText = "";

    private static readonly DateTime ServerEpoch = new(1970, 1, 1, 9, 0, 0);

    /// <summary>The device's clock now, as a server time stamp.</summary>
    private static long NowSeconds => UnixTime.ToUnixTime(World.Current.Clock.LocalNow);

    private long ServerNowSeconds => NowSeconds - m_TimeLag;

    private long Left => (long)m_StaminaFullTime - ServerNowSeconds;

    /// <summary>The placeholder shown before data arrives.</summary>
    public void Init()
    {
        m_ArenaId = 0;
        m_ArenaSeasonKey = "";
        m_PlayerName = DefaultPlayerName;
        m_Companion = DefaultCompanion;
        m_StaminaFull = false;
        m_Grade = 0;
        m_GradePoint = 0;
        m_GradePointMax = 0;
        m_StaminaMax = 0;
        m_StaminaValue = 0;
        m_StaminaFullTime = 0;
        m_Ranking = 0;
        m_FamePoint = 0;
        m_WinNum = 0;
        m_LoseNum = 0;
        m_CureMinites = 30;
        m_CloseTimeStamp = 0;
        m_MatchingTimeStamp = 0;
        m_TimeLag = 0;
        lastLeft = null;
    }

    /// <summary>Fills the record from the server's arena entity; the lag is taken first, so fullness is judged on it.</summary>
    public void Init(UArenaEntity u_arena_entity)
    {
        var row = u_arena_entity.table;
        var values = u_arena_entity.valueObject;
        m_TimeLag = (int)(NowSeconds - ServerStamp(ApplicationManager.CurrentServerTime));
        m_ArenaId = row._arena_id;
        m_ArenaSeasonKey = row._arena_season_key;
        m_PlayerName = values.userName;
        m_Companion = PlayerMasterData.CharacterIdOf(row._icon_character_system_code) ?? DefaultCompanion;
        m_Grade = PLXUtil.GetPvpGrade2GradeName(row._grade, row._tier);
        m_GradePoint = row._grade_point;
        m_GradePointMax = PLXUtil.GetPvpGradeMax(m_Grade);
        m_StaminaMax = 5;
        m_StaminaValue = row._stamina;
        m_StaminaFullTime = row._stamina_full_datetime;
        m_Ranking = unchecked((uint)values.rank);
        m_FamePoint = row._fame_point;
        m_WinNum = row._win;
        m_LoseNum = row._lose;
        m_StaminaFull = IsFull();
        m_CureMinites = 30;

        // Filled on a boundary second, the value already holds that second's point: the countdown must not add it again.
        m_healTime = Left > 0 && Left % (m_CureMinites * 60) == 0;
        m_CloseTimeStamp = values.close_timestamp;
        m_MatchingTimeStamp = row._matching_timestamp;
        lastLeft = Left;
    }

    public bool IsFull() => ServerNowSeconds >= m_StaminaFullTime || m_StaminaValue >= m_StaminaMax;

    public void CalculateValue()
    {
        if (m_StaminaFull || m_CureMinites == 0)
        {
            return;
        }

        var left = Left;
        if (left <= 0)
        {
            m_StaminaValue = (uint)m_StaminaMax;
            m_StaminaFull = true;
            return;
        }

        var missing = (left / 3600 * (60 / m_CureMinites)) + (left % 3600 / 60 / m_CureMinites);
        m_StaminaValue = (uint)(m_StaminaMax - 1 - missing);

        // Worked out this way a boundary second's point is not counted yet: the countdown adds it.
        m_healTime = false;
    }

    /// <summary>
    /// The countdown to the next point ("29:59" to "00:01", "30:00" on a boundary, empty when full); reaching
    /// a boundary adds its point once. A frame that stepped over a boundary, or past the full-recovery time,
    /// works the value out again from the time.
    /// </summary>
    public string GetRemainingTime()
    {
        if (!m_StaminaFull && m_CureMinites > 0)
        {
            CatchUp(Left);
        }

        if (m_StaminaFull || m_CureMinites == 0)
        {
            m_healTime = false;
            return "";
        }

        long period = m_CureMinites * 60;
        var r = Left % period;
        if (r != 0)
        {
            m_healTime = false;
            if (r != shownSeconds)
            {
                shownSeconds = r;
                shownText = $"{r / 60:D2}:{r % 60:D2}";
            }

            return shownText;
        }

        if (!m_healTime)
        {
            m_healTime = true;
            m_StaminaValue += 1;
            if (m_StaminaValue >= m_StaminaMax)
            {
                m_StaminaFull = true;
                return "";
            }
        }

        return $"{m_CureMinites:D2}:00";
    }

    public bool GetHealTime() => m_healTime;

    public long GetNextTierPoint() => unchecked(m_GradePointMax - m_GradePoint);

    public float GetWinRate()
    {
        var battles = m_WinNum + m_LoseNum;
        return battles == 0 ? 0f : 100f / battles * m_WinNum;
    }

    public ulong GetBattleNum() => m_WinNum + m_LoseNum;

    /// <summary>Cancels the full arena stamina notification and, unless full, schedules it for the full-recovery time.</summary>
    public void SetLocalNotification()
    {
        if (GameDataInfo.StaminaNotification is not { } notification)
        {
            return;
        }

        notification.ClearLocalNotify(NotificationId);
        if (!m_StaminaFull && Left > 0)
        {
            notification.StackLocalNotification(NotificationId, Left);
        }
    }

    /// <summary>A server wall-clock time (UTC+9) as a server time stamp.</summary>
    private static long ServerStamp(DateTime serverTime) =>
        (DateTime.SpecifyKind(serverTime, DateTimeKind.Unspecified) - ServerEpoch).Ticks / TimeSpan.TicksPerSecond;

    private void CatchUp(long left)
    {
        var previous = lastLeft;
        lastLeft = left;
        long period = m_CureMinites * 60;
        if (left <= 0 || (previous is { } last && (last - 1) / period > left / period))
        {
            m_healTime = false;
            CalculateValue();
        }
    }
}
