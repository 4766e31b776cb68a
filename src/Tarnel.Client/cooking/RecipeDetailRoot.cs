/*
 * Runs the detail overlay that a recipe row opens after leaving the dish, recipe and owned recipe
 * in PlaxTransferData. OnInitialized takes the dish and recipe, asks the kitchen's delegate for a
 * free frame, fills the view, then calls OnProductValueChanged, which also runs after each change
 * of count. A confirmed click leads through ConfirmDialog to Begin, which sends the request, or in
 * the tutorial builds a frame locally, and hands the frame to the kitchen's delegate. Close
 * unloads the scene and clears the shared open flag that keeps the rows from opening a second
 * detail.
 */
using Tarnel.Client.Dialog;
using System.Collections;
using System.Globalization;
using System.Text;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The recipe detail over the kitchen: the dish's name, picture, effects and owned count, the four foods against those
/// owned, the cooking time times the count, and the start of cooking in the first free frame.
/// </summary>
public sealed class RecipeDetailRoot : PlaxSceneBase
{
    public const string TimeFormat = "{0:00}：{1:00}：{2:00}";

    public Text? title;
    public Image? thumbnail;
    public Text? effectiveText;
    public Text? ownedNumText;
    public Text? time;
    public Text? countText;
    public FoodItem[] foodItems = [];
    public Button? cookingButton;

    private MRecipe? recipe;
    private MDish? dish;
    /// <summary>
    /// Fetched once in OnInitialized and kept while the overlay lives; null means no frame was
    /// free, which keeps the button off and stops Begin.
    /// </summary>
    private UCookingFrame? emptyCookingFrame;
    private bool closed;
    private bool sending;

    /// <summary>A recipe detail is open; the header's back does nothing meanwhile.</summary>
    public static bool isRecipeDetailOpen { get => World.Current.State<State>().open; set => World.Current.State<State>().open = value; }

    /// <summary>The number of dishes to make (1 to 5).</summary>
    public int Count { get; private set; } = 1;

    /// <summary>The total cooking time of a count as the detail shows it.</summary>
    public static string TimeText(uint baseSecond, int count)
    {
        // The product wraps past the uint range instead of throwing. 5400 seconds times 3 gives
        // 16200, shown as 04, 30 and 00; hours are not cut at 24, so 90000 seconds shows 25 hours.
        var total = unchecked(baseSecond * (uint)count);
        return string.Format(CultureInfo.InvariantCulture, TimeFormat, total / 3600, total / 60 % 60, total % 60);
    }

    /// <summary>The effects' descriptions one a line.</summary>
    public static string EffectText(MDish dish)
    {
        var text = new StringBuilder();
        foreach (var (status, description) in new[] { (dish._effect_1_status, dish._effect_1_description), (dish._effect_2_status, dish._effect_2_description), (dish._effect_3_status, dish._effect_3_description) })
        {
            // Status 1 is left out along with its line break: statuses 2, 1, 3 give two lines with
            // no gap between them.
            if (status != 1)
            {
                text.Append(text.Length > 0 ? "\n" : "").Append(description);
            }
        }

        return text.ToString();
    }

    public void OnCountChanged(int delta)
    {
        // A step past either end clamps back to the current count and returns below without a
        // redraw: at 1, a delta of -1 gives 0, clamped to 1.
        var next = Math.Clamp(Count + delta, 1, ValueDefine.UserValueLimits.CookingDish);
        if (next == Count || recipe is null)
        {
            return;
        }

        Count = next;
        OnProductValueChanged();
    }

    /// <summary>The cooking button: asks with dialog 14006, then starts.</summary>
    public void OnClick()
    {
        if (dish is null || sending || UIDialog_Def.DialogIsOpened || !IsInteractive())
        {
            return;
        }

        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        ConfirmDialog(dish, Begin);
    }

    // Dialog 14006 with the dish and the count; No closes it.
    private void ConfirmDialog(MDish made, Action<UIDialog_Def> onYes) =>
        UIDialog_Def.Open(DialogDef.NO_14006, d =>
        {
            // Yes leaves the dialog open and passes it on, so Begin can close it once the outcome
            // is known.
            d.OnYes = () => onYes(d);
            d.OnNo = () => d.Close(null);
        }, made._dish_name, Count.ToString(CultureInfo.InvariantCulture));

