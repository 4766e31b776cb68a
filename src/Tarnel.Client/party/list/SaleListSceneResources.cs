/*
 * Registers one scene for character sales and one for book sales and builds both from the same
 * layout. Build takes the frame, menus, grid and button column from ListSceneResources, then hands
 * the widgets to a SaleListScene, which fills and drives them.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the character and skill book sale lists and builds their layout.</summary>
public static class SaleListSceneResources
{
    public static void Register(World world)
    {
        foreach (var (scene, type) in new[] { (GameDefine.Scene.CharaSale, SaleListScene.SCENE_TYPE.SCENE_CHARA), (GameDefine.Scene.SkillSale, SaleListScene.SCENE_TYPE.SCENE_SKILL) })
        {
            // A scene that is already registered is left alone, so Register can be called again on
            // the same world.
            if (!world.IsSceneRegistered(scene.ToString()))
            {
                world.RegisterScene(scene.ToString(), _ => Build(type));
            }
        }
    }

    private static GameObject Build(SaleListScene.SCENE_TYPE type)
    {
        var chara = type == SaleListScene.SCENE_TYPE.SCENE_CHARA;
        var root = ListSceneResources.Root(chara ? "キャラ売却" : "秘儀書売却", out var owned);
        // The component comes before the menus and buttons because their callbacks are methods of
        // this instance.
        var screen = root.AddComponent<SaleListScene>();
        screen.m_SceneType = type;
        screen.m_OwnedNum = owned;
        var t = root.Transform;
        ListSceneResources.Menus(t, screen.OnDropDownSort, screen.OnDropDownFilter);
        var content = ListSceneResources.Grid(t, new Vector2(-60f, -60f));
        screen.m_ListContent = content;
        screen.m_List = content;

        // The button column stands at x = 112 × 7 / 2 + 40 = 432. Caption and amount sit at y 130
        // and 100, above the first button at 60; the next three follow 65 apart at -5, -70 and
        // -135.
        UiBuild.Label(t, "CoinCaption", "売却額", 22f, new Vector2(ListSceneResources.ButtonColumn, 130f), new Vector2(150f, 30f), UiBuild.Gold);
        screen.m_SaleCoin = UiBuild.Label(t, "SaleCoin", "0", 26f, new Vector2(ListSceneResources.ButtonColumn, 100f), new Vector2(150f, 34f), Color.White, font: FontRole.Bold);
        screen.m_ButtonOk = ListSceneResources.ColumnButton(t, "OK", "売却する", 0, screen.OnClickOK);
        screen.m_DetailBtn = ListSceneResources.ColumnButton(t, "Detail", "詳細", 1, screen.OnClickDetail);
        screen.m_InformationButton = ListSceneResources.ColumnButton(t, "Information", "ロックとは", 2, screen.OnClickInformationButton);
        // Only the callback differs by type. The button is not kept in a field, unlike the three
        // above it.
        ListSceneResources.ColumnButton(t, "Expansion", "枠拡張", 3, chara ? screen.ExpansionChara : screen.ExpansionSkill);
        return root;
    }
}
