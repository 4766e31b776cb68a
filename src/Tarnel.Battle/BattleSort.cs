namespace Tarnel.Battle;

/// <summary>
/// The battle's one sort, fixed so that the order among equal keys and the number of comparisons
/// (some comparers draw random numbers) are the same on every machine. It is the small-list branch
/// of an introspective sort: two items get one compare-and-swap, three items get the three
/// compare-and-swaps (0,1), (0,2), (1,2), and longer lists a straight insertion sort that moves an
/// item left while it compares below its neighbour. The three-item form is not stable. The battle's
/// lists hold at most nine targets or ten skills; longer lists use the insertion sort as well.
/// </summary>
public static class BattleSort
{
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        switch (list.Count)
        {
            case < 2:
                return;
            case 2:
                SwapIfGreater(list, compare, 0, 1);
                return;
            case 3:
                SwapIfGreater(list, compare, 0, 1);
                SwapIfGreater(list, compare, 0, 2);
                SwapIfGreater(list, compare, 1, 2);
                return;
        }

        for (var i = 0; i < list.Count - 1; i++)
        {
            var t = list[i + 1];
            var j = i;
            while (j >= 0 && compare(t, list[j]) < 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = t;
        }
    }

    private static void SwapIfGreater<T>(List<T> list, Comparison<T> compare, int i, int j)
    {
        if (compare(list[i], list[j]) > 0)
        {
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
