using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Closes the backlog: the story resumes and the entries are destroyed.</summary>
public sealed class LogCloseButton : MenuButtonBase
{
    public ADVDataManager? m_Data { get; set; }

    public GameObject? m_LogMenu { get; set; }

    public Transform? m_LogContent { get; set; }

    public override void OnClick()
    {
        PauseManager.Resume();
        m_LogMenu?.SetActive(false);
        LogBackButton.Close();
        if (m_LogContent is { } content)
        {
            foreach (var entry in content.GetChildren())
            {
                World.Destroy(entry.GameObject);
            }
        }
    }

    /// <summary>Closes the view only while it is open.</summary>
    public void Click()
    {
        if (LogBackButton.isLogDraw)
        {
            OnClick();
        }
    }
}
