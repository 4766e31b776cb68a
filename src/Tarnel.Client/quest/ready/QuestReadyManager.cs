using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The ready screen's dish: the dish shown, and the player's dishes for the dish selection, which it opens.</summary>
public sealed class QuestReadyManager : Singleton<QuestReadyManager>
{
    public const string NoDishName = "‐‐‐‐‐";

    public Image? m_dishIcon;
    public Text? m_dishName;

    /// <summary>The player's dishes, in store order; none until the dish selection is opened.</summary>
    public List<UItem>? UserDishList { get; set; }

    /// <summary>A task: gathers the dishes, loads their icons and opens the dish selection over the screen.</summary>
    public IEnumerator OpenDishSelect()
    {
        UserDishList = [.. (UserDataManager.Instance?.GetAllItem<UItem>() ?? []).Where(i => i._system_code_type == QuestDishRoot.DishItemType)];
        HeaderMenu.isEnabled = true;
        if (PlaxSceneManager.sceneManager is { } manager)
        {
            yield return manager.StartCoroutine(DishIcon.LoadIcon(UserDishList));
        }

        PlaxSceneManager.SceneAdditive(GameDefine.Scene.DishSelect);
    }

    /// <summary>Shows the chosen dish from the cached sprites, or none.</summary>
    public void SetDish()
    {
        var code = GameDataInfo.QuestDataInfo.SelectedDishSystemCode;
        if (code == 0)
        {
            m_dishIcon?.GameObject.SetActive(false);
            if (m_dishName is not null)
            {
                m_dishName.Content = NoDishName;
            }

            return;
        }

        if (m_dishIcon is not null)
        {
            m_dishIcon.GameObject.SetActive(true);
            var sprite = DishIcon.GetDishIcon.GetValueOrDefault(code % 1000);
            m_dishIcon.Sprite = sprite;
            m_dishIcon.Color = sprite is null ? UiBuild.Gold : Color.White;
        }

        if (m_dishName is not null)
        {
            m_dishName.Content = QuestReadyMaster.Dish(code)?._dish_name ?? "";
        }
    }

    protected override void Start()
    {
        base.Start();
        UserDishList = null;
    }

    protected override void OnDestroy()
    {
        DishIcon.DeleteIcon();
        if (DishButton.IsOpen)
        {
            // The screen went away under the dish selection: give the header its back key again.
            HeaderMenu.isEnabled = false;
        }

        DishButton.IsOpen = false;
        base.OnDestroy();
    }
}
