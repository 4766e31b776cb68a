namespace Tarnel.Client;

/// <summary>One grid row of a list screen: its icon widget (owned by the grid) and its character or skill book data.</summary>
public sealed class SelectListSceneData
{
    public SelectBtn? m_SelectBtn;
    public UserCharaList.Data m_Data;

    public SelectListSceneData(SelectBtn? selectBtn, UserCharaList.Data data)
    {
        m_SelectBtn = selectBtn;
        m_Data = data;
    }
}
