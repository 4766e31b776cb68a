using Tarnel.Engine;
using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>The home's original story button: selects the lowest available original quest not cleared, else the highest available one; locked without any.</summary>
public sealed class OrriginalQuestButton : MenuButtonBase
{
    public QuestDataInfo? m_questDataInfo;
    public ulong m_viewQuestID;
    public GameObject? m_lockIcon;

    /// <summary>The quest the button selects; 0 when no original quest is available.</summary>
    public static ulong ViewQuest(IEnumerable<ulong> available, IReadOnlyCollection<ulong> clear)
    {
        ulong view = 0;
        ulong highest = 0;
        foreach (var id in available)
        {
            if (QuestMaster.Quest(id)?._quest_group_id != ValueDefine.QuestGroup.Original)
            {
                continue;
            }

            highest = Math.Max(highest, id);
            if (!clear.Contains(id) && (view == 0 || view > id))
            {
                view = id;
            }
        }

        return view != 0 ? view : highest;
    }

    public override void OnClick()
    {
        if (m_viewQuestID != 0)
        {
            (m_questDataInfo ?? GameDataInfo.QuestDataInfo).SetQuestID(m_viewQuestID);
        }
    }

    protected override void Start()
    {
        m_questDataInfo ??= GameDataInfo.QuestDataInfo;
        if (m_viewQuestID == 0)
        {
            m_viewQuestID = ViewQuest(m_questDataInfo.Availavel ?? [], m_questDataInfo.Clear ?? []);
        }

        var open = m_viewQuestID != 0;
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
        }

        m_lockIcon?.SetActive(!open);
    }
}
