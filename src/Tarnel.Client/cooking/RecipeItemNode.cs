using System.Text;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>One row of the recipe list: the dish's name, picture, effects and cooking time; a tap opens the detail.</summary>
public sealed class RecipeItemNode : Behaviour
{
    public Text? recipeName;
    public Text? recipeEffect;
    public Text? requiredTime;
    public Image? recipeImage;

    public UHasRecipe? HasRecipe { get; private set; }

    public MRecipe? RecipeMaster { get; private set; }

    public MDish? DishMaster { get; private set; }

    /// <summary>The descriptions of the dish's shown effects (status other than none), each followed by a space.</summary>
    public static string GetEffectText(MDish dish)
    {
        var text = new StringBuilder();
        foreach (var (status, description) in new[] { (dish._effect_1_status, dish._effect_1_description), (dish._effect_2_status, dish._effect_2_description), (dish._effect_3_status, dish._effect_3_description) })
        {
            if (status != 1)
            {
                text.Append(description).Append(' ');
            }
        }

        return text.ToString();
    }

    /// <summary>"hh:mm:ss" of a cooking time.</summary>
    public static string ConvertColonTime(uint seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");

    /// <summary>Fills the row from an owned recipe; a recipe or dish missing from the master data leaves the row as it was.</summary>
    public void Create(UHasRecipe owned)
    {
        if (QuestReadyMaster.Get<MRecipe>(r => r._system_code == owned._system_code) is not { } recipe)
        {
            Log.Warning("MRecipe not found [" + owned._system_code + "]");
            return;
        }

        if (QuestReadyMaster.Dish(recipe._dish_system_code) is not { } dish)
        {
            Log.Warning("MDish not found [" + recipe._system_code + "]");
            return;
        }

        (HasRecipe, RecipeMaster, DishMaster) = (owned, recipe, dish);
        SetText(recipeName, dish._dish_name);
        SetText(recipeEffect, GetEffectText(dish));
        SetText(requiredTime, ConvertColonTime(recipe._required_second));
        if (recipeImage is not null)
        {
            var image = recipeImage;
            image.Sprite = DishIcon.GetDishIcon.GetValueOrDefault(dish._system_code % 1000);
            if (image.Sprite is null)
            {
                // A picture that never arrives leaves the placeholder and holds nothing up.
                GameObject.GetComponentInParent<KitchenManager>()?.StartCoroutine(LoadIcon(image, dish._system_code));
            }
        }
    }

    /// <summary>Opens the recipe's detail over the kitchen.</summary>
    public void OpenDetail()
    {
        if (RecipeMaster is null || DishMaster is null || HasRecipe is null || RecipeDetailRoot.isRecipeDetailOpen)
        {
            return;
        }

        PlaxTransferData.Add(CookingDefine.ScheduledDish, DishMaster);
        PlaxTransferData.Add(CookingDefine.ScheduledRecipe, RecipeMaster);
        PlaxTransferData.Add(CookingDefine.HasRecipeID, HasRecipe);
        RecipeDetailRoot.isRecipeDetailOpen = true;
        HeaderMenu.isEnabled = true;
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.RecipeDetail);
    }

    private static System.Collections.IEnumerator LoadIcon(Image image, ulong code)
    {
        yield return DishIcon.LoadIcon(code);
        if (!image.IsDestroyed)
        {
            image.Sprite = DishIcon.GetDishIcon.GetValueOrDefault(code % 1000);
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
