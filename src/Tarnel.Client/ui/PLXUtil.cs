using Tarnel.Engine;
using System.Collections;

namespace Tarnel.Client;

/// <summary>Shared conversions and checks.</summary>
public static partial class PLXUtil
{
    /// <summary>Decides the scene after a home load with a pending login bonus (a seam for tests).</summary>
    public static Func<Action<GameDefine.Scene>, IEnumerator> LoginBonusRouting { get => S.LoginBonusRouting; set => S.LoginBonusRouting = value; }

    /// <summary>
    /// Fetches the login-bonus state and calls back with <c>LogInBonus</c> when a bonus is to be
    /// shown, else <c>Home</c>.
    /// </summary>
    public static IEnumerator GetNextSceneLoginBonus(Action<GameDefine.Scene> callback) => LoginBonusRouting(callback);

    /// <summary>
    /// The day-change test on the server clock: true, storing the new date, when the server's date
    /// differs from the one in <paramref name="now_day"/> and its hour is at least
    /// <paramref name="check_hour"/>. The date is kept as yyyymmdd, so the same day of a later
    /// month or year counts as a change.
    /// </summary>
    public static bool IsSpanningDateTime(ref int now_day, int check_hour)
    {
        var now = ApplicationManager.CurrentServerTime;
        var today = DateKey(now);
        if (today == now_day || now.Hour < check_hour)
        {
            return false;
        }

        now_day = today;
        return true;
    }

    /// <summary>The date of a time as the integer yyyymmdd.</summary>
    private static int DateKey(DateTime time) => (time.Year * 10000) + (time.Month * 100) + time.Day;

    /// <summary>
    /// Fetches the login bonus and reports the scene that replaces Home: the login-bonus card with its arrival
    /// (the normal card first when both were granted, else the event card), or Home when nothing was granted or
    /// the fetch failed.
    /// </summary>
    public static IEnumerator LoginBonusScene(Action<GameDefine.Scene> callback) => LoginBonus.Fetch(() => callback(NextSceneLoginBonus()));

    // The scene after a fetch, with the card's transfer record made when a bonus was granted.
    private static GameDefine.Scene NextSceneLoginBonus()
    {
        if (LoginBonus.GetNormalReceive())
        {
            LoginBonusTransferObject.Create(true, LoginBonus.BonusType(LoginBonus.GetNormalBonus()));
            return GameDefine.Scene.LogInBonus;
        }

        if (LoginBonus.GetEventReceive())
        {
            LoginBonusTransferObject.Create(true, (uint)Tarnel.Net.ValueDefine.LoginBonusType.Event);
            return GameDefine.Scene.LogInBonus;
        }

        return GameDefine.Scene.Home;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Func<Action<GameDefine.Scene>, IEnumerator> LoginBonusRouting = LoginBonusScene;
        public Func<string, uint?> ArenaGradeUpCondPoint = ArenaGradeRowPoint;
    }
}
