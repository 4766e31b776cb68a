/*
 * Registers the evolution screen and builds its tree: portrait and name, the icons before and
 * after, the material slots, the cost with its button, and a paged tips scroller. The screen
 * component is added first, and the builder then fills its fields and arrays by index, so those
 * arrays must already be long enough. Stars and scene registration come from DetailResources, and
 * the scroller from DisPositionCharaStrengthen, whose page label is also handed to the screen.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the evolution screen and builds its layout below the header.</summary>
public static class EvolutionResources
{
    private static readonly Color Night = new(0.1f, 0.09f, 0.16f);
    private static readonly Color Panel = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Slot = new(0.22f, 0.2f, 0.3f);

    /// <summary>
    /// One string is one page, and the scroller takes its width and total from the count: three
    /// pages of 420 give a content 1260 wide and the label "/3". The line breaks keep each text
    /// within a page only 60 high.
    /// </summary>
    private static readonly IReadOnlyList<string> Tips =
    [
        "レベルが上限に達したキャラは\n進化できます。",
        "進化するとレアリティが1つ上がり\nレベルは1に戻ります。",
        "進化には素材とゴールドが必要です。",
    ];

    public static void Register(World world) => DetailResources.Scene(world, GameDefine.Scene.CharaEvolution, Build);

    private static GameObject Build()
    {
        var root = UiBuild.Canvas("CharaEvolutionRoot", SortOrders.Screen);
        var screen = root.AddComponent<CharaEvolutionScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", "進化", 30f, new Vector2(-500f, 235f), new Vector2(200f, 44f), UiBuild.Gold, font: FontRole.Bold);

        var stage = UiBuild.Panel(t, "PortraitWell", new Vector2(-420f, -60f), new Vector2(330f, 540f), Panel);
        stage.RaycastTarget = false;
        screen.m_Portrait = PortraitBuild.Portrait(stage.Transform, Vector2.Zero, 0.95f);
        // Starts fully transparent instead of disabled, so it appears once its colour is changed,
        // not by enabling it.
        screen.m_ClassIcon = UiBuild.Panel(t, "ClassIcon", new Vector2(-120f, 235f), new Vector2(48f, 48f), Color.Clear);
        screen.m_CharaName = UiBuild.Label(t, "CharaName", "", 28f, new Vector2(140f, 235f), new Vector2(460f, 44f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        screen.m_RealityArray = DetailResources.Stars(t, new Vector2(-80f, 195f), 26f);
        screen.m_RealitySprite = root.World.Resources.LoadAsset<Sprite[]>(CharaIconPictures.StarsPath) ?? [];

        var icons = UiBuild.Panel(t, "IconPanel", new Vector2(180f, 90f), new Vector2(560f, 170f), Panel);
        icons.RaycastTarget = false;
        for (var i = 0; i < 2; i++)
        {
            // Index 0 is the character before evolution, on the left, and index 1 the one after,
            // on the right. These are empty anchors for icons to be placed under.
            var place = new GameObject(i == 0 ? "BeforeRoot" : "AfterRoot", icons.Transform);
            place.Transform.AnchoredPosition = new Vector2(i == 0 ? -150f : 150f, 0f);
            screen.m_CharaIconRootArray[i] = place.Transform;
        }

        UiBuild.Label(icons.Transform, "Arrow", "▶", 48f, Vector2.Zero, new Vector2(80f, 80f), UiBuild.Gold).RaycastTarget = false;
        // Shares the centre of AfterRoot (x 150) and is created later, so the glow lies over the
        // evolved character's icon. If that anchor moves, this has to follow.
        var effect = UiBuild.Panel(icons.Transform, "EvolEffect", new Vector2(150f, 0f), new Vector2(170f, 170f), new Color(1f, 0.95f, 0.6f, 0.35f));
        effect.RaycastTarget = false;
        effect.GameObject.SetActive(false);
        screen.m_EvolEffect = effect.GameObject;

        var materials = UiBuild.Panel(t, "MaterialPanel", new Vector2(180f, -110f), new Vector2(560f, 200f), Panel);
        materials.RaycastTarget = false;
        UiBuild.Label(materials.Transform, "MaterialCaption", "必要素材", 20f, new Vector2(-200f, 80f), new Vector2(140f, 30f), UiBuild.Gold);
        for (var i = 0; i < CharaEvolutionScene.MaterialSlots; i++)
        {
            // Slots are 130 apart from -195: -195, -65, 65 and so on. With pictures 96 wide, 34
            // stays free between neighbours.
            var x = -195f + (i * 130f);
            var image = UiBuild.Panel(materials.Transform, "Material" + (i + 1), new Vector2(x, 10f), new Vector2(96f, 96f), Slot);
            image.RaycastTarget = false;
            screen.m_MaterialImageArray[i] = image;
            // The count labels belong to the panel, not to the picture, so scaling or hiding a
            // material picture leaves its numbers alone. Right alignment here and left alignment
            // of the needed amount keep both against the slash: in slot 0 they end at -197 and
            // start at -193.
            screen.m_MaterialNeedHaveTextArray[i] = UiBuild.Label(materials.Transform, "Have" + (i + 1), "0", 20f, new Vector2(x - 30f, -65f), new Vector2(56f, 28f), Color.White, TextAnchor.MiddleRight);
            // Despite the array's name, this label holds only the slash between the owned and the
            // needed amount.
            screen.m_MaterialNumTextArray[i] = UiBuild.Label(materials.Transform, "Slash" + (i + 1), "/", 20f, new Vector2(x, -65f), new Vector2(16f, 28f), Color.White);
            screen.m_MaterialNeedNumTextArray[i] = UiBuild.Label(materials.Transform, "Need" + (i + 1), "0", 20f, new Vector2(x + 30f, -65f), new Vector2(56f, 28f), Color.White, TextAnchor.MiddleLeft);
        }

        UiBuild.Label(t, "CostCaption", "必要ゴールド", 22f, new Vector2(20f, -250f), new Vector2(160f, 32f), UiBuild.Gold, TextAnchor.MiddleLeft);
        screen.m_Cost = UiBuild.Label(t, "Cost", "", 26f, new Vector2(190f, -250f), new Vector2(160f, 32f), Color.White, TextAnchor.MiddleRight);
        screen.m_EvolutionButton = UiBuild.Button(t, "EvolutionButton", "進化する", new Vector2(390f, -250f), new Vector2(200f, 64f), screen.OnClickOK, 26f);
        // Starts disabled, so evolution cannot be requested before the screen has enabled the
        // button.
        screen.m_EvolutionButton.Interactable = false;
        (screen.m_DisPositionCharaStrengthen, screen.m_TipsPageText) = DisPositionCharaStrengthen.Build(t, new Vector2(130f, -318f), new Vector2(420f, 60f), Tips);
        return root;
    }
}
