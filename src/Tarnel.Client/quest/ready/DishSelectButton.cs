using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A dish row's button: one row at most is marked, and the OK button takes it.</summary>
public sealed class DishSelectButton : MenuButtonBase
{
    public GameObject? m_selectMark;

    private ulong systemCode;
    private Transform? content;
    private DishOKButton? ok;

    public ulong SystemCode => systemCode;

    public bool IsSelected => m_selectMark?.ActiveSelf ?? false;

    /// <summary>Binds the row to a dish; the dish chosen now shows marked and presets the OK button.</summary>
    public void Initialize(ulong dishSystemCode, Transform listContent, DishOKButton okButton, int rows)
    {
        systemCode = dishSystemCode;
        content = listContent;
        ok = okButton;
        var chosen = dishSystemCode != 0 && dishSystemCode == GameDataInfo.QuestDataInfo.SelectedDishSystemCode;
        m_selectMark?.SetActive(chosen);
        if (chosen)
        {
            okButton.m_selectedCode = dishSystemCode;
        }
    }

    // A tap marks this row alone; a tap on the marked row takes the mark off.
    public override void OnClick()
    {
        if (content is null || ok is null)
        {
            return;
        }

        var mark = !IsSelected;
        foreach (var row in content.GameObject.GetComponentsInChildren<DishSelectButton>())
        {
            row.m_selectMark?.SetActive(false);
        }

        m_selectMark?.SetActive(mark);
        ok.m_selectedCode = mark ? systemCode : 0;
    }
}
