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
    public static readonly (GameDefine.Scene Scene, string Suffix, string Text, Vector4 Hole)[] Pointers =
    [
    ];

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
