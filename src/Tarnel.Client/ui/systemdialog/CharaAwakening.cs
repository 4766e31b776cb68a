using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of a character's awakening: the level cap before (50) and after (52, in red). It changes
/// nothing; the system dialog base's back key closes it too, and either way the header guard is lifted.
/// </summary>
public class CharaAwakening : GrowthResultDialog<CharaAwakening>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaAwakening";

    public Text? m_LvNowText;
    public Text? m_LvMaxText;

    /// <summary>The level cap before an awakening: 50 for every count.</summary>
    public static int GetAwakeningNumLevelCap(int awakeningCount) => 50;

    /// <summary>Opens the dialog unless one is open; the user character id is not shown.</summary>
    public static void Open(ulong uniqueID, Action<CharaAwakening>? OnOpenned) =>
        OpenDialog(PrefabPath, dialog => dialog.StartCoroutine(dialog.InitializeCoroutine()), OnOpenned);

    public IEnumerator InitializeCoroutine()
    {
        if (m_LvNowText is null)
        {
            GrowthDialogParts.Frame(this, "覚醒", OnClose);
            GrowthDialogParts.Line(this, "Caption", new Vector2(0f, 60f), new Vector2(600f, 40f), 26f).Content = "レベル上限";
            m_LvNowText = GrowthDialogParts.Line(this, "LvNow", new Vector2(-90f, 0f), new Vector2(120f, 50f), 36f);
            GrowthDialogParts.Line(this, "Arrow", new Vector2(0f, 0f), new Vector2(60f, 50f), 36f).Content = "→";
            m_LvMaxText = GrowthDialogParts.Line(this, "LvMax", new Vector2(90f, 0f), new Vector2(120f, 50f), 36f);
        }

        var cap = GetAwakeningNumLevelCap(0);
        m_LvNowText.Content = cap.ToString(CultureInfo.InvariantCulture);
        m_LvMaxText!.Content = (cap + CharaAwakeningScene.LV_UP_AWAKENING).ToString(CultureInfo.InvariantCulture);
        m_LvMaxText.Color = CharaAwakeningScene.Red;
        yield return null;
    }

    protected override bool HandlesBackKey => false;
}
