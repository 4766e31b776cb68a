/*
 * Registers and lays out two full screens: the scrolling list of characters for episodes, and one
 * character's page with two episode rows. Both builders put the screen component on the canvas
 * root first and then fill its fields, leaving the list entries, names and rewards to the screen.
 * The two rows come from one helper, Episode, which returns its parts as a tuple, and a cover is
 * laid over the second row last. Scene registration is borrowed from DetailResources, so repeated
 * calls to Register have no effect.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the character episode list and the episode screen and builds their layout below the header.</summary>
public static class EpisodeResources
{
    private static readonly Color Night = new(0.1f, 0.1f, 0.17f);
    /// <summary>
    /// Serves as the backing of the portrait and also as the starting colour of the reward icons,
    /// so it affects more than panels.
    /// </summary>
    private static readonly Color Panel = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Stamp = new(0.85f, 0.2f, 0.2f, 0.9f);

    public static void Register(World world)
    {
        DetailResources.Scene(world, GameDefine.Scene.CharaScenarioList, BuildList);
        DetailResources.Scene(world, GameDefine.Scene.CharaEpisord, BuildEpisodes);
    }

    private static GameObject BuildList()
    {
        var root = UiBuild.Canvas("CharaScenarioListRoot", SortOrders.Screen);
        var screen = root.AddComponent<CharaScenarioScene>();
        var t = root.Transform;
        // The background only paints; with its raycast target off it takes no presses itself.
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", "キャラエピソード", 30f, new Vector2(-440f, 235f), new Vector2(360f, 44f), UiBuild.Gold, font: FontRole.Bold);
        screen.m_OwnedNum = UiBuild.Label(t, "OwnedNum", "", 24f, new Vector2(-160f, 235f), new Vector2(200f, 40f), Color.White);
        ListSceneResources.Menu(t, "Filter", new Vector2(250f, 165f), ListSceneResources.FilterLabels, screen.OnDropDownFilter);
        // The width is exactly the grid's columns times the cell width, so a full row fits without
        // sideways scrolling. Columns and cells come from ListSceneResources, and a change there
        // resizes this list too.
        var size = new Vector2(ListSceneResources.Cell * ListSceneResources.Columns, 360f);
        var scroll = ScrollRect.Build<ScrollRect>(t, "ScrollView", new Vector2(-60f, -60f), size);
        scroll.Horizontal = false;
        var content = scroll.Content!;
        content.SizeDelta = size;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Cells are 16 taller than wide, which leaves a strip of that height for a square entry of
        // cell width.
        grid.CellSize = new Vector2(ListSceneResources.Cell, ListSceneResources.Cell + 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = ListSceneResources.Columns;
        // The content starts as high as the viewport, and the fitter then sets its height from the
        // grid's rows. Without it the content would stay 360 high and rows beyond that could not
        // be scrolled to.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        screen.m_ListContent = content;
        return root;
    }

    private static GameObject BuildEpisodes()
    {
        var root = UiBuild.Canvas("CharaEpisordRoot", SortOrders.Screen);
        var screen = root.AddComponent<CharaEpisordScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        var stage = UiBuild.Panel(t, "PortraitWell", new Vector2(-400f, -60f), new Vector2(340f, 540f), Panel);
        stage.RaycastTarget = false;
        screen.m_portrait = PortraitBuild.Portrait(stage.Transform, Vector2.Zero, 1f);
        screen.m_charaNameText = UiBuild.Label(t, "CharaName", "", 30f, new Vector2(180f, 235f), new Vector2(620f, 44f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        (screen.m_episordButton1, screen.m_scenarioTitleText1, screen.m_rewardIcon1, screen.m_rewardName1, screen.m_getStamp1) = Episode(t, "Episode1", 90f);
        (screen.m_episordButton2, screen.m_scenarioTitleText2, screen.m_rewardIcon2, screen.m_rewardName2, screen.m_getStamp2) = Episode(t, "Episode2", -130f);

        // Has the same centre and size as Episode2 and is created after it, so it covers that row
        // and takes its presses while active. Moving or resizing the row means changing these
        // numbers as well.
        var cover = UiBuild.Panel(t, "MaskButton", new Vector2(180f, -130f), new Vector2(640f, 180f), new Color(0f, 0f, 0f, 0.7f));
        cover.GameObject.AddComponent<Button>();
        UiBuild.Label(cover.Transform, "Caption", "未開放", 30f, Vector2.Zero, new Vector2(300f, 50f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        screen.m_maskButton = cover.GameObject.AddComponent<CharaEpisordMaskButton>();
        return root;
    }

    /// <summary>
    /// The tuple's order is the contract with BuildEpisodes, which unpacks it by position: button,
    /// title, reward icon, reward name, stamp. The two texts have the same type, so swapping them
    /// would compile and show the title as the reward. Rows are 180 high, so y 90 and -130 leave a
    /// gap of 40.
    /// </summary>
    private static (CharaEpisordButton, Text, Image, Text, GameObject) Episode(Transform parent, string name, float y)
    {
        var row = UiBuild.Panel(parent, name, new Vector2(180f, y), new Vector2(640f, 180f), new Color(0.3f, 0.24f, 0.18f));
        row.GameObject.AddComponent<Button>();
        var episode = row.GameObject.AddComponent<CharaEpisordButton>();
        var title = UiBuild.Label(row.Transform, "Title", "", 26f, new Vector2(0f, 45f), new Vector2(600f, 40f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        // Everything placed on the row lets presses through, so the whole row acts as one button.
        title.RaycastTarget = false;
        UiBuild.Label(row.Transform, "RewardCaption", "報酬", 20f, new Vector2(-260f, -30f), new Vector2(80f, 30f), UiBuild.Gold).RaycastTarget = false;
        var icon = UiBuild.Panel(row.Transform, "RewardIcon", new Vector2(-180f, -30f), new Vector2(64f, 64f), Panel);
        icon.RaycastTarget = false;
        var reward = UiBuild.Label(row.Transform, "RewardName", "", 22f, new Vector2(40f, -30f), new Vector2(360f, 36f), Color.White, TextAnchor.MiddleLeft);
        reward.RaycastTarget = false;
        var stamp = UiBuild.Panel(row.Transform, "GetStamp", new Vector2(250f, -10f), new Vector2(120f, 60f), Stamp);
        stamp.RaycastTarget = false;
        UiBuild.Label(stamp.Transform, "Label", "受取済", 24f, Vector2.Zero, new Vector2(120f, 60f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        // The stamp is returned as an object, not an image, because its label has to appear and
        // vanish with it.
        stamp.GameObject.SetActive(false);
        return (episode, title, icon, reward, stamp.GameObject);
    }
}
