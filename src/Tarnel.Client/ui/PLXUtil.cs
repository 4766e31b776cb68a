using Tarnel.Engine;
using System.Collections;

namespace Tarnel.Client;

/// <summary>Shared conversions and checks.</summary>
public static partial class PLXUtil
{
    /// <summary>
    /// Decides the scene after a home load with a pending login bonus. Replaced by the login bonus
    /// feature; the default sends the player home.
    /// </summary>
    public static Func<Action<GameDefine.Scene>, IEnumerator> LoginBonusRouting { get => S.LoginBonusRouting; set => S.LoginBonusRouting = value; }

    /// <summary>
    /// Fetches the login-bonus state and calls back with <c>LogInBonus</c> when a bonus is to be
    /// shown, else <c>Home</c>.
    /// </summary>
    public static IEnumerator GetNextSceneLoginBonus(Action<GameDefine.Scene> callback) => LoginBonusRouting(callback);

    /// <summary>
    /// The day-change test on the server clock: true, storing the new day, when the server's day of
    /// the month differs from <paramref name="now_day"/> and its hour is at least <paramref name="check_hour"/>.
    /// </summary>
    public static bool IsSpanningDateTime(ref int now_day, int check_hour)
    {
        var now = ApplicationManager.CurrentServerTime;
        if (now.Day == now_day || now.Hour < check_hour)
        {
            return false;
        }

        now_day = now.Day;
        return true;
    }

    private static IEnumerator DefaultRouting(Action<GameDefine.Scene> callback)
    {
        callback(GameDefine.Scene.Home);
        yield break;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Func<Action<GameDefine.Scene>, IEnumerator> LoginBonusRouting = DefaultRouting;
    }
}
