using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The kitchen's recipe list: the owned recipes in the store's order, filtered by the kind of effect of their dish.</summary>
public sealed class RecipeListManager : Behaviour
{
    /// <summary>The first tutorial's recipe.</summary>
    public const ulong TutorialRecipe = 710000001;

    public Transform? recipeNodeParent;
    public Template? nodePrefab;
    public DishDropdown? m_filter;
    public Text? m_filterText;

    /// <summary>The recipes shown now, in row order.</summary>
    public List<UHasRecipe> Shown { get; private set; } = [];

    /// <summary>The recipes a filter shows: status 1 all, 2 to 8 a dish with that effect, any other a dish with none of them.</summary>
    public static List<UHasRecipe> Filter(IEnumerable<UHasRecipe> owned, int status) =>
        [.. owned.Where(h =>
        {
            var recipe = QuestReadyMaster.Get<MRecipe>(r => r._system_code == h._system_code);
            var dish = recipe is null ? null : QuestReadyMaster.Dish(recipe._dish_system_code);
            int[] effects = dish is null ? [] : [dish._effect_1_status, dish._effect_2_status, dish._effect_3_status];
            return status switch
            {
                1 => true,
                >= 2 and <= 8 => effects.Contains(status),
                _ => !effects.Any(e => e is >= 2 and <= 8),
            };
        })];

    public IEnumerator Load()
    {
        m_filter?.onValueChanged.AddListener(OnFilterValueChange);
        SetLabel();
        var owned = Owned();
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            owned = [.. owned.Where(h => h._system_code == TutorialRecipe).Take(1)];
        }

        AdjustRecipeCount(owned);
        yield return null;
    }

    /// <summary>The drop-down's value v from 0 to 7 shows status v + 1; any other value the recipes of no listed kind.</summary>
    public void OnFilterValueChange(DishDropdown dropdown)
    {
        SetLabel();
        if (dropdown.value is >= 0 and <= 7)
        {
            FilteringStatus(dropdown.value + 1);
        }
        else
        {
            SelectOtherFilter();
        }
    }

    /// <summary>Status 1 shows every owned recipe, 2 to 8 those whose dish has that effect.</summary>
    public void FilteringStatus(int status) => AdjustRecipeCount(Filter(Owned(), status));

    /// <summary>The owned recipes whose dish has none of the listed effects.</summary>
    public void SelectOtherFilter() => AdjustRecipeCount(Filter(Owned(), 0));

    private static List<UHasRecipe> Owned() => UserDataManager.Instance?.GetAllItem<UHasRecipe>() ?? [];

    private void SetLabel()
    {
        if (m_filterText is not null && m_filter is not null)
        {
            m_filterText.Content = "▼ " + m_filter.CurrentText;
        }
    }

    // Rows beyond the list are destroyed from the last, missing rows made at the end; then every row is refilled.
    private void AdjustRecipeCount(List<UHasRecipe> recipes)
    {
        Shown = recipes;
        if (recipeNodeParent is null || nodePrefab is null)
        {
            return;
        }

        while (recipeNodeParent.ChildCount > recipes.Count)
        {
            var last = recipeNodeParent.GetChild(recipeNodeParent.ChildCount - 1).GameObject;
            last.Transform.SetParent(null);
            World.Destroy(last);
        }

        while (recipeNodeParent.ChildCount < recipes.Count)
        {
            World.Instantiate(nodePrefab, recipeNodeParent);
        }

        SetRecipesContent(recipes);
    }

    private void SetRecipesContent(List<UHasRecipe> recipes)
    {
        for (var i = 0; i < recipes.Count && i < recipeNodeParent!.ChildCount; i++)
        {
            recipeNodeParent.GetChild(i).GameObject.GetComponent<RecipeItemNode>()?.Create(recipes[i]);
        }
    }
}
