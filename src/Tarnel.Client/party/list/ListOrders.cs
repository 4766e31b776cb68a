namespace Tarnel.Client;

/// <summary>
/// The row orders of the box lists and the party pickers: rarity, level, master id and record id, without the
/// experience key of the sale lists' orders. The record id comes last, so two rows never compare equal.
/// </summary>
public static class ListOrders
{
    public static int CompareByRealityUp(SelectListSceneData a, SelectListSceneData b) =>
        Then(b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), b.m_Data.m_Lv.CompareTo(a.m_Data.m_Lv), a, b);

    public static int CompareByRealityDown(SelectListSceneData a, SelectListSceneData b) =>
        Then(a.m_Data.m_Rarity.CompareTo(b.m_Data.m_Rarity), a.m_Data.m_Lv.CompareTo(b.m_Data.m_Lv), a, b);

    public static int CompareByLvUp(SelectListSceneData a, SelectListSceneData b) =>
        Then(b.m_Data.m_Lv.CompareTo(a.m_Data.m_Lv), b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), a, b);

    public static int CompareByLvDown(SelectListSceneData a, SelectListSceneData b) =>
        Then(a.m_Data.m_Lv.CompareTo(b.m_Data.m_Lv), a.m_Data.m_Rarity.CompareTo(b.m_Data.m_Rarity), a, b);

    public static int CompareByDataUp(SelectListSceneData a, SelectListSceneData b) =>
        Then(b.m_Data.m_GetDateTime.Ticks.CompareTo(a.m_Data.m_GetDateTime.Ticks), b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), a, b);

    /// <summary>The order of a sort menu value, or none outside 0 to 4.</summary>
    public static Comparison<SelectListSceneData>? Comparer(int value) => value switch
    {
        0 => CompareByRealityUp,
        1 => CompareByRealityDown,
        2 => CompareByLvUp,
        3 => CompareByLvDown,
        4 => CompareByDataUp,
        _ => null,
    };

    /// <summary>The first key, then the second, then the master id and the record id, both lowest first.</summary>
    public static int Then(int first, int second, SelectListSceneData a, SelectListSceneData b)
    {
        if (first != 0)
        {
            return first;
        }

        if (second != 0)
        {
            return second;
        }

        var id = a.m_Data.m_Id.CompareTo(b.m_Data.m_Id);
        return id != 0 ? id : a.m_Data.m_UniqueId.CompareTo(b.m_Data.m_UniqueId);
    }
}
