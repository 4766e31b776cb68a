namespace Tarnel.Client;

/// <summary>The home's main quest button: selects the last played main quest, else the highest available one.</summary>
public sealed class MainQuestButton : MenuButtonBase
{
    /// <summary>Selects the quest; with no last played and no available main quest the selection stays as it was.</summary>
    public static void Select(QuestDataInfo info)
    {
        if (info.LastPlayMainQuestID != 0)
        {
            info.SetQuestID(info.LastPlayMainQuestID);
            return;
        }

        ulong? highest = null;
        foreach (var id in info.Availavel ?? [])
        {
            if (id is >= 100000000 and < 200000000 && (highest is null || id > highest))
            {
                highest = id;
            }
        }

        if (highest is { } quest)
        {
            info.SetQuestID(quest);
        }
    }

    public override void OnClick() => Select(GameDataInfo.QuestDataInfo);
}
