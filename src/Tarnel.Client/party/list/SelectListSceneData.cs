using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One grid row of a list screen: its icon widget (owned by the grid) and its character or skill book data. A row
/// made in a grid cell builds its widget the first time the widget is asked for, or its cell comes into sight.
/// </summary>
public sealed class SelectListSceneData
{
    private SelectBtn? m_Widget;
    private Func<SelectBtn>? m_Build;

    public UserCharaList.Data m_Data;

    public SelectListSceneData(SelectBtn? selectBtn, UserCharaList.Data data)
    {
        m_Widget = selectBtn;
        m_Data = data;
    }

    /// <summary>A row whose widget is built in its cell on demand.</summary>
    public SelectListSceneData(GameObject cell, Func<SelectBtn> build, UserCharaList.Data data)
    {
        m_Cell = cell;
        m_Build = build;
        m_Data = data;
    }

    /// <summary>The row's widget, built now if it was not yet.</summary>
    public SelectBtn? m_SelectBtn
    {
        get
        {
            if (m_Widget is null && m_Build is { } build)
            {
                m_Build = null;
                m_Widget = build();
            }

            return m_Widget;
        }
        set => m_Widget = value;
    }

    /// <summary>The grid cell the row stands in, or none for a widget placed in the grid by itself.</summary>
    public GameObject? m_Cell { get; }

    /// <summary>The widget if it has been built, without building it.</summary>
    public SelectBtn? BuiltWidget => m_Widget;

    /// <summary>What the grid orders and the filter shows or hides: the cell, else the widget.</summary>
    public GameObject? RowObject => m_Cell ?? m_Widget?.GameObject;
}
