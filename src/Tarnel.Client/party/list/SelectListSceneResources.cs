/*
 * Maps the two change-list scene names to one shared builder, so both screens get the same layout
 * and differ only in their title. The builder makes the root first and adds the screen component
 * to it, then passes the component's own handlers to the widgets and stores the widgets back in
 * its fields.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the party slot picker under its two scenes and builds its layout.</summary>
public static class SelectListSceneResources
{
    public static void Register(World world)
    {
        foreach (var (scene, title) in new[] { (GameDefine.Scene.CharaChangeList, "メンバー変更"), (GameDefine.Scene.SkillChangeList, "秘儀書変更") })
        {
            // A name that is already registered is skipped, so a repeated call for the same world
            // changes nothing.
            if (!world.IsSceneRegistered(scene.ToString()))
            {
                world.RegisterScene(scene.ToString(), _ => Build(title));
            }
        }
    }

    private static GameObject Build(string title)
    {
        var root = ListSceneResources.Root(title, out var owned);
        var screen = root.AddComponent<SelectListScene>();
        screen.m_OwnedNum = owned;
        var t = root.Transform;
        ListSceneResources.Menus(t, screen.OnDropDownSort, screen.OnDropDownFilter);
        var content = ListSceneResources.Grid(t, new Vector2(-60f, -60f));
        screen.m_ListContent = content;
        screen.m_List = content;

        var ok = ListSceneResources.ColumnButton(t, "OK", "", 0, screen.OnClickOK);
        ok.GameObject.AddComponent<TutorialBlockContol>();
        screen.m_ButtonOK = ok;
        // Both labels have the same place and size on the OK button, so they overlap while both
        // are visible. Index 0 holds the set label, index 1 the remove label.
        screen.m_ButtonImage[0] = UiBuild.Label(ok.Transform, "Set", "決定", 22f, Vector2.Zero, new Vector2(140f, 44f), Color.White).GameObject;
        screen.m_ButtonImage[1] = UiBuild.Label(ok.Transform, "Remove", "外す", 22f, Vector2.Zero, new Vector2(140f, 44f), Color.White).GameObject;
        screen.m_DetailBtn = ListSceneResources.ColumnButton(t, "Detail", "詳細", 1, screen.OnClickDetail);
        screen.m_InformationButton = ListSceneResources.ColumnButton(t, "Information", "ロックとは", 3, screen.OnClickInformationButton);
        return root;
    }
}
