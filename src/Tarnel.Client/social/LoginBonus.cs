using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The login bonus's day-change state as the scene loader uses it.</summary>
public static class LoginBonus
{
    /// <summary>The login bonus is to be fetched again on the next home load.</summary>
    public static bool IsUpdateLoginBonus { get => S.IsUpdateLoginBonus; set => S.IsUpdateLoginBonus = value; }

    /// <summary>The date (yyyymmdd) of the last day change seen; the day-change check compares with it.</summary>
    public static int GetBannerTimeDay { get => S.GetBannerTimeDay; set => S.GetBannerTimeDay = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsUpdateLoginBonus;
        public int GetBannerTimeDay;
    }
}
