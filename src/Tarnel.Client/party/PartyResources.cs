/*
 * Builds the screen's object tree in code and hands the widgets to DeckManager and DisPositionDeck
 * through their fields. Register only stores a factory; when the world calls it, BuildDeck makes
 * the strip with Frame and the status side with BuildPanel. Array positions tie the builder to the
 * screen: party index for frames and indicators, position index for tiles and taps, DATA_INDEX for
 * panel texts. Graphics that only display go through Plain, so that touches pass them by.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the party screen and builds its layout: the strip of six frames, the editing buttons and the status panel.</summary>
public static class PartyResources
{
    /// <summary>
    /// One width serves the viewport, the frame spacing, the content's length and m_FrameWidth.
    /// DisPositionDeck computes its scroll positions from it, so frames spaced differently would no
    /// longer line up with the view.
    /// </summary>
    public const float FrameWidth = 600f;
    public const float FrameHeight = 380f;
    public const float TileSize = 128f;

    private static readonly Color Night = new(0.1f, 0.13f, 0.22f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    // Where each position's tile stands in a frame: the front row on the right, towards the enemies.
    private static readonly IReadOnlyList<Vector2> Places = [new(140f, 80f), new(140f, -95f), new(-140f, 80f), new(-140f, -95f)];

    /// <summary>
    /// The order follows DATA_INDEX, which gives each stat three consecutive entries: entry 5 here
    /// belongs to 15 to 17, the CRITICAL ones. Moving a row without the enum would put captions
    /// beside the wrong values.
    /// </summary>
    private static readonly IReadOnlyList<(string Caption, bool Float)> Stats =
        [("HP", false), ("攻撃", false), ("防御", false), ("補助", false), ("速度", false), ("会心率", true), ("ガード率", true)];

    public static void Register(World world)
    {
        var name = GameDefine.Scene.Deck.ToString();
        // A second call finds the name taken and changes nothing, so Register may be repeated on
        // the same world.
        if (!world.IsSceneRegistered(name))
        {
            world.RegisterScene(name, _ => BuildDeck());
        }
    }

    private static GameObject BuildDeck()
    {
        var root = UiBuild.Canvas("DeckRoot", SortOrders.Screen);
        var screen = root.AddComponent<DeckManager>();
        var t = root.Transform;
        screen.m_BgImage = UiBuild.FullPanel(t, "Background", Night);
        screen.m_BgImage.RaycastTarget = false;
        var resources = root.World.Resources;
        Sprite? Asset(string path) => resources.LoadAsset<Sprite>(path);

        // The strip of the six parties, its indicators and arrows.
        var strip = new GameObject("PartyStrip", t);
        strip.Transform.AnchoredPosition = new Vector2(-295f, 20f);
        // The extra 60 makes room below the viewport: raised by 20, the viewport reaches down to
        // -170, the indicators are centred at -194 and the strip ends at -220.
        strip.Transform.SizeDelta = new Vector2(FrameWidth, FrameHeight + 60f);
        var scroll = ScrollRect.Build<ScrollRect>(strip.Transform, "PartyScrollRect", new Vector2(0f, 20f), new Vector2(FrameWidth, FrameHeight));
        scroll.Vertical = false;
        // Elastic movement lets the strip be pulled past either end before it springs back, so its
        // position can leave the range of the frames for a while.
        scroll.MovementType = MovementType.Elastic;
        var content = scroll.Content!;
        // With the anchor at the viewport's centre and the pivot on the content's own left edge, X
        // tells how far that edge stands from the view centre. DisPositionDeck depends on this:
        // -300 centres the first frame, -900 the second.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(FrameWidth * GameDataInfo.DeckMax, FrameHeight);
        content.AnchoredPosition = new Vector2(-FrameWidth / 2f, 0f);
        // Ordered by position index, as Places is: front upper, front lower, back upper, back
        // lower. The same four handlers serve all frames and take no argument, so a tap tells the
        // position but not the party.
        Action[] taps = [screen.OnClickCharaFowardUpper, screen.OnClickCharaFowardLower, screen.OnClickCharaBackUpper, screen.OnClickCharaBackLower];
        for (var i = 0; i < GameDataInfo.DeckMax; i++)
        {
            // Frames are added in party order, because DisPositionDeck takes a child's index as
            // the party index.
            screen.m_DeckObjArray[i] = Frame(content, i, taps);
        }

        var deckStrip = strip.AddComponent<DisPositionDeck>();
        deckStrip.m_ScrollRect = scroll;
        deckStrip.m_Content = content;
        deckStrip.m_FrameWidth = FrameWidth;
        var icons = new GameObject("PartyIcon", strip.Transform);
        icons.Transform.AnchoredPosition = new Vector2(0f, -(FrameHeight / 2f) - 4f);
        deckStrip.m_partyIconSelected = new Image?[GameDataInfo.DeckMax];
        for (var i = 0; i < GameDataInfo.DeckMax; i++)
        {
            // A step of 44 leaves 8 between indicators 36 wide. The 2.5 is the middle of indices 0
            // to 5, which spreads them from -110 to 110; another party count would need another
            // middle.
            var dot = Plain(UiBuild.Panel(icons.Transform, "PartyIcon" + (i + 1), new Vector2((i - 2.5f) * 44f, 0f), new Vector2(36f, 22f), Color.White));
            dot.Sprite = Asset(UiKitResources.TabOffSpritePath);
            dot.Type = ImageType.Sliced;
            UiBuild.Label(dot.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16f, Vector2.Zero, new Vector2(36f, 22f), UiBuild.Wood, font: FontRole.Bold).RaycastTarget = false;
            deckStrip.m_partyIconSelected[i] = dot;
        }

        // One off sprite, then one on sprite per party, because DisPositionDeck looks up a
        // selected party at its index plus one.
        deckStrip.m_PartyIcon = [Asset(UiKitResources.TabOffSpritePath), .. Enumerable.Repeat(Asset(UiKitResources.TabOnSpritePath), GameDataInfo.DeckMax)];
        deckStrip.m_leftMark = Plain(UiBuild.Panel(strip.Transform, "LeftMark", new Vector2(-(FrameWidth / 2f) - 24f, 20f), new Vector2(36f, 72f), Color.White));
        deckStrip.m_leftMark.Sprite = Asset(UiKitResources.ArrowLeftSpritePath);
        deckStrip.m_rightMark = Plain(UiBuild.Panel(strip.Transform, "RightMark", new Vector2((FrameWidth / 2f) + 24f, 20f), new Vector2(36f, 72f), Color.White));
        deckStrip.m_rightMark.Sprite = Asset(UiKitResources.ArrowRightSpritePath);
        screen.m_DisPositionDeck = deckStrip;

        // The editing buttons under the strip.
        screen.m_ChangeCharaButton = UiBuild.Button(t, "ChangeCharaButton", "メンバー変更", new Vector2(-530f, -285f), new Vector2(150f, 64f), screen.OnClickChangeChara, 24f);
        screen.m_RemoveCharaButton = UiBuild.Button(t, "RemoveCharaButton", "はずす", new Vector2(-370f, -285f), new Vector2(150f, 64f), screen.OnClickRemoveChara, 24f);
        screen.m_ChangePositionButton = UiBuild.Button(t, "ChangePositionButton", "並び替え", new Vector2(-210f, -285f), new Vector2(150f, 64f), screen.OnClickChangePosition, 24f);
        // The screen holds the button's own image together with both sprites; entry 0, the off
        // look, is the starting state.
        screen.m_ChangePositionImage = screen.m_ChangePositionButton.GameObject.GetComponent<Image>();
        screen.m_ChangePositionSpriteArray = [Asset(UiKitResources.TabOffSpritePath), Asset(UiKitResources.TabOnSpritePath)];
        screen.m_ChangePositionImage!.Sprite = screen.m_ChangePositionSpriteArray[0];
        screen.m_ChangePositionImage.Type = ImageType.Sliced;
        screen.m_ChangePositionImage.Color = Color.White;
        // Depends on UiBuild.Button naming its caption child "Label" and giving it a Text; without
        // either, building the screen throws here.
        screen.m_ChangePositionButton.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = UiBuild.Wood;
        screen.m_AutoDeckButton = UiBuild.Button(t, "AoutDeckButton", "おまかせ", new Vector2(-50f, -285f), new Vector2(150f, 64f), screen.OnClickAoutDeck, 24f);

        BuildPanel(screen, t, Asset);
        return root;
    }

    // One party frame: its name, the row captions and a tile for each position over a button that selects it.
    private static GameObject Frame(Transform content, int index, Action[] taps)
    {
        var frame = new GameObject("Deck" + (index + 1), content);
        frame.Transform.AnchorMin = frame.Transform.AnchorMax = new Vector2(0f, 0.5f);
        frame.Transform.SizeDelta = new Vector2(FrameWidth, FrameHeight);
        // Counted from the content's left edge, the centres fall at 300, 900 and so on up to 3300,
        // the same sum by which DisPositionDeck scrolls to a party.
        frame.Transform.AnchoredPosition = new Vector2(FrameWidth * (index + 0.5f), 0f);
        // The card is 16 narrower than its frame, which leaves a gap of 16 between neighbouring
        // parties.
        Plain(UiBuild.Panel(frame.Transform, "FrameBase", Vector2.Zero, new Vector2(FrameWidth - 16f, FrameHeight - 8f), UiBuild.Paper with { A = 0.92f }));
        Plain(UiBuild.Label(frame.Transform, "PartyName", "パーティ" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f,
            new Vector2(0f, 165f), new Vector2(300f, 40f), UiBuild.Wood, font: FontRole.Bold));
        Plain(UiBuild.Label(frame.Transform, "Front", "前衛", 22f, new Vector2(140f, 165f), new Vector2(120f, 30f), UiBuild.Ink));
        Plain(UiBuild.Label(frame.Transform, "Back", "後衛", 22f, new Vector2(-140f, 165f), new Vector2(120f, 30f), UiBuild.Ink));
        // The index also runs through Places and taps, so both need an entry for each position.
        for (var p = 0; p < Deck.DECK_CHARA_MAX; p++)
        {
            // Not passed through Plain: though clear, the holder has to receive the touches for
            // its button. It is 152 by 160, and with tiles at 80 and -95 that leaves 15 between
            // upper and lower.
            var holder = UiBuild.Panel(frame.Transform, Deck.PositionName(p), Places[p], new Vector2(TileSize + 24f, TileSize + 32f), Color.Clear);
            holder.GameObject.AddComponent<Button>().OnClick.AddListener(taps[p]);
            CharaIconTemplates.Build<CharacterIconInfo>(holder.Transform, "CharaIcon_L", new Vector2(TileSize, TileSize));
        }

        return frame;
    }

    // The status panel: name, seven stats with their additions and row bonus, the two aptitudes, the two skill book slots and their buttons.
    private static void BuildPanel(DeckManager screen, Transform t, Func<string, Sprite?> asset)
    {
        var panel = Plain(UiBuild.Panel(t, "StatusPanel", new Vector2(335f, -75f), new Vector2(570f, 540f), Shade));
        var p = panel.Transform;
        // Stored by enum value, outside the run of 0 to 20 that the stat loop fills. Like the
        // other value texts it starts empty.
        screen.m_TextArray[(int)DeckManager.DATA_INDEX.CHARACTER_NAME] = Plain(UiBuild.Label(p, "CharacterName", "", 30f, new Vector2(0f, 235f), new Vector2(540f, 44f), Color.White, font: FontRole.Bold));
        // The two captions share X 110 and 220 with the second and third columns of the loop
        // below, so a column has to be moved in both places.
        Plain(UiBuild.Label(p, "PlusCaption", "秘儀書", 18f, new Vector2(110f, 198f), new Vector2(110f, 26f), UiBuild.Gold));
        Plain(UiBuild.Label(p, "BonusCaption", "配置", 18f, new Vector2(220f, 198f), new Vector2(110f, 26f), UiBuild.Gold));
        for (var i = 0; i < Stats.Count; i++)
        {
            var y = 165f - (i * 40f);
            // Each stat owns three slots: value, addition and row bonus. For i = 2, first is 6, so
            // DEFENSE, DEFENSE_PLUS and DEFENSE_POS_BONUS are filled, at y 85.
            var first = i * 3;
            Plain(UiBuild.Label(p, "Caption" + i, Stats[i].Caption, 22f, new Vector2(-200f, y), new Vector2(140f, 34f), UiBuild.Gold, TextAnchor.MiddleLeft));
            screen.m_TextArray[first] = Plain(UiBuild.Label(p, ((DeckManager.DATA_INDEX)first).ToString(), "", 24f, new Vector2(-10f, y), new Vector2(150f, 34f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
            screen.m_TextArray[first + 1] = Plain(UiBuild.Label(p, ((DeckManager.DATA_INDEX)(first + 1)).ToString(), "", 20f, new Vector2(110f, y), new Vector2(110f, 34f), new Color(0.6f, 0.85f, 1f)));
            screen.m_TextArray[first + 2] = Plain(UiBuild.Label(p, ((DeckManager.DATA_INDEX)(first + 2)).ToString(), "", 20f, new Vector2(220f, y), new Vector2(110f, 34f), new Color(1f, 0.8f, 0.4f)));
        }

        Plain(UiBuild.Label(p, "AptitudeCaption", "秘儀適性  攻撃 / 補助", 20f, new Vector2(-120f, -122f), new Vector2(300f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft));
        screen.m_TextArray[(int)DeckManager.DATA_INDEX.SKILL_APTITUDE_ATTACK] = Plain(UiBuild.Label(p, "AptitudeAttack", "", 22f, new Vector2(90f, -122f), new Vector2(80f, 30f), Color.White));
        screen.m_TextArray[(int)DeckManager.DATA_INDEX.SKILL_APTITUDE_SUPPORT] = Plain(UiBuild.Label(p, "AptitudeSupport", "", 22f, new Vector2(170f, -122f), new Vector2(80f, 30f), Color.White));

        screen.m_SkillIconBase = asset(UiKitResources.BarFrameSpritePath);
        Action[] clicks = [screen.OnClickSkill1, screen.OnClickSkill2];
        for (var k = 0; k < 2; k++)
        {
            // The slots are centred at X -215 and -105, 14 apart from edge to edge. They skip
            // Plain because each carries a button.
            var slot = UiBuild.Panel(p, "Skill" + (k + 1), new Vector2(-215f + (k * 110f), -205f), new Vector2(96f, 96f), Color.White);
            slot.Sprite = screen.m_SkillIconBase;
            slot.Type = ImageType.Sliced;
            var button = slot.GameObject.AddComponent<ButtonExtention>();
            button.OnClick.AddListener(clicks[k]);
            // Button, image and click handler share the index k, so a slot's picture and its
            // callback stay paired.
            screen.m_SkillButton[k] = button;
            screen.m_SkillIconArray[k] = slot;
        }

        screen.m_ExSkillButton = UiBuild.Button(p, "ExSkillButton", "EXスキル", new Vector2(190f, -172f), new Vector2(170f, 56f), screen.OnClickExSkill, 22f);
        screen.m_RemoveSkillButton = UiBuild.Button(p, "RemoveSkillButton", "秘儀書をはずす", new Vector2(190f, -235f), new Vector2(170f, 56f), screen.OnClickRemoveSkill, 20f);
    }

    /// <summary>
    /// Returns the same graphic under its own type, so a call can wrap a builder and still be
    /// assigned to an Image or a Text. With raycasts off, the graphic does not take touches meant
    /// for the buttons or the strip it covers.
    /// </summary>
    private static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
