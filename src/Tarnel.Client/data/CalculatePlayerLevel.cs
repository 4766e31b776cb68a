using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The player's level from total experience.</summary>
public static class CalculatePlayerLevel
{
    /// <summary>The level of the highest cumulative experience reached (the earlier row on a tie); 1, with an error log, below every row.</summary>
    /// <exception cref="InvalidOperationException">The player experience table is not loaded.</exception>
    public static int CalculateLevel(ulong experience)
    {
        var rows = ParamManager.Inst?.GetArray<MExperienceUser>()
            ?? throw new InvalidOperationException("The master table MExperienceUser is not loaded.");
        var reached = rows.FindAll(r => r._user_exp_cumulative <= experience);
        if (reached.Count == 0)
        {
            Log.Error("プレイヤーの経験値リストの取得失敗");
            return 1;
        }

        return (int)FindMax(reached, r => r._user_exp_cumulative)!._level;
    }

    /// <summary>The first element whose selected value equals the largest one; none for an empty sequence.</summary>
    public static T? FindMax<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> selector) where TKey : IComparable<TKey>
    {
        var found = false;
        T? best = default;
        TKey? max = default;
        foreach (var item in sequence)
        {
            var value = selector(item);
            if (!found || value.CompareTo(max!) > 0)
            {
                found = true;
                best = item;
                max = value;
            }
        }

        return best;
    }
}
