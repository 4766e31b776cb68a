/*
 * Opens the character box and the skill book box, both run by ListScene, and checks their order,
 * filters, selection and the building of tiles on demand. A row has a place in the grid from the
 * start, but its tile is built only when it comes near the view or when m_SelectBtn is read. Tests
 * that care about this read BuiltWidget, which builds nothing. Player records have to be seeded
 * before a box opens, and one test holds back the pictures to see them arrive late.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class ListSceneTests : IDisposable
{
    private readonly PartyFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheCharacterBoxListsEveryOwnedCharacterSortsFiltersAndSelectsOneRow()
    {
        PlaxTutorialManager.Progress = 511;
        f.Seed([Character(11, Code(1), 3, level: 20), Character(12, Code(2), 5, level: 1), Character(13, Code(3), 3, level: 50, maxLevel: 50), Character(14, 999999999, 6)]);
        var screen = Open(GameDefine.Scene.CharaList);

        // Rarity first, then level; the character without a master row gets no row.
        Assert.Equal([12UL, 13, 11], Order(screen));
        // Four characters are seeded, but the count follows the three that have rows.
        Assert.Equal("3/" + GameDataInfo.UserInfo.UserStatus.MaxCharaCount, screen.m_OwnedNum!.Content);
        Assert.False(screen.m_DetailBtn!.Interactable);
        // Sort 2 goes by level: 50, 20, then 1.
        screen.OnDropDownSort(2);
        Assert.Equal([13UL, 11, 12], Order(screen));
        screen.OnDropDownFilter(1);
        Assert.Equal([12UL], Shown(screen));
        screen.OnDropDownFilter(0);

        f.Screen.Tap(Row(screen, 13).GameObject);
        f.Screen.Host.RunFrames(2);
        // Tapping a second row moves the selection to it instead of adding to it.
        f.Screen.Tap(Row(screen, 11).GameObject);
        f.Screen.Host.RunFrames(2);
        Assert.Equal([11UL], screen.m_SelectBtn.Select(b => b.UniqueId));
        Assert.Equal((false, true), (Row(screen, 13).GetSelectNow(), Row(screen, 11).GetSelectNow()));
        Assert.True(screen.m_DetailBtn.Interactable && screen.m_StrengthenBtn!.Interactable);
        f.Screen.Tap(Row(screen, 13).GameObject);
        f.Screen.Host.RunFrames(2);
        // Character 13 stands at its maximum level, 50 of 50, so there is nothing left to
        // strengthen.
        Assert.False(screen.m_StrengthenBtn.Interactable);
    }

    [Fact]
    public void ComingBackFromAGrowthScreenRestoresTheScrollAndTheSelectionAndAUsedUpRowSelectsNothing()
    {
        PlaxTutorialManager.Progress = 511;
        // The forty fillers bring the list to the 42 rows named in LIST_COUNT below and make it
        // long enough to scroll.
        f.Seed([Character(11, Code(1), 3, level: 20), Character(12, Code(2), 5, level: 1), .. Enumerable.Range(30, 40).Select(i => Character((ulong)i, Code(3), 1))]);
        // Record 11 is still owned when the box opens; 99 isn't, like a row used up on the growth
        // screen.
        foreach (var (kept, selected) in new[] { (11UL, true), (99UL, false) })
        {
            PlaxTransferData.Add(PlaxTransferData.ANCHORED_POS, new Vector2(0f, 40f));
            PlaxTransferData.Add(PlaxTransferData.SELECT_BTN, new List<ulong> { kept });
            PlaxTransferData.Add(PlaxTransferData.LIST_COUNT, 42);
            var screen = Open(GameDefine.Scene.CharaList);

            Assert.Equal(new Vector2(0f, 40f), screen.m_ScrollRect!.AnchoredPosition);
            Assert.Equal(selected ? [kept] : [], screen.m_SelectBtn.Select(b => b.UniqueId));
            Assert.Equal(selected, screen.m_StrengthenBtn!.Interactable);
            // The box has to consume the kept selection, or a later visit would restore it again.
            Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.SELECT_BTN));
        }
    }

    [Fact]
    public void TheSkillBookBoxShowsTheEquippedMarkAndNoEvolution()
    {
        // Book 21 names character 11 as its wearer although no characters are seeded, so the mark
        // has to come from the book's own record.
        f.Seed([], Skill(21, SkillForeign, equip: 11), Skill(22, SkillAny));
        var screen = Open(GameDefine.Scene.SkillList);

        Assert.Equal([true, false], new ulong[] { 21, 22 }.Select(id => Row(screen, id).GetSkillEquippedIcon()));
        Assert.False(screen.m_EvolutionBtn!.GameObject.ActiveSelf);
        Assert.NotNull(Row(screen, 22).m_ThumbnailIcon!.Sprite);
    }

    [Fact]
    public void RowsOutOfSightAreBuiltWhenScrolledToAndSwitchedOffWhenScrolledAway()
    {
        PlaxTutorialManager.Progress = 511;
        // Levels fall from 70 for record 100 to 1 for record 169, which puts 100 at the top and
        // 169 at the very end.
        f.Seed([.. Enumerable.Range(100, 70).Select(i => Character((ulong)i, Code(1), 1, level: 170 - i))]);
        var screen = Open(GameDefine.Scene.CharaList);
        f.Screen.Host.RunFrames(2);
        // Callers read BuiltWidget from the row, because reading m_SelectBtn would build the tile
        // and spoil the check.
        SelectListSceneData Data(ulong id) => screen.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id);
        Assert.True(Data(100).BuiltWidget!.GameObject.ActiveSelf);
        Assert.Null(Data(169).BuiltWidget);
        Assert.True(Data(169).m_Cell!.ActiveSelf); // its place in the grid stands

        // Just opened, only the tiles in view are built; once the list moves, those a row's margin away too.
        var scroll = screen.m_ListContent!.GameObject.GetComponent<ListCulling>()!.Scroll!;
        // A scroll area without a viewport of its own is its own view.
        var view = (scroll.Viewport ?? scroll.Transform).WorldRect;
        bool InView(SelectListSceneData r) => r.m_Cell!.Transform.WorldRect.Overlaps(view);
        // The first row out of sight lies just beyond the visible ones, so it is the one that the
        // smallest movement has to build.
        var next = screen.m_SelectListSceneDataList.First(r => !InView(r));
        Assert.All(screen.m_SelectListSceneDataList.Where(InView), r => Assert.NotNull(r.BuiltWidget));
        Assert.Null(next.BuiltWidget);
        // One unit is enough to count as movement.
        screen.m_ListContent.AnchoredPosition += new Vector2(0f, 1f);
        f.Screen.Host.RunFrame();
        Assert.True(next.BuiltWidget!.GameObject.ActiveSelf);

        screen.m_ListContent!.AnchoredPosition = new Vector2(0f, screen.m_ListContent.Size.Y - 300f);
        f.Screen.Host.RunFrames(2);
        // The tile left behind is switched off but kept, so scrolling back can reuse it.
        Assert.Equal((false, true), (Data(100).BuiltWidget!.GameObject.ActiveSelf, Data(169).BuiltWidget!.GameObject.ActiveSelf));
        // Being active isn't enough: the thumbnail also has to reach the draw list.
        Assert.Contains(f.Screen.World.DrawList.Commands, c => c.Owner == Data(169).BuiltWidget!.m_ThumbnailIcon!.GameObject);
    }

    [Fact]
    public void PicturesThatComeLateReachTheTilesInSightInTheBoxOrderAndATileBuiltBeforeItsPicture()
    {
        PlaxTutorialManager.Progress = 511;
        // Codes, rarities and levels repeat in cycles of 6, 4 and 9, which mixes the sort keys and
        // makes many tiles share a picture.
        f.Seed([.. Enumerable.Range(100, 60).Select(i => Character((ulong)i, Code(1 + (i % 6)), 1 + (i % 4), level: 1 + (i % 9)))]);
        // Set before the scene loads, so that the thumbnails are still outstanding when the rows
        // are made.
        f.Content.Hold = true;
        // Open isn't used here, because it waits for the scene to start and the rows have to be
        // examined before that.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaList);
        f.Screen.RunUntil(() => f.Screen.World.FindFirst<ListScene>() is { m_SelectListSceneDataList.Count: 60 }, "rows made");
        var screen = f.Screen.World.FindFirst<ListScene>()!;
        f.Screen.Host.RunFrames(3);
        var early = screen.m_SelectListSceneDataList[^1].m_SelectBtn!; // asked for while its picture is still on its way
        Assert.Null(early.m_ThumbnailIcon!.Sprite);

        f.Content.Release();
        f.Content.Hold = false;
        f.Screen.RunUntil(() => screen.IsSceneStarted, "box open");
        f.Screen.Host.RunFrames(1);

        // Rarity, then level, then master id, then record id.
        var expected = screen.m_SelectListSceneDataList.Select(r => r.m_Data).OrderByDescending(d => d.m_Rarity).ThenByDescending(d => d.m_Lv)
            .ThenBy(d => d.m_Id).ThenBy(d => d.m_UniqueId).Select(d => d.m_UniqueId);
        Assert.Equal(expected, Order(screen));
        var inSight = screen.m_SelectListSceneDataList.Where(r => r.BuiltWidget is { GameObject.ActiveSelf: true }).ToList();
        // The upper limit of 59 shows that not all of the 60 tiles were built and switched on.
        Assert.InRange(inSight.Count, 14, 59);
        // The early tile is looked up by its widget and not by position, so a sort in between
        // can't lead to the wrong row.
        Assert.All(inSight.Append(screen.m_SelectListSceneDataList.Single(r => r.BuiltWidget == early)),
            r => Assert.Equal("icon_chara_m" + r.m_Data.m_ImageId, r.BuiltWidget!.m_ThumbnailIcon!.Sprite?.Name));
        // Sixty characters share these pictures, and each file may be asked for only once.
        Assert.All(CharacterIds, id => Assert.Equal(1, f.Content.Count("icon_chara_m" + id + ".dat")));

        // The class badges: one load each, shared by the tiles, reaching a tile built while its badge was on its way,
        // and at once a tile built after it came.
        static string Badge(SelectListSceneData r) => CharaIconM.AttributeName(r.m_Data.m_Class, r.m_Data.m_AttackType);
        // Picked by BuiltWidget, so the row still has no tile; reading its m_SelectBtn further
        // down builds it once the badges are there.
        var late = screen.m_SelectListSceneDataList.First(r => r.BuiltWidget is null);
        var waiting = inSight.Append(screen.m_SelectListSceneDataList.Single(r => r.BuiltWidget == early)).ToList();
        // The badges are read off the frame thread; on a busy machine they can take a few frames.
        f.Screen.RunUntil(() => waiting.All(r => r.BuiltWidget!.m_AttributeIcon!.Sprite is not null), "badges arrived");
        Assert.NotNull(late.m_SelectBtn);
        var built = waiting.Append(late).ToList();
        // No frame runs between building the late tile and this check, so its badge must come
        // straight from what is already loaded.
        Assert.All(built, r => Assert.Equal(Badge(r), r.BuiltWidget!.m_AttributeIcon!.Sprite?.Name));
        Assert.All(built.GroupBy(Badge), g => Assert.Single(g.Select(r => r.BuiltWidget!.m_AttributeIcon!.Sprite).Distinct()));
        Assert.All(built.Select(Badge).Distinct(), name => Assert.Equal(1, f.Content.Count(name + ".dat")));
    }

    private ListScene Open(GameDefine.Scene scene)
    {
        var screen = f.Screen.Open<ListScene>(scene);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "box open");
        return screen;
    }

    /// <summary>
    /// Reads m_SelectBtn, so a row out of sight gets its tile built by the lookup.
    /// </summary>
    private static SelectBtn Row(ListScene screen, ulong id) => screen.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Matches each grid child to its row by RowObject, which also works for rows without a tile.
    /// Single throws if a child belongs to no row or to two.
    /// </summary>
    private static ulong[] Order(ListScene screen) =>
        [.. Enumerable.Range(0, screen.m_ListContent!.ChildCount).Select(i => screen.m_SelectListSceneDataList.Single(r => r.RowObject == screen.m_ListContent.GetChild(i).GameObject).m_Data.m_UniqueId)];

    private static ulong[] Shown(ListScene screen) =>
        [.. Enumerable.Range(0, screen.m_ListContent!.ChildCount).Select(i => screen.m_ListContent.GetChild(i).GameObject).Where(g => g.ActiveSelf).Select(g => screen.m_SelectListSceneDataList.Single(r => r.RowObject == g).m_Data.m_UniqueId)];
}
