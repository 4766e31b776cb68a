using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the growth screens (base and material pickers, strengthen and awakening) and builds their layouts.</summary>
public static class GrowthResources
{
    public const float Cell = 112f;
    public const int Columns = 7;

    private static readonly Color Night = new(0.12f, 0.12f, 0.2f);

    public static void Register(World world)
    {
        Scene(world, GameDefine.Scene.SelectBaseCharaList, () => Picker<SelectBaseCharaList>("強化・進化するキャラを選択", detail: false, info: false).Root);
        Scene(world, GameDefine.Scene.SelectBaseSkillList, () => Picker<SelectBaseSkillList>("強化する秘儀書を選択", detail: false, info: false).Root);
        Scene(world, GameDefine.Scene.SelectMaterialCharaList, () => MaterialPicker(SelectMaterialCharaList.SCENE_TYPE.CHARA_STRENGTHEN));
        Scene(world, GameDefine.Scene.SelectMaterialAwakeningList, () => MaterialPicker(SelectMaterialCharaList.SCENE_TYPE.CHARA_AWAKENING));
        Scene(world, GameDefine.Scene.SelectMaterialSkillList, () => Picker<SelectMaterialSkillList>("素材にする秘儀書を選択", detail: true, info: false).Root);
    }

    /// <summary>
    /// The favourite-character picker's list, OK and menus inside a host's canvas (the profile's character
    /// selection); the host reads the choice through <see cref="SelectBaseCharaList.GetSelecterChara"/>.
    /// </summary>
    public static SelectFavoriteCharaList FavoritePicker(Transform parent)
    {
        var screen = parent.GameObject.AddComponent<SelectFavoriteCharaList>();
        Layout(screen, parent, "お気に入りキャラを選択", detail: null);
        return screen;
    }

    private static void Scene(World world, GameDefine.Scene scene, Func<GameObject> build)
    {
        if (!world.IsSceneRegistered(scene.ToString()))
        {
            world.RegisterScene(scene.ToString(), _ => build());
        }
    }

    private static GameObject MaterialPicker(SelectMaterialCharaList.SCENE_TYPE type)
    {
        var (root, screen) = Picker<SelectMaterialCharaList>(type == SelectMaterialCharaList.SCENE_TYPE.CHARA_STRENGTHEN ? "素材にするキャラを選択" : "覚醒素材を選択", detail: true, info: true);
        screen.m_SceneType = type;
        return root;
    }

    private static (GameObject Root, T Screen) Picker<T>(string title, bool detail, bool info)
        where T : SelectListBase, new()
    {
        var root = UiBuild.Canvas(typeof(T).Name + "Root", SortOrders.Screen);
        var screen = root.AddComponent<T>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        Button? detailButton = null;
        if (screen is SelectMaterialListBase material)
        {
            detailButton = detail ? UiBuild.Button(t, "Detail", "詳細", new Vector2(((Cell * Columns) / 2f) + 40f, 0f), new Vector2(150f, 52f), material.OnClickDetail, 22f) : null;
            material.m_DetailBtn = detailButton;
        }

        if (info && screen is SelectMaterialCharaList chara)
        {
            chara.m_InformationButton = UiBuild.Button(t, "Information", "？", new Vector2(((Cell * Columns) / 2f) + 40f, -65f), new Vector2(52f, 52f), chara.OnClickInformationButton, 24f);
        }

        Layout(screen, t, title, detailButton);
        return (root, screen);
    }

    private static void Layout(SelectListBase screen, Transform t, string title, Button? detail)
    {
        UiBuild.Label(t, "Title", title, 28f, new Vector2(-400f, 235f), new Vector2(440f, 44f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        screen.m_OwnedNum = UiBuild.Label(t, "OwnedNum", "", 24f, new Vector2(-60f, 235f), new Vector2(200f, 40f), Color.White);
        ListSceneResources.Menu(t, "Sort", new Vector2(-330f, 165f), ListSceneResources.SortLabels, screen.OnDropDownSort);
        ListSceneResources.Menu(t, "Filter", new Vector2(250f, 165f), ListSceneResources.FilterLabels, screen.OnDropDownFilter);

        var size = new Vector2(Cell * Columns, 360f);
        var scroll = ScrollRect.Build<ScrollRect>(t, "ScrollView", new Vector2(-60f, -60f), size);
        scroll.Horizontal = false;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(size.X, size.Y);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell + 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        screen.m_ListContent = content;

        Action ok = screen switch
        {
            SelectBaseCharaList pick => pick.OnClickOK,
            SelectMaterialListBase pick => pick.OnClickOK,
            _ => static () => { },
        };
        screen.m_ButtonOk = UiBuild.Button(t, "Ok", "決定", new Vector2(((Cell * Columns) / 2f) + 40f, -200f), new Vector2(150f, 60f), ok, 24f);
        screen.m_ButtonOk.Interactable = false;
        if (detail is not null)
        {
            detail.Interactable = false;
        }
    }
}
