/*
 * Checks the sort orders and the class filter of the list screens by calling the static methods of
 * ListBaseScene directly, without opening a screen. Rows turns the fixture into list entries, with
 * or without tiles, so the ordering can be tested on data alone and the moving and hiding on real
 * widgets.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ListBaseSceneTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    // Rarity, level, experience inside the level, master id, record id, obtained (hours after noon), class.
    private static readonly (int Rarity, int Lv, int Exp, ulong Id, ulong Unique, int Hours, int Class)[] Fixture =
    [
        (3, 10, 5, 200, 1, 0, 1),
        (3, 10, 9, 200, 2, 0, 2),
        (3, 10, 9, 100, 3, 2, 3),
        (5, 1, 0, 300, 4, 1, 4),
        (1, 40, 0, 300, 5, 2, 2),
        (3, 10, 9, 100, 6, 2, 1),
    ];

    private readonly UiKitFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Value 4, for example, puts the newest first: 3, 6 and 5 at two hours, with master id 100
    /// before 300, then 4, then 1 and 2. Those last two share time and master id, so the record id
    /// decides, although 2 has more experience.
    /// </summary>
    [Theory]
    [InlineData(0, new ulong[] { 4, 3, 6, 2, 1, 5 })]
    [InlineData(1, new ulong[] { 5, 3, 6, 2, 1, 4 })]
    [InlineData(2, new ulong[] { 5, 3, 6, 2, 1, 4 })]
    [InlineData(3, new ulong[] { 4, 3, 6, 2, 1, 5 })]
    [InlineData(4, new ulong[] { 3, 6, 5, 4, 1, 2 })]
    public void EachSortValueOrdersTheRowsByItsKeysWithTheRecordIdBreakingEveryTie(int value, ulong[] expected)
    {
        List<SelectListSceneData> rows = Rows(widgets: false);

        ListBaseScene.Sort(rows, value);

        Assert.Equal(expected, rows.Select(r => r.m_Data.m_UniqueId));
        // No two different rows may compare as equal; otherwise their order could depend on the
        // sorting algorithm.
        Assert.All(rows.SelectMany(a => rows, (a, b) => (a, b)).Where(p => p.a != p.b),
            p => Assert.NotEqual(0, ListBaseScene.Comparer(value)!(p.a, p.b)));
    }

    [Fact]
    public void SortingMovesTheSameWidgetsIntoOrderAndFilteringOnlyHidesAndShowsThem()
    {
        List<SelectListSceneData> rows = Rows(widgets: true);
        Transform grid = rows[0].m_SelectBtn!.Transform.Parent!;
        // Remembered before sorting, to prove below that the tiles were moved and not built anew.
        HashSet<SelectBtn> built = [.. rows.Select(r => r.m_SelectBtn!)];

        ListBaseScene.Sort(rows, 4);
        // Value 1 leaves the rows of class 2 while value 4 leaves class 4, so a filter value isn't
        // simply the class number.
        ListBaseScene.ApplyFilter(rows, 1);
        string[] shown = [.. rows.Where(r => r.m_SelectBtn!.GameObject.ActiveSelf).Select(r => r.m_SelectBtn!.GameObject.Name)];
        // An unknown value has to leave the previous filter standing, so the same two tiles stay
        // visible.
        ListBaseScene.ApplyFilter(rows, 9);
        bool keptByUnknown = rows.Count(r => r.m_SelectBtn!.GameObject.ActiveSelf) == 2;
        ListBaseScene.ApplyFilter(rows, 4);
        string[] everyClass = [.. rows.Where(r => r.m_SelectBtn!.GameObject.ActiveSelf).Select(r => r.m_SelectBtn!.GameObject.Name)];
        ListBaseScene.ApplyFilter(rows, 0);

        Assert.Equal(["row3", "row6", "row5", "row4", "row1", "row2"], Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).GameObject.Name));
        Assert.True(built.SetEquals(Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).GameObject.GetComponent<SelectBtn>()!)));
        Assert.Equal(["row5", "row2"], shown);
        Assert.True(keptByUnknown);
        Assert.Equal(["row4"], everyClass);
        Assert.All(rows, r => Assert.True(r.m_SelectBtn!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Tiles go under one grid in fixture order, which differs from the sorted orders, so a sort
    /// that didn't move them would show.
    /// </summary>
    private List<SelectListSceneData> Rows(bool widgets)
    {
        GameObject? grid = widgets ? f.Build("Grid", _ => { }) : null;
        List<SelectListSceneData> rows = [];
        foreach (var r in Fixture)
        {
            var data = new UserCharaList.Data
            {
                m_Rarity = r.Rarity, m_Lv = r.Lv, m_Exp = r.Exp, m_Id = r.Id, m_UniqueId = r.Unique, m_GetDateTime = Noon.AddHours(r.Hours), m_Class = r.Class,
            };
            SelectBtn? tile = null;
            if (grid is not null)
            {
                f.World.Build("row" + r.Unique, go => tile = go.AddComponent<SelectBtn>(), grid.Transform);
            }

            rows.Add(new SelectListSceneData(tile, data));
        }

        return rows;
    }
}
