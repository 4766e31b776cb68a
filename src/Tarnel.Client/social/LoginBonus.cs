namespace Tarnel.Client;

/// <summary>The login bonus's day-change state as the scene loader uses it.</summary>
public static class LoginBonus
{
    /// <summary>The login bonus is to be fetched again on the next home load.</summary>
    public static bool IsUpdateLoginBonus { get; set; }

    /// <summary>The stored day of the month the day-change check compares with.</summary>
    public static int GetBannerTimeDay { get; set; }
}
