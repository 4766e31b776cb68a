using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The list tile: the character tile with party, choice and growth marks, and tap and long-press callbacks.</summary>
public class SelectBtn : CharacterIconInfo
{
    public delegate void onComplete(SelectBtn btn);

    public ButtonExtention? m_Buttn;
    public Image? m_Equipped;
    public Image? m_SelectNow;
    public Image? m_SelectNowText;
    public Image? m_Select;
    public Image? m_SelectText;
    public Image? m_Evolution;
    public Image? m_Awakening;

    /// <summary>
    /// Builds one of the marks hidden at first (0 the party mark, 1 the current choice, 2 the choice) the first
    /// time it is shown, so a tile that never shows one never makes it; none when the tile came with its marks.
    /// </summary>
    public Func<int, Image>? MakeMark { get; set; }

    /// <summary>Adds one more tap listener that calls back with this tile.</summary>
    public void OnClick(onComplete callback) => m_Buttn?.OnClick.AddListener(() => callback(this));

    /// <summary>
    /// Adds a long-press listener, but only when the screen allows it in the tutorial or the first tutorial has
    /// ended at this moment; otherwise the tile's long press stays without effect.
    /// </summary>
    public void OnLongClick(onComplete callback, bool isLongEnableTutorial)
    {
        if (isLongEnableTutorial || PlaxTutorialManager.IsFirstTutorialEnd)
        {
            m_Buttn?.onLongPress.AddListener(() => callback(this));
        }
    }

    public void SetEquipped(bool activity)
    {
        if (m_Equipped is null && activity && MakeMark is { } make)
        {
            m_Equipped = make(0);
        }

        m_Equipped?.GameObject.SetActive(activity);
    }

    public void SetSelectNow(bool activity)
    {
        if (m_SelectNow is null && activity && MakeMark is { } make)
        {
            m_SelectNow = m_SelectNowText = make(1);
        }

        m_SelectNow?.GameObject.SetActive(activity);
        m_SelectNowText?.GameObject.SetActive(activity);
    }

    public bool GetSelectNow() => m_SelectNow is { GameObject.ActiveSelf: true };

    public void SetSelect(bool activity)
    {
        if (m_Select is null && activity && MakeMark is { } make)
        {
            m_Select = m_SelectText = make(2);
        }

        m_Select?.GameObject.SetActive(activity);
        m_SelectText?.GameObject.SetActive(activity);
    }

    public bool GetSelect() => m_Select is { GameObject.ActiveSelf: true };

    public void SetEvolutionIcon(bool activity) => m_Evolution?.GameObject.SetActive(activity);

    public void SetAwakeningIcon(bool activity) => m_Awakening?.GameObject.SetActive(activity);
}
