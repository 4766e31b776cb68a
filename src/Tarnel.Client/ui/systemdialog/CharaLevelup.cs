using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of a character's level rise: the level and the five stats before (the record stored under
/// "CharaBefore", read and removed here) and after. One at a time; the action given to <see cref="Open"/> runs
/// when the dialog is closed by its button or the back key.
/// </summary>
public class CharaLevelup : GrowthResultDialog<CharaLevelup>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaLevelup";

    public Text? m_LevelText;
    public Text? m_StatusValueText;
    private UCharacter? after;

    /// <summary>Opens the dialog for the record after the strengthen, unless one is open or opening.</summary>
    public static void Open(UCharacter uCharaAfter, Action<CharaLevelup>? OnOpenned)
        => OpenDialog(PrefabPath, dialog =>
        {
            dialog.after = uCharaAfter;
            dialog.StartCoroutine(dialog.InitializeCoroutine());
        }, OnOpenned);

    public IEnumerator InitializeCoroutine()
    {
        Build();
        var before = PlaxTransferData.Get<UCharacter>(PlaxTransferData.CHARA_BEFORE);
        PlaxTransferData.Remove(PlaxTransferData.CHARA_BEFORE);
        if (before is not null && after is not null)
        {
            m_LevelText!.Content = string.Format(CultureInfo.InvariantCulture, "レベル {0}→{1}", before._level, after._level);
            m_StatusValueText!.Content = string.Format(CultureInfo.InvariantCulture, "{0}→{1}\n{2}→{3}\n{4}→{5}\n{6}→{7}\n{8}→{9}",
                before._status_hp, after._status_hp, before._status_atk, after._status_atk, before._status_def, after._status_def,
                before._status_spd, after._status_spd, before._status_sup, after._status_sup);
        }

        yield return null;
    }

    private void Build()
    {
        if (m_LevelText is not null)
        {
            return;
        }

        var (_, message) = GrowthDialogParts.Frame(this, "レベルアップ", OnClose);
        m_LevelText = message ?? GrowthDialogParts.Line(this, "Level", new Vector2(0f, 90f), new Vector2(600f, 40f), 30f);
        m_LevelText.Transform.AnchoredPosition = new Vector2(0f, 92f);
        m_LevelText.Transform.SizeDelta = new Vector2(600f, 44f);
        GrowthDialogParts.Line(this, "StatusLabel", new Vector2(-120f, -20f), new Vector2(200f, 170f), 24f).Content = "HP\n攻撃\n防御\n速度\n支援";
        m_StatusValueText = GrowthDialogParts.Line(this, "StatusValue", new Vector2(90f, -20f), new Vector2(260f, 170f), 24f);
    }
}