    /// <summary>Closes the overlay once.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        isRecipeDetailOpen = false;
        HeaderMenu.isEnabled = false;
        // The owned recipe stays in the transfer data until here because Begin still reads its id
        // when cooking starts.
        PlaxTransferData.Remove(CookingDefine.HasRecipeID);
        PlaxSceneManager.Unload(GameDefine.Scene.RecipeDetail);
    }

    /// <summary>
    /// The tutorial needs only a free frame. Otherwise each food slot must also report enough; an
    /// empty slot array counts as enough.
    /// </summary>
    public bool IsInteractive() => emptyCookingFrame is not null && (PlaxTutorialManager.IsTutorialPlaying || foodItems.All(f => f.IsEnough()));

    protected override IEnumerator OnInitialized()
    {
        recipe = PlaxTransferData.Get(CookingDefine.ScheduledRecipe) as MRecipe;
        dish = PlaxTransferData.Get(CookingDefine.ScheduledDish) as MDish;
        // Both entries are removed before the null check, so a failed opening leaves neither
        // behind for the next one.
        PlaxTransferData.Remove(CookingDefine.ScheduledRecipe);
        PlaxTransferData.Remove(CookingDefine.ScheduledDish);
        if (recipe is null || dish is null)
        {
            Log.Warning("Recipe Data has a Bug!");
            yield break;
        }

        emptyCookingFrame = (PlaxTransferData.Get(CookingDefine.GetEmptyCookingFrameDelegate) as Func<UCookingFrame?>)?.Invoke();
        // The slots get their food first, since the count change that follows calls into them and
        // then asks whether they hold enough.
        InitializeByRecipe(recipe, dish);
        OnProductValueChanged();
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        yield return null;
    }

    // The title, picture, effects, owned count and the four foods of the recipe's dish.
    private void InitializeByRecipe(MRecipe recipe, MDish dish)
    {
        Set(title, dish._dish_name);
        Set(effectiveText, EffectText(dish));
        // Owning none of the dish, or having no user data manager, shows 0.
        var owned = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == dish._system_code)?._count ?? 0;
        Set(ownedNumText, owned.ToString(CultureInfo.InvariantCulture));
        if (thumbnail is not null)
        {
            // Pictures are keyed by the last three digits of the code, so a code ending in 012
            // looks up key 12; an unknown key clears the picture.
            thumbnail.Sprite = DishIcon.GetDishIcon.GetValueOrDefault(dish._system_code % 1000);
        }

        (ulong Code, uint Num)[] foods = [(recipe._food_1_system_code, recipe._food_1_num), (recipe._food_2_system_code, recipe._food_2_num),
            (recipe._food_3_system_code, recipe._food_3_num), (recipe._food_4_system_code, recipe._food_4_num)];
        for (var k = 0; k < foodItems.Length && k < foods.Length; k++)
        {
            var (code, num) = foods[k];
            // A code with no item in the master data gets the slot's argument-free Initialize and
            // the loop goes on with the next food.
            if (QuestReadyMaster.Item(code) is not { } food)
            {
                foodItems[k].Initialize();
                continue;
            }

            // The tutorial pretends the player owns exactly what one dish needs, whatever the real
            // stock is.
            var have = PlaxTutorialManager.IsTutorialPlaying ? (int)num : UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == code)?._count ?? 0;
            foodItems[k].Initialize(food, num, have);
        }
    }

    protected override void Update()
    {
        // Back is ignored while a dialog, web view, screen lock, transition or unfinished first
        // tutorial has the screen; a missing scene manager does not block it.
        if (!closed && World.Input.BackPressed && !LockScreen.isLock && PlaxTutorialManager.IsFirstTutorialEnd && !Webview.isWebViewOpen
            && !PlaxSceneManager.IsDialog && !UIDialog_Def.DialogIsOpened && PlaxSceneManager.sceneManager is not { isTransitioning: true })
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        // Also cleared here, so the recipe rows can open again when the scene goes away without
        // Close.
        isRecipeDetailOpen = false;
        base.OnDestroy();
    }

    // The count's time, food needs and button.
    private void OnProductValueChanged()
    {
        Set(countText, Count.ToString(CultureInfo.InvariantCulture));
        // The recipe is not null here: OnInitialized ends early without one, and OnCountChanged
        // returns first.
        Set(time, TimeText(recipe!._required_second, Count));
        foreach (var food in foodItems)
        {
            food.OnCreateNumChanged(Count);
        }

        SetInteractive(IsInteractive());
    }

    // The button works only with a free frame.
    private void SetInteractive(bool flag)
    {
        if (cookingButton is not null)
        {
            cookingButton.Interactable = flag && emptyCookingFrame is not null;
        }
    }

    private void Begin(UIDialog_Def dialog)
    {
        if (sending || emptyCookingFrame is not { } frame || dish is not { } made)
        {
            return;
        }

        // Set before the request, so a second Yes returns at the check above; the failure callback
        // clears it to allow another try.
        sending = true;
        var kitchen = PlaxTransferData.Get(CookingDefine.BeginCookingDelegate) as Action<UCookingFrame>;
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            var now = ApplicationManager.CurrentServerTime;
            // No request is sent in the tutorial: the frame is made here, from the server clock to
            // ten minutes later.
            kitchen?.Invoke(new UCookingFrame(100, 1, 1, RecipeListManager.TutorialRecipe, 1, now, now.AddMinutes(10), now));
            PlaxTutorialManager.SetIsGuideBlockOff();
            dialog.Close(Close);
            return;
        }

        var owned = PlaxTransferData.Get(CookingDefine.HasRecipeID) as UHasRecipe;
        NetUtil.Transmit<ResponseDishStartCooking>(new RequestDishStartCooking(frame._cooking_frame_num, owned?._id ?? 0, (uint)Count), r =>
        {
            // The food counts in the response are stored before the kitchen is told, so user data
            // is already up to date when its delegate runs.
            foreach (var food in r._food_u_item_list)
            {
                PLXUtil.UpdateUserDataItem(food);
            }

            if (kitchen is null)
            {
                Log.Error("Delegate OnBeginCooking not found!");
                return;
            }

            CookingNotifyManager.StackNotify(made._dish_name, r._u_cooking_frame);
            kitchen(r._u_cooking_frame);
            dialog.Close(Close);
        }, _ =>
        {
            sending = false;
            dialog.Close(null);
        });
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private sealed class State
    {
        /// <summary>
        /// Held in the current World's state rather than a static field, so the flag belongs to
        /// that world.
        /// </summary>
        public bool open;
    }
}
