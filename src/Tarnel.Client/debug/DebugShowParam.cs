/*
 * Build creates two groups of DebugParam panels and calls SetDebugParam, which places the groups,
 * clears the panels and hands each combatant to the panel of its position. From then on Update
 * follows the switch and compares the sizes of the combatant lists with those last bound, calling
 * SetDebugParam again on a difference. The panels read their figures themselves, so this class
 * only decides who is shown where.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's parameter overlay: four panels for the party by position and five for the enemies (the fifth
/// for the centre), shown while <see cref="PlaxDebug.IsBattleDebugShowParam"/> is on. It binds the panels again
/// whenever the battle's combatant lists change.
/// </summary>
public sealed class DebugShowParam : Behaviour
{
    public GameObject? m_DebugObjPlayer;
    public GameObject? m_DebugObjEnemy;
    public DebugParam[] m_DebugParamPlayer = [];
    public DebugParam[] m_DebugParamEnemy = [];
    public CharacterManager? m_CharacterManager;

    /// <summary>
    /// No list has a count of -1, so a manager assigned after a build without one is bound at the
    /// next Update.
    /// </summary>
    private int boundPlayers = -1;
    private int boundEnemies = -1;

    /// <summary>The panel index of a party member's position; other positions take the previous member's panel.</summary>
    public static int PlayerPanel(BattleDefine.PLACE_POS pos, int previous) => pos switch
    {
        BattleDefine.PLACE_POS.FOWARD_0 => 0,
        BattleDefine.PLACE_POS.FOWARD_1 => 1,
        BattleDefine.PLACE_POS.BACK_0 => 2,
        BattleDefine.PLACE_POS.BACK_1 => 3,
        _ => previous,
    };

    /// <summary>The panel index of an enemy's position; unlisted positions take panel 0.</summary>
    public static int EnemyPanel(BattleDefine.PLACE_POS pos) => pos switch
    {
        BattleDefine.PLACE_POS.FOWARD_1 => 1,
        BattleDefine.PLACE_POS.BACK_0 => 2,
        BattleDefine.PLACE_POS.BACK_1 => 3,
        BattleDefine.PLACE_POS.CENTER_0 => 4,
        _ => 0,
    };

    /// <summary>Builds the overlay under the battle screen for the battle's combatants.</summary>
    public static DebugShowParam Build(Transform parent, CharacterManager characters)
    {
        var root = new GameObject("DebugShowParam", parent);
        root.Transform.Stretch();
        var show = root.AddComponent<DebugShowParam>();
        show.m_CharacterManager = characters;
        show.m_DebugObjPlayer = Group(root.Transform, "Player", 4, out show.m_DebugParamPlayer);
        show.m_DebugObjEnemy = Group(root.Transform, "Enemy", 5, out show.m_DebugParamEnemy);
        // Comes last because it needs the manager, both groups and both panel arrays to be set.
        show.SetDebugParam(root.Transform);
        return show;
    }

    /// <summary>
    /// A null root, as Update passes, rebinds the panels and leaves the groups where they are.
    /// </summary>
    public void SetDebugParam(Transform? root)
    {
        if (root is not null)
        {
            Place(m_DebugObjPlayer, root, new Vector3(-260f, 160f, 0f));
            Place(m_DebugObjEnemy, root, new Vector3(260f, -160f, 0f));
        }

        m_DebugObjPlayer?.SetActive(PlaxDebug.IsBattleDebugShowParam);
        m_DebugObjEnemy?.SetActive(PlaxDebug.IsBattleDebugShowParam);
        // Clearing every panel first makes those whose combatant has left show dashes instead of
        // the old figures.
        foreach (var panel in m_DebugParamPlayer)
        {
            panel.SetDebugPlayerChara(null);
        }

        foreach (var panel in m_DebugParamEnemy)
        {
            panel.SetDebugPlayerChara(null);
        }

        if (m_CharacterManager is not { } characters)
        {
            // The bound counts stay unchanged here, and Update skips its comparison while there is
            // no manager.
            return;
        }

        var index = 0;
        foreach (var c in characters.m_PlayerCharacterList)
        {
            // The index carries over between members: after one at BACK_0 (panel 2), a member at
            // an unlisted position also gets panel 2 and replaces it. Before any listed position
            // the carried value is 0.
            index = PlayerPanel(c.m_PlacePos, index);
            if (index < m_DebugParamPlayer.Length)
            {
                m_DebugParamPlayer[index].SetDebugPlayerChara(c);
            }
        }

        foreach (var c in characters.m_EnemyCharacterWaveList)
        {
            // Nothing carries over here. Enemies that share a panel overwrite each other, and the
            // last in the list is shown.
            var panel = EnemyPanel(c.m_PlacePos);
            if (panel < m_DebugParamEnemy.Length)
            {
                m_DebugParamEnemy[panel].SetDebugPlayerChara(c);
            }
        }

        // Recorded only after binding, so Update stays quiet until a count differs from these.
        boundPlayers = characters.m_PlayerCharacterList.Count;
        boundEnemies = characters.m_EnemyCharacterWaveList.Count;
    }

    public void SetActive(bool on)
    {
        // The player group's own state stands for both groups, so the enemy group is switched only
        // together with it. This keeps the call from Update cheap when nothing changed.
        if (m_DebugObjPlayer is { } players && players.ActiveSelf != on)
        {
            players.SetActive(on);
            m_DebugObjEnemy?.SetActive(on);
        }
    }

    protected override void Update()
    {
        SetActive(PlaxDebug.IsBattleDebugShowParam);
        if (m_CharacterManager is { } c && (c.m_PlayerCharacterList.Count != boundPlayers || c.m_EnemyCharacterWaveList.Count != boundEnemies))
        {
            SetDebugParam(null);
        }
    }

    private static void Place(GameObject? group, Transform root, Vector3 position)
    {
        if (group is null)
        {
            return;
        }

        // The parent is set before the local values, which are then relative to the root: the
        // party group lands at (-260, 160) from it, scaled to 0.9.
        group.Transform.SetParent(root, worldPositionStays: false);
        group.Transform.LocalPosition = position;
        group.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
    }

    private static GameObject Group(Transform parent, string name, int count, out DebugParam[] panels)
    {
        var group = new GameObject(name, parent);
        panels = new DebugParam[count];
        for (var i = 0; i < count; i++)
        {
            // Three panels to a row, at x -170, 0 and 170. Panel 4, the enemies' centre, falls in
            // the second row at (0, -190).
            var box = UiBuild.Panel(group.Transform, "Param" + i, new Vector2((i % 3) * 170f - 170f, -(i / 3) * 190f), new Vector2(160f, 180f), new Color(0f, 0f, 0f, 0.55f));
            box.RaycastTarget = false;
            var panel = box.GameObject.AddComponent<DebugParam>();
            // Rows step down by 24 from 72, so row 6 sits at -72 and the seven lines fit the 180
            // high box.
            Text Line(int row) => UiBuild.Label(box.Transform, "Line" + row, string.Empty, 18f, new Vector2(0f, 72f - (row * 24f)), new Vector2(150f, 24f), Color.White, TextAnchor.MiddleLeft);
            panel.m_Hp = Line(0);
            panel.m_Atk = Line(1);
            panel.m_Def = Line(2);
            panel.m_Spd = Line(3);
            panel.m_Sup = Line(4);
            panel.m_Crt = Line(5);
            panel.m_Grt = Line(6);
            panels[i] = panel;
        }

        return group;
    }
}
