/*
 * Assembles the picker's layout and connects its menus and buttons to CharaListScene. The
 * component is added first because they take its methods as handlers, and its rows are later built
 * under m_ListContent.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Builds the plain character list picker; no screen of the game opens it.</summary>
public static class CharaListSceneResources
{
    public static GameObject Build()
    {
        var root = ListSceneResources.Root("キャラ選択", out var owned);
        // CharaListScene writes no owned count, so the label Root supplies is hidden.
        owned.GameObject.SetActive(false);
        var screen = root.AddComponent<CharaListScene>();
        var t = root.Transform;
        ListSceneResources.Menus(t, screen.OnDropDownSort, screen.OnDropDownFilter);
        var content = ListSceneResources.Grid(t, new Vector2(-60f, -60f));
        screen.m_ListContent = content;
        screen.m_List = content;
        ListSceneResources.ColumnButton(t, "OK", "決定", 0, screen.OnClickOK);
        ListSceneResources.ColumnButton(t, "Detail", "詳細", 1, screen.OnClickDetail);
        return root;
    }
}
