using Tarnel.Engine;
using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>The home's event button: leads to the weekly group when a weekly quest is available, else to the event group; without either it is not interactable.</summary>
public sealed class EventQuestButton : MenuButtonBase
{
    public int m_findQuestGroupID;
    public QuestDataInfo? m_questDataInfo;

    /// <summary>The group the button leads to: 3 when a weekly quest is available, else 4 when an event quest is, else 0.</summary>
    public static int FindGroup(IEnumerable<ulong> available)
    {
        var found = 0;
        foreach (var id in available)
        {
            switch (QuestMaster.Quest(id)?._quest_group_id)
            {
                case ValueDefine.QuestGroup.Week:
                    return ValueDefine.QuestGroup.Week;
                case ValueDefine.QuestGroup.Event:
                    found = ValueDefine.QuestGroup.Event;
                    break;
            }
        }

        return found;
    }

    public override void OnClick()
    {
        var info = m_questDataInfo ?? GameDataInfo.QuestDataInfo;
        if (m_findQuestGroupID == 0)
        {
            return;
        }

        info.SelectedGroupID = m_findQuestGroupID;
        info.SelectedBookID = 1;
        info.SelectedChapterID = 1;
        info.SelectedTitleID = 1;
        info.SelectedQuestModeID = 1;
    }

    protected override void Start()
    {
        m_questDataInfo ??= GameDataInfo.QuestDataInfo;
        m_findQuestGroupID = FindGroup(m_questDataInfo.Availavel ?? []);
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = m_findQuestGroupID != 0;
        }
    }
}
