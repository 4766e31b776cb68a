using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>Lookups from the player's records into the master data, item icon files and dimmed images.</summary>
public static partial class PLXUtil
{
    /// <summary>The character id shown for a character whose master row is missing.</summary>
    public const string UnknownCharaID = "10000000";

    /// <summary>
    /// The master character id (decimal) of the player's character with that unique id; null when the
    /// player has no such character, <see cref="UnknownCharaID"/> when its master row is missing.
    /// </summary>
    public static string? GetCharaIDFromEntity(ulong id)
    {
        if (UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == id) is not { } chara)
        {
            return null;
        }

        var row = ParamManager.Inst?.GetCharacter(chara.table._system_code);
        return row is null ? UnknownCharaID : row._character_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The icon name of the dish a recipe makes; the empty text, logged, when a row on the way is missing.</summary>
    public static string GetDishIconNameFromRecipe(ulong recipeSystemCode)
    {
        var recipe = MasterRow<MRecipe>(r => r._system_code == recipeSystemCode);
        var dish = recipe is null ? null : MasterRow<MDish>(d => d._system_code == recipe._dish_system_code);
        if (dish is null)
        {
            Log.Warning("Recipe not found");
            return string.Empty;
        }

        if (MasterRow<MMaster>(m => m._system_code == dish._system_code) is not { } item)
        {
            Log.Warning("Master not found");
            return string.Empty;
        }

        return item._icon_name;
    }

    /// <summary>
    /// The packed file and asset type of an item's icon by its item code type. For characters, skills and
    /// the plain items the file is the asset name without its extension, which must be a plain file
    /// name. An unknown type or a name that is no plain file name is logged and leaves both results as they are.
    /// </summary>
    public static void GetItemAssetType(int itemCodeType, string assetName, ref string assetBundleName, ref AssetType type)
    {
        switch (itemCodeType)
        {
            case ValueDefine.ItemCode.Dish or ValueDefine.ItemCode.Recipe:
                (assetBundleName, type) = ("dish_icon", AssetType.dish);
                return;
            case ValueDefine.ItemCode.Food:
                (assetBundleName, type) = ("food_icon", AssetType.dish);
                return;
        }

        AssetType? named = itemCodeType switch
        {
            ValueDefine.ItemCode.Character => AssetType.iconchara_s,
            ValueDefine.ItemCode.Skill => AssetType.skillicon,
            ValueDefine.ItemCode.FGem or ValueDefine.ItemCode.PGem or ValueDefine.ItemCode.Gold or ValueDefine.ItemCode.Portion
                or ValueDefine.ItemCode.CEvolve or ValueDefine.ItemCode.SEvolve => AssetType.item_icon,
            _ => null,
        };
        if (named is not { } found)
        {
            Log.Error("GetItemAssetType : non Type");
            return;
        }

        var file = DataPaths.IsPlainFileName(assetName) ? Path.GetFileNameWithoutExtension(assetName) : string.Empty;
        if (file.Length == 0)
        {
            Log.Error("GetItemAssetType : not a plain file name: " + assetName);
            return;
        }

        (assetBundleName, type) = (file, found);
    }

    /// <summary>Opaque white when interactable; otherwise each colour component, alpha too, is halved.</summary>
    public static void SetImageInteractable(Image image, bool isInteractable) =>
        image.Color = isInteractable ? Color.White : image.Color * new Color(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The first loaded row that matches; none without master data or before its table is loaded.</summary>
    private static T? MasterRow<T>(Predicate<T> match)
        where T : MasterdataBase
    {
        try
        {
            return ParamManager.Inst?.Get(match);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    /// <summary>The points of the first arena grade row of that name, from the master data.</summary>
    private static uint? ArenaGradeRowPoint(string name)
    {
        try
        {
            return ParamManager.Inst?.GetArenaGrade(PvpGradeOfName(name))?._up_cond_point;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }
}
