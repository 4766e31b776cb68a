/*
 * Runs the growth screens' character and skill book pickers in a client fixture and checks which
 * owned entries they list, in what order, and how taps, filters and OK change the choice. A test
 * seeds the box, adjusts master flags, puts any base or earlier materials into the static
 * PlaxTransferData and only then opens the picker. Results are read from the picker's rows and
 * buttons, or from the list OK stores back in PlaxTransferData. Seed clears the no-base and
 * no-material flags, so a test that needs one sets it afterwards.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class GrowthPickerTests : IDisposable
{
    private readonly PartyFixture f = new(c => DetailTests.Portrait(c, 103)); // the evolution screen shows the base

    public void Dispose() => f.Dispose();

    /// <summary>
    /// 12 is left out because level 50 with two evolutions leaves it nothing to grow, and 14
    /// because its master is barred as a base. 15 is also at level 50 and cannot evolve now, yet it
    /// is listed; tapping it leaves OK off.
    /// </summary>
    [Fact]
    public void TheBasePickerListsWhatCanStillGrowAndOkLeadsToEvolutionOrStrengthenWithAFreshTable()
    {
        PlaxTutorialManager.Progress = 511;
        Seed([Free(11, 1, 3, level: 20), Free(12, 2, 4, level: 50, evolutions: 2), Free(13, 3, 5, level: 50, canEvolve: true, evolutions: 1), Free(14, 4, 2), Free(15, 6, 1, level: 50)]);
        ParamManager.Inst!.GetCharacter(Code(4))!._dont_build_up_base_flag = true;
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, new List<UserCharaList.Data>());
        var picker = Open<SelectBaseCharaList>(GameDefine.Scene.SelectBaseCharaList);

        Assert.Equal([13UL, 11, 15], Order(picker));
        // Counts the rows listed, 3, not the five characters owned.
        Assert.Equal("3/" + GameDataInfo.UserInfo.UserStatus.MaxCharaCount, picker.m_OwnedNum!.Content);
        // Opening the base picker drops a material choice left under this key.
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE));
        Tap(Row(picker, 15));
        Assert.False(picker.m_ButtonOk!.Interactable);
        Tap(Row(picker, 11));
        Assert.True(picker.m_ButtonOk.Interactable);
        Assert.Equal((false, true), (Row(picker, 15).GetSelectNow(), Row(picker, 11).GetSelectNow()));
        // Applying a filter clears the choice, so a row must be tapped again before OK.
        picker.OnDropDownFilter(0);
        Assert.Equal((false, null), (picker.m_ButtonOk.Interactable, picker.GetSelecterChara()));
        Tap(Row(picker, 13));
        ParamManager.Inst!.Load(ParamName.MCharacterEvolution); // the evolution screen reads its table
        picker.OnClickOK();
        f.Screen.RunUntil(() => f.Screen.Client.Active == nameof(GameDefine.Scene.CharaEvolution), "evolution opened");
        Assert.Equal(13UL, PlaxTransferData.Get<UserCharaList.Data>(PlaxTransferData.BASE_DATA_VALUE)!.m_UniqueId);
    }

    /// <summary>
    /// Character 11 has the level and evolutions that keep 12 out of the base picker, yet it is
    /// listed here; the no-base flag still leaves out 14.
    /// </summary>
    [Fact]
    public void TheFavouritePickerListsEveryPossibleBaseAndAlwaysConfirms()
    {
        Seed([Free(11, 1, 3, level: 50, evolutions: 2), Free(14, 4, 2)]);
        ParamManager.Inst!.GetCharacter(Code(4))!._dont_build_up_base_flag = true;
        var host = UiBuild.Canvas("ProfileCharaSelectRoot", SortOrders.Screen);
        var picker = GrowthResources.FavoritePicker(host.Transform);
        f.Screen.RunUntil(() => picker.IsSceneStarted, "favourite picker open");

        Assert.Equal([11UL], Order(picker));
        Assert.Null(picker.GetSelecterChara());
        Tap(Row(picker, 11));
        Assert.Equal((true, 11UL), (picker.m_ButtonOk!.Interactable, picker.GetSelecterChara()!.m_UniqueId));
    }

    /// <summary>
    /// 11 is in the party, 12 is the base, 13 is the favourite, 14 comes from Character and so
    /// keeps the lock that Free clears, and 15 has the no-material flag. That leaves 20 to 25,
    /// whose levels equal their ids, listed from the highest level down.
    /// </summary>
    [Fact]
    public void TheMaterialPickerLeavesOutPartyBaseFavouriteLockedAndNoMaterialRowsAndKeepsAnOrderedChoice()
    {
        PlaxTutorialManager.Progress = 511;
        Seed([Free(11, 1, 3), Free(12, 2, 3), Free(13, 3, 3), Character(14, Code(1), 3), Free(15, 5, 1), .. Enumerable.Range(20, 6).Select(i => Free((ulong)i, 6, 1, level: i))]);
        ParamManager.Inst!.GetCharacter(Code(5))!._dont_build_up_material_flag = true;
        Parties([11, 0, 0, 0]);
        GameDataInfo.UserInfo.UserStatus.profile.SetFavoriteCharacter(13);
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, Row(12));
        var picker = Open<SelectMaterialCharaList>(GameDefine.Scene.SelectMaterialCharaList);

        Assert.Equal([25UL, 24, 23, 22, 21, 20], Order(picker));
        // Unlike the base picker's count, this one takes in all 11 characters owned.
        Assert.Equal("11/" + GameDataInfo.UserInfo.UserStatus.MaxCharaCount, picker.m_OwnedNum!.Content);
        // Six clicks for five places: 25 comes last and is refused.
        foreach (var id in new ulong[] { 20, 21, 22, 23, 24, 25 })
        {
            picker.clickItem(Row(picker, id), false);
        }

        Assert.Equal([20UL, 21, 22, 23, 24], Chosen(picker));
        Assert.All(Chosen(picker), id => Assert.True(Row(picker, id).GetSelect()));
        Assert.Equal((true, false, false), (Row(picker, 24).GetSelectNow(), Row(picker, 23).GetSelectNow(), Row(picker, 25).GetSelect() || Row(picker, 25).GetSelectNow()));

        // With true, a click on a chosen row keeps it and makes it current: 24 already is, so
        // nothing changes, while 21 moves to the end. The unchosen 25 is still refused while five
        // are held. With false, a click on a chosen row takes it out.
        picker.clickItem(Row(picker, 24), true);
        Assert.Equal([20UL, 21, 22, 23, 24], Chosen(picker));
        picker.clickItem(Row(picker, 21), true);
        Assert.Equal([20UL, 22, 23, 24, 21], Chosen(picker));
        Assert.True(Row(picker, 21).GetSelectNow() && !Row(picker, 24).GetSelectNow());
        picker.clickItem(Row(picker, 25), true);
        Assert.Equal([20UL, 22, 23, 24, 21], Chosen(picker));
        picker.clickItem(Row(picker, 22), false);
        Assert.Equal([20UL, 23, 24, 21], Chosen(picker));
        Assert.False(Row(picker, 22).GetSelect() || Row(picker, 22).GetSelectNow());
        foreach (var id in new ulong[] { 20, 23, 24, 21 })
        {
            picker.clickItem(Row(picker, id), false);
        }

        Assert.False(picker.m_ButtonOk!.Interactable || picker.m_DetailBtn!.Interactable);
    }

    /// <summary>
    /// 22 has rarity 4 but cannot be a base, and 20 has rarity 1; neither brings a warning. 21 has
    /// rarity 3 and can be a base, and adding it brings dialog 9010.
    /// </summary>
    [Fact]
    public void OkWarnsForAMaterialWorthKeepingAndCommitsTheChoiceInChoiceOrder()
    {
        PlaxTutorialManager.Progress = 511;

        // The strengthen screen it returns to finds no portrait in the fixture's content.
        using var noPortraits = f.Screen.Host.ExpectErrors("couldn't load!");
        Seed([Free(12, 2, 3), Free(20, 6, 1), Free(21, 1, 3), Free(22, 4, 4)]);
        ParamManager.Inst!.GetCharacter(Code(4))!._dont_build_up_base_flag = true;
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, Row(12));
        var picker = Open<SelectMaterialCharaList>(GameDefine.Scene.SelectMaterialCharaList);

        picker.clickItem(Row(picker, 22), false);
        picker.clickItem(Row(picker, 20), false);
        picker.OnClickOK();
        Landed(GameDefine.Scene.CharaStrengthen, "no warning for a no-base material");
        Assert.Equal([22UL, 20], Committed());

        picker = Open<SelectMaterialCharaList>(GameDefine.Scene.SelectMaterialCharaList);
        // The stored [22, 20] comes back as [20, 22], and both rows carry the current mark.
        Assert.Equal([20UL, 22], Chosen(picker));
        Assert.True(Row(picker, 20).GetSelectNow() && Row(picker, 22).GetSelectNow());
        picker.clickItem(Row(picker, 21), false);
        picker.OnClickOK();
        f.Screen.RunUntil(() => Dialog(9010) is not null, "dialog 9010");
        // No must leave the stored list alone; the 30 frames give a wrong commit time to show.
        Dialog(9010)!.OnNo!();
        f.Screen.Host.RunFrames(30);
        Assert.Equal([22UL, 20], Committed());
        picker.OnClickOK();
        f.Screen.RunUntil(() => Dialog(9010) is not null, "dialog 9010 again");
        Dialog(9010)!.OnYes!();
        Landed(GameDefine.Scene.CharaStrengthen, "strengthen opened");
        Assert.Equal([20UL, 22, 21], Committed());
    }

    /// <summary>
    /// Levels run from 70 for id 100 down to 1 for id 169, so 100 heads the list and 169 ends it.
    /// 150 is passed in as already chosen and lies out of sight.
    /// </summary>
    [Fact]
    public void APickerBuildsTheTilesInSightAndTheChosenOnesOnlyAndTheRestWhenScrolledTo()
    {
        PlaxTutorialManager.Progress = 511;
        Seed([.. Enumerable.Range(100, 70).Select(i => Free((ulong)i, 6, 1, level: 170 - i))]);
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, new List<UserCharaList.Data> { Row(150) });
        var picker = Open<SelectMaterialCharaList>(GameDefine.Scene.SelectMaterialCharaList);
        f.Screen.Host.RunFrames(2);

        SelectBtn? Built(ulong id) => picker.m_SelectCharaListDataList.Single(r => r.m_Data.m_UniqueId == id).BuiltWidget;
        var built = picker.m_SelectCharaListDataList.Count(r => r.BuiltWidget is not null);
        Assert.InRange(built, GrowthResources.Columns, 40);
        Assert.True(Built(100)!.GameObject.ActiveSelf);
        Assert.Equal([150UL], Chosen(picker));
        // The chosen tile exists and carries its mark although its object is inactive out of
        // sight.
        Assert.Equal((true, false), (Built(150)!.GetSelectNow(), Built(150)!.GameObject.ActiveSelf));
        Assert.Null(Built(169));

        // Shifts the content to 300 short of its own height, which brings its end into view; the
        // two frames let the tiles follow.
        picker.m_ListContent!.AnchoredPosition = new Vector2(0f, picker.m_ListContent.Size.Y - 300f);
        f.Screen.Host.RunFrames(2);
        Assert.True(Built(169)!.GameObject.ActiveSelf);
        Assert.False(Built(100)!.GameObject.ActiveSelf);
        Tap(Built(169)!);
        Assert.Equal([150UL, 169], Chosen(picker));
    }

    /// <summary>
    /// The two pickers apply different rules. As a base, 30 is out because it is capped at level
    /// 10, while the equipped 31 and the locked 33 stay. As a material, 31 and 33 are out, 32 is
    /// out as the base, and the capped 30 is allowed.
    /// </summary>
    [Fact]
    public void TheSkillBookPickersLeaveOutCappedEquippedAndLockedBooks()
    {
        PlaxTutorialManager.Progress = 511;
        var locked = Skill(33, SkillAny);
        locked.table._lock_flag = true;
        Seed([], Skill(30, SkillAny, level: 10), Skill(31, SkillForeign, equip: 11), Skill(32, SkillAny, rarity: 2), locked);
        var bases = Open<SelectBaseSkillList>(GameDefine.Scene.SelectBaseSkillList);
        Assert.Equal([31UL, 33, 32], Order(bases));

        // The entry comes from the open picker because Row(ulong) looks up characters only.
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, DataOf(bases, 32));
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, new List<UserCharaList.Data> { DataOf(bases, 32) });
        var materials = Open<SelectMaterialSkillList>(GameDefine.Scene.SelectMaterialSkillList);
        Assert.Equal([30UL], Order(materials));
        materials.clickItem(Row(materials, 30), false);
        materials.OnClickOK();
        f.Screen.RunUntil(() => Dialog(11009) is not null, "dialog 11009");
    }

    // Seeds the box with every master usable as base and as material.
    private void Seed(IEnumerable<UCharacterEntity> characters, params USkillEntity[] skills)
    {
        f.Seed(characters, skills);
        foreach (var n in Enumerable.Range(1, 6))
        {
            var m = ParamManager.Inst!.GetCharacter(Code(n))!;
            (m._dont_build_up_base_flag, m._dont_build_up_material_flag) = (false, false);
        }

        foreach (var code in new[] { SkillAny, SkillForeign })
        {
            var m = ParamManager.Inst!.GetSkill(code)!;
            (m._dont_build_up_base_flag, m._dont_build_up_material_flag) = (false, false);
        }
    }

    private static UCharacterEntity Free(ulong id, int n, int rarity, int level = 1, bool canEvolve = false, int evolutions = 0)
    {
        var chara = Character(id, Code(n), rarity, level: level, canEvolve: canEvolve, evolutions: evolutions);
        chara.table._lock_flag = false;
        return chara;
    }

    /// <summary>
    /// Builds the entry a screen passes on from the boxed record and its master. The id must be
    /// seeded first, or the lookup gives null and the next use throws.
    /// </summary>
    private static UserCharaList.Data Row(ulong id)
    {
        var chara = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;
        var data = new UserCharaList.Data();
        data.SetData(chara, ParamManager.Inst!.GetCharacter(chara.table._system_code)!);
        return data;
    }

    private T Open<T>(GameDefine.Scene scene)
        where T : PlaxSceneBase
    {
        var screen = f.Screen.Open<T>(scene);
        f.Screen.RunUntil(() => screen.IsSceneStarted, scene + " open");
        return screen;
    }

    /// <summary>
    /// Asks for an idle client as well as the scene name, so a transition still under way does not
    /// count as arrival.
    /// </summary>
    private void Landed(GameDefine.Scene scene, string what) =>
        f.Screen.RunUntil(() => f.Screen.Client.Active == scene.ToString() && f.Screen.Client.Idle, what);

    private void Tap(SelectBtn row)
    {
        f.Screen.Tap(row.GameObject);
        f.Screen.Host.RunFrames(2);
    }

    private static ulong[] Committed() =>
        [.. PlaxTransferData.Get<List<UserCharaList.Data>>(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE)!.Select(d => d.m_UniqueId)];

    private static ulong[] Chosen(SelectListBase picker) => [.. picker.m_SelectBtn.Select(b => b.UniqueId)];

    private static UserCharaList.Data DataOf(SelectListBase picker, ulong id) => picker.DataOf(id)!;

    private static SelectBtn Row(SelectListBase picker, ulong id) => picker.m_SelectCharaListDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Follows the children of the content object, so this is the order on screen, not that of the
    /// data list. Single throws if a child does not match exactly one row.
    /// </summary>
    private static ulong[] Order(SelectListBase picker) =>
        [.. Enumerable.Range(0, picker.m_ListContent!.ChildCount).Select(i => picker.m_SelectCharaListDataList.Single(r => r.RowObject == picker.m_ListContent.GetChild(i).GameObject).m_Data.m_UniqueId)];

    /// <summary>
    /// Gives null until a live dialog has this id, so RunUntil can poll it. Skipping closing
    /// dialogs keeps the second wait for 9010 from finding the one just answered.
    /// </summary>
    private UIDialog_Def? Dialog(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }
}
