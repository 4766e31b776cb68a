using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The common part of the material pickers: the ordered choice of up to five rows with the current choice (the
/// last chosen) and the long press, the detail of the current choice, and the commit of the choice to
/// "select_material_data_value" before going back to the growth screen.
/// </summary>
public abstract class SelectMaterialListBase : SelectListBase
{
    public const string TAG_SELECT_MATERIAL_DATA_VALUE = PlaxTransferData.SELECT_MATERIAL_DATA_VALUE;

    public Button? m_DetailBtn;

    /// <summary>The materials chosen before, as the transfer table holds them; empty when absent or of another type.</summary>
    protected static List<UserCharaList.Data> PreviousChoice() =>
        PlaxTransferData.Get(TAG_SELECT_MATERIAL_DATA_VALUE) as List<UserCharaList.Data> ?? [];

    /// <summary>The base row from the transfer table, or none.</summary>
    protected static UserCharaList.Data? BaseRow() => PlaxTransferData.Get(PlaxTransferData.BASE_DATA_VALUE) as UserCharaList.Data;

    /// <summary>
    /// A tap or long press on a row with the choice of up to <paramref name="max"/> rows: earlier entries show the
    /// selected mark; a tap on a chosen row takes it out; a long press on the current choice changes nothing and
    /// one on another chosen row moves it to the end; a new row joins while there is room; the last entry is the
    /// current choice. During the first tutorial a tap lets the waiting guide go on.
    /// </summary>
    protected void MultiSelect(SelectBtn touched, bool isLongTap, int max)
    {
        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        var deselected = false;
        var walking = true;
        while (walking)
        {
            walking = false;
            for (var i = 0; i < m_SelectBtn.Count; i++)
            {
                var entry = m_SelectBtn[i];
                if (!ReferenceEquals(entry, touched))
                {
                    entry.SetSelectNow(false);
                    entry.SetSelect(true);
                    continue;
                }

                if (isLongTap && entry.GetSelectNow())
                {
                    return;
                }

                m_SelectBtn.RemoveAt(i);
                if (isLongTap && entry.GetSelect())
                {
                    walking = true;
                    break;
                }

                entry.SetSelectNow(false);
                entry.SetSelect(false);
                i--;
                deselected = true;
                if (m_SelectBtn.Count == 0)
                {
                    SetInteractable(m_ButtonOk, false);
                    SetInteractable(m_DetailBtn, false);
                }
            }
        }

        if (!deselected && m_SelectBtn.Count < max)
        {
            m_SelectBtn.Add(touched);
            touched.SetSelectNow(true);
            SetInteractable(m_ButtonOk, true);
            SetInteractable(m_DetailBtn, true);
        }

        if (m_SelectBtn.Count > 0)
        {
            m_SelectBtn[^1].SetSelectNow(true);
        }
    }

    /// <summary>Opens the detail of the current choice over the picker.</summary>
    public void OnClickDetail()
    {
        if (m_SelectBtn.Count > 0)
        {
            ChangeScene();
        }
    }

    public void ChangeScene()
    {
        if (m_SelectBtn.Count == 0)
        {
            return;
        }

        if (DetailScene == GameDefine.Scene.CharaDetail)
        {
            DetailOverlay.OpenCharacter(m_SelectBtn[^1]);
        }
        else
        {
            DetailOverlay.OpenSkill(m_SelectBtn[^1].UniqueId, m_SelectBtn[^1]);
        }
    }

    /// <summary>Asks before using up a material worth keeping; otherwise commits at once.</summary>
    public void OnClickOK()
    {
        if (!NeedsWarning(ChosenData()))
        {
            Commit();
            return;
        }

        PlaxDialogBase<UIDialog_Def>.Open(WarningDialog, dialog =>
        {
            dialog.OnYes = () =>
            {
                Commit();
                dialog.Close(null);
            };
            dialog.OnNo = () => dialog.Close(null);
        });
    }

    /// <summary>Stores the choice in choice order and goes back to the growth screen.</summary>
    public void Commit()
    {
        var chosen = ChosenData();
        PlaxTransferData.Remove(TAG_SELECT_MATERIAL_DATA_VALUE);
        PlaxTransferData.Add(TAG_SELECT_MATERIAL_DATA_VALUE, chosen);
        var target = ReturnScene;
        PlaxSceneManager.returnTargetScene(target);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(target);
    }

    protected abstract string DetailKey { get; }

    protected abstract GameDefine.Scene DetailScene { get; }

    protected abstract DialogDef WarningDialog { get; }

    protected abstract GameDefine.Scene ReturnScene { get; }

    protected abstract bool NeedsWarning(List<UserCharaList.Data> chosen);

    /// <summary>A row's tap: the choice.</summary>
    protected static SelectBtn.onComplete Tap(Action<SelectBtn, bool> click) => b => click(b, false);

    /// <summary>A row's long press (taken only after the first tutorial): the choice, then the detail of the current choice.</summary>
    protected SelectBtn.onComplete LongPress(Action<SelectBtn, bool> click) => b =>
    {
        click(b, true);
        ChangeScene();
    };

    /// <summary>
    /// Puts a row that was chosen before back into the choice (its widget built now) with its mark.
    /// </summary>
    protected void Restore(SelectListSceneData? row, List<UserCharaList.Data> previous, Action<SelectBtn> chosenMark)
    {
        if (row is null || !previous.Exists(p => p.m_UniqueId == row.m_Data.m_UniqueId) || row.m_SelectBtn is not { } widget)
        {
            return;
        }

        m_SelectBtn.Add(widget);
        chosenMark(widget);
        SetInteractable(m_ButtonOk, true);
        SetInteractable(m_DetailBtn, true);
    }
}
