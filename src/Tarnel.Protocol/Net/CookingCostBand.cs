using Tarnel.Net.Struct;

namespace Tarnel.Net;

/// <summary>The price band of an early finish, the same on the phone and on the server.</summary>
public static class CookingCostBand
{
    /// <summary>
    /// The band of a rest of <paramref name="seconds"/>: the first row whose bounds hold it strictly, else the last
    /// row; none without rows.
    /// </summary>
    public static MCookingCost? Find(IReadOnlyList<MCookingCost> bands, int seconds)
    {
        if (bands.Count == 0)
        {
            return null;
        }
        foreach (MCookingCost band in bands)
        {
            if (seconds >= 0 && band._cooking_time_seconds_min < seconds && seconds < band._cooking_time_seconds_max)
            {
                return band;
            }
        }
        return bands[^1];
    }
}
