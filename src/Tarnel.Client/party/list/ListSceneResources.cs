using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the character box and the skill book box and builds their layout.</summary>
public static class ListSceneResources
{
    public const float Cell = 112f;
    public const int Columns = 7;

    /// <summary>The sort menu's entries, by menu value.</summary>
    public static readonly IReadOnlyList<string> SortLabels = ["レア度順", "レア度逆順", "レベル順", "レベル逆順", "入手順"];

    /// <summary>The class filter's entries, by menu value.</summary>
    public static readonly IReadOnlyList<string> FilterLabels = ["全て", "魔女", "獣人", "教会", "共通"];

    private static readonly Color Night = new(0.12f, 0.12f, 0.2f);

    public static void Register(World world)
    {
        foreach (var (scene, type) in new[] { (GameDefine.Scene.CharaList, ListScene.SCENE_TYPE.SCENE_CHARA_LIST), (GameDefine.Scene.SkillList, ListScene.SCENE_TYPE.SCENE_SKILL_LIST) })
        {
            if (!world.IsSceneRegistered(scene.ToString()))
            {
                world.RegisterScene(scene.ToString(), _ => Build(type));
            }
        }
    }

    /// <summary>A sort or filter menu: one button per entry in a row, the chosen one marked.</summary>
    public static void Menu(Transform parent, string name, Vector2 position, IReadOnlyList<string> labels, Action<int> choose)
    {
        var row = new GameObject(name, parent);
        row.Transform.AnchoredPosition = position;
        var buttons = new Button[labels.Count];
        for (var i = 0; i < labels.Count; i++)
        {
            var value = i;
            buttons[i] = UiBuild.Button(row.Transform, "Entry" + i, labels[i], new Vector2((i - ((labels.Count - 1) / 2f)) * 104f, 0f), new Vector2(98f, 40f), () =>
            {
                for (var k = 0; k < buttons.Length; k++)
                {
                    buttons[k].GetComponent<Image>()!.Color = k == value ? UiBuild.Gold : UiBuild.Wood;
                }

                choose(value);
            }, 18f);
        }

        buttons[0].GetComponent<Image>()!.Color = UiBuild.Gold;
    }

    /// <summary>A list screen's canvas with its background, title and owned-count text.</summary>
    public static GameObject Root(string title, out Text ownedNum)
    {
        var root = UiBuild.Canvas("ListRoot", SortOrders.Screen);
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", title, 30f, new Vector2(-470f, 235f), new Vector2(300f, 44f), UiBuild.Gold, font: FontRole.Bold);
        ownedNum = UiBuild.Label(t, "OwnedNum", "", 24f, new Vector2(-200f, 235f), new Vector2(200f, 40f), Color.White);
        return root;
    }

    /// <summary>The sort and filter menus above the grid.</summary>
    public static void Menus(Transform parent, Action<int> sort, Action<int> filter)
    {
        Menu(parent, "Sort", new Vector2(-330f, 165f), SortLabels, sort);
        Menu(parent, "Filter", new Vector2(250f, 165f), FilterLabels, filter);
    }

    /// <summary>A vertical scroll view with a grid of icon tiles; returns the grid (the rows' parent).</summary>
    public static Transform Grid(Transform parent, Vector2 position, float height = 360f)
    {
        var size = new Vector2(Cell * Columns, height);
        var scroll = ScrollRect.Build<ScrollRect>(parent, "ScrollView", position, size);
        scroll.Horizontal = false;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(size.X, size.Y);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell + 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        content.GameObject.AddComponent<ListCulling>().Scroll = scroll;
        return content;
    }

    /// <summary>The x of the button column right of the grid.</summary>
    public static float ButtonColumn => (Cell * Columns / 2f) + 40f;

    /// <summary>A button of the column right of the grid, row 0 at the top.</summary>
    public static Button ColumnButton(Transform parent, string name, string label, int row, Action onClick) =>
        UiBuild.Button(parent, name, label, new Vector2(ButtonColumn, 60f - (row * 65f)), new Vector2(150f, 52f), onClick, 22f);

    private static GameObject Build(ListScene.SCENE_TYPE type)
    {
        var chara = type == ListScene.SCENE_TYPE.SCENE_CHARA_LIST;
        var root = Root(chara ? "キャラ一覧" : "秘儀書一覧", out var owned);
        var screen = root.AddComponent<ListScene>();
        screen.m_SceneType = type;
        screen.m_OwnedNum = owned;
        var t = root.Transform;
        Menus(t, screen.OnDropDownSort, screen.OnDropDownFilter);
        var content = Grid(t, new Vector2(-60f, -60f));
        screen.m_ListContent = content;
        screen.m_ScrollRect = content;

        screen.m_DetailBtn = ColumnButton(t, "Detail", "詳細", 0, screen.OnClickDetail);
        screen.m_StrengthenBtn = ColumnButton(t, "Strengthen", "強化", 1, chara ? screen.OnClickCharaStrengthen : screen.OnClickSkillStrengthen);
        screen.m_EvolutionBtn = ColumnButton(t, "Evolution", "進化", 2, screen.OnCharaEvolution);
        screen.m_Awakening = ColumnButton(t, "Awakening", "覚醒", 3, screen.OnCharaAwakening);
        ColumnButton(t, "Expansion", "枠拡張", 4, chara ? screen.OnExpansionChara : screen.OnExpansionSkill);
        return root;
    }
}
