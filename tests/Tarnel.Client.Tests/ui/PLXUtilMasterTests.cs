/*
 * Checks the PLXUtil lookups that depend on loaded data: item icons, character ids, dish icons and
 * arena grade limits, plus the tint of a disabled image. xUnit builds a new instance for each test
 * case, so each one starts with its own host and parameter manager, and Dispose closes the host
 * afterwards. A test loads rows into the manager or adds records to the user store, then calls the
 * static helper, which reaches that data without being handed it. Failed lookups are checked
 * through both their return value and the message they log.
 */
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

public sealed class PLXUtilMasterTests : IDisposable
{
    private readonly ClientTestHost client = new();
    private readonly ParamManager manager = MasterTables.NewManager();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(6, "x.png", "dish_icon", AssetType.dish)]
    [InlineData(7, "x.png", "dish_icon", AssetType.dish)]
    [InlineData(8, "x.png", "food_icon", AssetType.dish)]
    [InlineData(9, "icon_chara_s910000001.png", "icon_chara_s910000001", AssetType.iconchara_s)]
    [InlineData(11, "00000001", "00000001", AssetType.skillicon)]
    [InlineData(1, "item_icon_0001.png", "item_icon_0001", AssetType.item_icon)]
    [InlineData(2, "a.b.png", "a.b", AssetType.item_icon)]
    [InlineData(4, "gold", "gold", AssetType.item_icon)]
    [InlineData(5, "potion.png", "potion", AssetType.item_icon)]
    [InlineData(10, "evolve.png", "evolve", AssetType.item_icon)]
    [InlineData(12, "sevolve.png", "sevolve", AssetType.item_icon)]
    public void EachItemKindHasItsIconFileAndType(int itemCodeType, string assetName, string file, AssetType type)
    {
        // Neither starting value is expected by any row above, so a match proves that both ref
        // arguments were written.
        var (got, gotType) = ("unchanged", AssetType.bg);
        PLXUtil.GetItemAssetType(itemCodeType, assetName, ref got, ref gotType);
        Assert.Equal((file, type), (got, gotType));
    }

    [Theory]
    [InlineData(0, "x.png", "non Type")]
    [InlineData(3, "x.png", "non Type")]
    [InlineData(13, "x.png", "non Type")]
    [InlineData(14, "x.png", "non Type")]
    [InlineData(15, "x.png", "non Type")]
    [InlineData(-1, "x.png", "non Type")]
    [InlineData(9, "../../prefs.png", "not a plain file name")]
    [InlineData(1, "sub/icon.png", "not a plain file name")]
    [InlineData(11, "..", "not a plain file name")]
    [InlineData(1, "", "not a plain file name")]
    [InlineData(1, ".png", "not a plain file name")]
    public void AnUnknownKindOrANameThatIsNoPlainFileIsLoggedAndSetsNothing(int itemCodeType, string assetName, string error)
    {
        // The same starting values must survive here: a rejected kind or name leaves both ref
        // arguments as the caller set them, so a caller keeps its own defaults.
        var (got, gotType) = ("unchanged", AssetType.bg);
        using (client.ExpectErrors(error))
        {
            PLXUtil.GetItemAssetType(itemCodeType, assetName, ref got, ref gotType);
        }

        Assert.Equal(("unchanged", AssetType.bg), (got, gotType));
    }

    [Fact]
    public void ACharactersIdComesFromItsMasterRowOrTheStandInWhenTheRowIsMissing()
    {
        manager.Load(ParamName.MCharacter, PlayerRecords.MasterCharacter(910000001, 1001));
        var store = UserDataManager.Instance!;
        store.m_CharacterList.Add(PlayerRecords.Character(55, 910000001, 3));
        store.m_CharacterList.Add(PlayerRecords.Character(56, 999, 3));

        Assert.Equal("1001", PLXUtil.GetCharaIDFromEntity(55));
        Assert.Equal(PLXUtil.UnknownCharaID, PLXUtil.GetCharaIDFromEntity(56));
        Assert.Null(PLXUtil.GetCharaIDFromEntity(57));
    }

    [Fact]
    public void ARecipesDishIconIsFoundThroughTheDishAndItsItemRow()
    {
        // The chain is recipe, dish, item row. Recipe 70 passes through dish 60 to item 60. Recipe
        // 71 reaches dish 61 but no item, 72 names a dish that is not loaded, and 99 is no recipe
        // at all.
        manager.Load(ParamName.MRecipe, Recipe(70, 60), Recipe(71, 61), Recipe(72, 62));
        manager.Load(ParamName.MDish, Dish(60), Dish(61));
        var item = RecordFixture.Build<MMaster>(1);
        item._system_code = 60;
        item._icon_name = "dish_icon_0001";
        manager.Load(ParamName.MMaster, item);

        Assert.Equal("dish_icon_0001", PLXUtil.GetDishIconNameFromRecipe(70));
        // Capture starts after the successful lookup, so the list below holds the three failures
        // in call order. A missing dish and a missing recipe log the same message.
        using var log = LogCapture.Start();
        Assert.Equal(string.Empty, PLXUtil.GetDishIconNameFromRecipe(71));
        Assert.Equal(string.Empty, PLXUtil.GetDishIconNameFromRecipe(72));
        Assert.Equal(string.Empty, PLXUtil.GetDishIconNameFromRecipe(99));
        Assert.Equal(["Master not found", "Recipe not found", "Recipe not found"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void TheGradeMaximumReadsTheArenaGradeRowsOfTheMasterData()
    {
        Assert.Equal(PLXUtil.PvpGradePointTop, PLXUtil.GetPvpGradeMax(0));
        // Both rows are named F2 and the first one's 150 wins over 999. Grade 0 is F3, so its
        // maximum is the F2 row; grade 1 would need an F1 row and falls back to the top bound.
        manager.Load(ParamName.MArenaGrade, new MArenaGrade(2, "F", 2, "F2", 150, 0, 0), new MArenaGrade(3, "F", 2, "F2", 999, 0, 0));
        Assert.Equal(150u, PLXUtil.GetPvpGradeMax(0));
        Assert.Equal(PLXUtil.PvpGradePointTop, PLXUtil.GetPvpGradeMax(1));
    }

    [Fact]
    public void ADisabledImageIsHalvedAlphaIncludedEachTimeAndAnEnabledOneIsOpaqueWhite()
    {
        var image = new GameObject("i").AddComponent<Image>();
        // Disabling multiplies the current colour, so repeated calls compound: red goes 0.8, 0.4,
        // 0.2 and alpha 1, 0.5, 0.25. Enabling sets white outright and does not restore the
        // earlier tint.
        image.Color = new Color(0.8f, 0.4f, 1f, 1f);
        PLXUtil.SetImageInteractable(image, false);
        Assert.Equal(new Color(0.4f, 0.2f, 0.5f, 0.5f), image.Color);
        PLXUtil.SetImageInteractable(image, false);
        Assert.Equal(new Color(0.2f, 0.1f, 0.25f, 0.25f), image.Color);
        PLXUtil.SetImageInteractable(image, true);
        Assert.Equal(Color.White, image.Color);
    }

    /// <summary>
    /// Starts from a generated record and overrides just the two codes that the recipe lookup
    /// follows.
    /// </summary>
    private static MRecipe Recipe(ulong code, ulong dish)
    {
        var row = RecordFixture.Build<MRecipe>(1);
        row._system_code = code;
        row._dish_system_code = dish;
        return row;
    }

    private static MDish Dish(ulong code)
    {
        var row = RecordFixture.Build<MDish>(1);
        row._system_code = code;
        return row;
    }
}
