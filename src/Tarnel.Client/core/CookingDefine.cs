namespace Tarnel.Client;

/// <summary>Transfer-table keys shared by the cooking screens. The cooking callbacks extend this class.</summary>
public static partial class CookingDefine
{
    public const string ScheduledRecipe = "ScheduledRecipe";
    public const string ScheduledDish = "ScheduledDish";
    public const string DishThumbnail = "DishThumbnail";
    public const string DishFrame = "DishFrame";
    public const string HasRecipeID = "HasRecipeID";
    public const string BeginCookingDelegate = "KitchenDelegate";
    public const string GetEmptyCookingFrameDelegate = "GetEmptyCookingFrameDelegate";
}
