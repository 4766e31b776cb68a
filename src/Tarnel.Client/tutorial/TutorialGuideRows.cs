using System.Numerics;
using Tarnel.Client.Dialog;

namespace Tarnel.Client;

/// <summary>
/// The guide rows, authored for this game's layouts: each pointer row's hole is the rectangle of the control it
/// points at, in the overlay's space (origin at the lower-left corner of the 1280 x 720 screen).
/// </summary>
public static class TutorialGuideRows
{
    public static TutorialDataAsset Build()
    {
        var asset = new TutorialDataAsset();
        asset.Texts.AddRange(Rows());
        asset.Texts.Sort(static (a, b) => string.CompareOrdinal(a.TutorialID, b.TutorialID));
        return asset;
    }

    private static IEnumerable<TutorialDataAsset.TutorialTexts> Rows()
    {
        yield return Dialog(GameDefine.Scene.Home, "Dialog001", DialogDef.NO_21013, 2);
        yield return Dialog(GameDefine.Scene.QuestSelect, "Dialog001", DialogDef.NO_21011, 2);
        yield return Dialog(GameDefine.Scene.Deck, "Dialog001", DialogDef.NO_21012, 1);
        yield return Dialog(GameDefine.Scene.GachaTutorial, "Dialog001", DialogDef.NO_21014, 1);
        yield return Dialog(GameDefine.Scene.CharaEvolution, "Dialog001", DialogDef.NO_21015, 1);
        yield return Dialog(GameDefine.Scene.CharaEvolution, "Dialog002", DialogDef.NO_21016, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog001", DialogDef.NO_21017, 2);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog002", DialogDef.NO_21018, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog003", DialogDef.NO_21019, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog004", DialogDef.NO_21020, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog005", DialogDef.NO_21021, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog006", DialogDef.NO_21022, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog007", DialogDef.NO_21023, 1);
        yield return Dialog(GameDefine.Scene.Cooking, "Dialog008", DialogDef.NO_21024, 1);
        foreach (var (scene, suffix, text, hole) in Pointers)
        {
            yield return Pointer(scene, suffix, text, hole);
        }
    }

    /// <summary>The pointer guides: screen, suffix, text, and the hole (left, bottom, width, height).</summary>
    public static readonly IReadOnlyList<(GameDefine.Scene Scene, string Suffix, string Text, Vector4 Hole)> Pointers =
    [
        // Home: the character menu, its lists, then the gacha.
        (GameDefine.Scene.Home, "001", "「キャラ」を押して\nキャラクターのメニューを開きましょう", new(895f, 260f, 180f, 80f)),
        (GameDefine.Scene.Home, "002", "「キャラ一覧」を押しましょう", new(400f, 380f, 230f, 72f)),
        (GameDefine.Scene.Home, "003", "次は秘儀書を強化します\n「キャラ」を押しましょう", new(895f, 260f, 180f, 80f)),
        (GameDefine.Scene.Home, "004", "「秘儀書一覧」を押しましょう", new(650f, 380f, 230f, 72f)),
        (GameDefine.Scene.Home, "005", "仲間を召喚しましょう\n「ガチャ」を押してください", new(1090f, 260f, 180f, 80f)),

        // Quest selection: the tutorial's quest.
        (GameDefine.Scene.QuestSelect, "001", "次のクエストを選びましょう", new(545f, 364f, 140f, 58f)),
        (GameDefine.Scene.QuestSelect, "002", "パーティを整えてから\nクエストに向かいましょう", new(545f, 364f, 140f, 58f)),
        (GameDefine.Scene.QuestSelect, "003", "クエストを選びましょう", new(545f, 364f, 140f, 58f)),

        // Quest ready: the start, the party.
        (GameDefine.Scene.QuestReady, "001", "「出撃準備」を押して\n同行者を選びましょう", new(910f, 28f, 320f, 84f)),
        (GameDefine.Scene.QuestReady, "002", "「パーティ編成」を押しましょう", new(540f, 28f, 260f, 84f)),
        (GameDefine.Scene.QuestReady, "003", "準備ができました\n「出撃準備」を押しましょう", new(910f, 28f, 320f, 84f)),

        // Companions: the one companion, then its start.
        (GameDefine.Scene.QuestFriendList, "001", "一緒に戦ってくれる同行者です", new(200f, 400f, 880f, 100f)),
        (GameDefine.Scene.QuestFriendList, "002", "「出撃」を押してクエストへ", new(915f, 418f, 150f, 64f)),
        (GameDefine.Scene.QuestFriendList, "003", "同行者を確かめましょう", new(200f, 400f, 880f, 100f)),
        (GameDefine.Scene.QuestFriendList, "004", "「出撃」を押してクエストへ", new(915f, 418f, 150f, 64f)),

        // Party: a member, a skill book.
        (GameDefine.Scene.Deck, "001", "「メンバー変更」でキャラクターを入れましょう", new(35f, 43f, 150f, 64f)),
        (GameDefine.Scene.Deck, "002", "秘儀書の枠を押して\n秘儀書を装備しましょう", new(712f, 32f, 96f, 96f)),
        (GameDefine.Scene.CharaChangeList, "001", "パーティに入れるものを選びましょう", FirstEntry),
        (GameDefine.Scene.CharaChangeList, "002", "「決定」を押しましょう", new(997f, 394f, 150f, 52f)),

        // Box lists: the hero, then strengthening.
        (GameDefine.Scene.CharaList, "001", "強化するキャラクターを選びましょう", FirstEntry),
        (GameDefine.Scene.CharaList, "002", "「強化」を押しましょう", new(997f, 329f, 150f, 52f)),
        (GameDefine.Scene.SkillList, "001", "強化する秘儀書を選びましょう", FirstEntry),
        (GameDefine.Scene.SkillList, "002", "「強化」を押しましょう", new(997f, 329f, 150f, 52f)),

        // Strengthening: the material, the strengthening, the way on.
        (GameDefine.Scene.CharaStrengthen, "001", "「素材選択」を押して\n素材を選びましょう", new(610f, 118f, 220f, 64f)),
        (GameDefine.Scene.CharaStrengthen, "002", "「強化する」を押しましょう", new(880f, 118f, 240f, 64f)),
        (GameDefine.Scene.CharaStrengthen, "004", "キャラクターが強くなりました\n「ホームへ」を押しましょう", FinishButton),
        (GameDefine.Scene.SelectMaterialCharaList, "001", "素材にするキャラクターを選びましょう", FirstEntry),
        (GameDefine.Scene.SelectMaterialCharaList, "002", "「決定」を押しましょう", new(997f, 130f, 150f, 60f)),
        (GameDefine.Scene.SkillStrengthen, "001", "「素材選択」を押して\n素材を選びましょう", new(610f, 118f, 220f, 64f)),
        (GameDefine.Scene.SkillStrengthen, "002", "「強化する」を押しましょう", new(880f, 118f, 240f, 64f)),
        (GameDefine.Scene.SkillStrengthen, "004", "秘儀書が強くなりました\n「ホームへ」を押しましょう", FinishButton),
        (GameDefine.Scene.SelectMaterialSkillList, "001", "素材にする秘儀書を選びましょう", FirstEntry),
        (GameDefine.Scene.SelectMaterialSkillList, "002", "「決定」を押しましょう", new(997f, 130f, 150f, 60f)),

        // The tutorial draw.
        (GameDefine.Scene.GachaTutorial, "001", "「10回召喚」を押して\n仲間を召喚しましょう", new(665f, 137f, 330f, 96f)),

        // Kitchen: a recipe, its cooking, finishing at once, the dish.
        (GameDefine.Scene.Cooking, "001", "作りたい料理を選びましょう", new(120f, 239f, 1000f, 96f)),
        (GameDefine.Scene.Cooking, "002", "「調理する」を押しましょう", new(690f, 85f, 260f, 70f)),
        (GameDefine.Scene.Cooking, "003", "「はい」を押して調理を始めましょう", new(665f, 190f, 250f, 76f)),
        (GameDefine.Scene.Cooking, "004", "「すぐに完成」を押しましょう", new(90f, 374f, 300f, 44f)),
        (GameDefine.Scene.Cooking, "005", "「はい」を押して\nすぐに完成させましょう", new(665f, 175f, 250f, 70f)),
    ];

    // The strengthen screens' way home.
    private static Vector4 FinishButton => new(1135f, 118f, 130f, 64f);

    // A list's first entry: the first cell of the box lists' and pickers' grid.
    private static Vector4 FirstEntry => new(188f, 352f, 112f, 128f);

    private static TutorialDataAsset.TutorialTexts Dialog(GameDefine.Scene scene, string suffix, DialogDef dialog, int mode) => new()
    {
        TutorialID = scene + suffix,
        scene = scene,
        Text = ((int)dialog).ToString(System.Globalization.CultureInfo.InvariantCulture),
        IsDialog = mode,
    };

    // The pointer stands just above the hole (below it when the hole is near the top), the window beyond it.
    private static TutorialDataAsset.TutorialTexts Pointer(GameDefine.Scene scene, string suffix, string text, Vector4 hole)
    {
        var (x, y, w, h) = (hole.X, hole.Y, hole.Z, hole.W);
        var above = y + h < 520f;
        var pointerY = above ? y + h + 34f : y - 34f;
        var windowY = above ? MathF.Min(pointerY + 110f, 660f) : MathF.Max(pointerY - 110f, 60f);
        var windowX = Math.Clamp(x + (w / 2f), 300f, 980f);
        return new()
        {
            TutorialID = scene + suffix,
            scene = scene,
            Text = text,
            textPos = new Vector3(windowX, windowY, 0f),
            pointerPos = new Vector3(x + (w / 2f), pointerY, 0f),
            pointerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0f),
            HighLightTargetPos = new Vector3(x, y, 0f),
            HighLightTargetSize = new Vector2(w, h),
        };
    }
}
