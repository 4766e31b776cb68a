using System.Collections.Immutable;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the character box and the skill book box and builds their layout.</summary>
public static class ListSceneResources
{
    public const float Cell = 112f;
    public const int Columns = 7;

    /// <summary>The sort menu's entries, by menu value.</summary>
    public static readonly ImmutableArray<string> SortLabels = ["レア度順", "レア度逆順", "レベル順", "レベル逆順", "入手順"];

    /// <summary>The class filter's entries, by menu value.</summary>
    public static readonly ImmutableArray<string> FilterLabels = ["全て", "魔女", "獣人", "教会", "共通"];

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
    public static void Menu(Transform parent, string name, Vector2 position, ImmutableArray<string> labels, Action<int> choose)
    {
        var row = new GameObject(name, parent);
        row.Transform.AnchoredPosition = position;
        var buttons = new Button[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var value = i;
            buttons[i] = UiBuild.Button(row.Transform, "Entry" + i, labels[i], new Vector2((i - ((labels.Length - 1) / 2f)) * 104f, 0f), new Vector2(98f, 40f), () =>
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

    private static GameObject Build(ListScene.SCENE_TYPE type)
    {
        var root = UiBuild.Canvas("ListRoot", SortOrders.Screen);
        var screen = root.AddComponent<ListScene>();
        screen.m_SceneType = type;
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", type == ListScene.SCENE_TYPE.SCENE_CHARA_LIST ? "キャラ一覧" : "秘儀書一覧", 30f, new Vector2(-470f, 235f), new Vector2(300f, 44f), UiBuild.Gold, font: FontRole.Bold);
        screen.m_OwnedNum = UiBuild.Label(t, "OwnedNum", "", 24f, new Vector2(-200f, 235f), new Vector2(200f, 40f), Color.White);
        Menu(t, "Sort", new Vector2(-330f, 165f), SortLabels, screen.OnDropDownSort);
        Menu(t, "Filter", new Vector2(250f, 165f), FilterLabels, screen.OnDropDownFilter);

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
        screen.m_ScrollRect = content;

        var x = (size.X / 2f) + 40f;
        const float top = 60f;
        screen.m_DetailBtn = UiBuild.Button(t, "Detail", "詳細", new Vector2(x, top), new Vector2(150f, 52f), screen.OnClickDetail, 22f);
        var chara = type == ListScene.SCENE_TYPE.SCENE_CHARA_LIST;
        screen.m_StrengthenBtn = UiBuild.Button(t, "Strengthen", "強化", new Vector2(x, top - 65f), new Vector2(150f, 52f),
            chara ? screen.OnClickCharaStrengthen : screen.OnClickSkillStrengthen, 22f);
        screen.m_EvolutionBtn = UiBuild.Button(t, "Evolution", "進化", new Vector2(x, top - 130f), new Vector2(150f, 52f), screen.OnCharaEvolution, 22f);
        screen.m_Awakening = UiBuild.Button(t, "Awakening", "覚醒", new Vector2(x, top - 195f), new Vector2(150f, 52f), screen.OnCharaAwakening, 22f);
        return root;
    }
}
