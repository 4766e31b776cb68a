namespace Tarnel.Client.Testing;

/// <summary>A quest selection for tests of the resume record; it records the quests selected through it.</summary>
public sealed class QuestSelectionFixture : IQuestSelection
{
    public ulong SelectedQuestID { get; set; }

    public ulong SelectedDishSystemCode { get; set; }

    public int SelectedDeckIndex { get; set; }

    public ulong SelectedQuestFriendID { get; set; }

    public List<ulong>? Clear { get; set; }

    /// <summary>The calls of <see cref="SetQuestID"/> and <see cref="NextQuestID"/>, as "set 1" and "next 1".</summary>
    public List<string> Calls { get; } = [];

    public void SetQuestID(ulong questID)
    {
        Calls.Add("set " + questID);
        SelectedQuestID = questID;
    }

    public void NextQuestID(ulong questID) => Calls.Add("next " + questID);

    /// <summary>A quest with a dish, party 3 and a companion.</summary>
    public static QuestSelectionFixture WithCompanion() => new()
    {
        SelectedQuestID = 101003051,
        SelectedDishSystemCode = 610000003,
        SelectedDeckIndex = 2,
        SelectedQuestFriendID = 100000042,
        Clear = [101001011],
    };

    /// <summary>The companion row that goes with <see cref="WithCompanion"/>.</summary>
    public static FriendItem Companion() => new()
    {
        UserID = 100000042,
        LevelText = "Lv.35",
        NameText = "旅の\"剣士\"",
        FollowIcon = true,
        CharaId = 10100000,
        Hp = 120,
        Atk = 45,
        Def = 30,
        Aux = 12,
        Agi = 8,
        Cri = 0.05f,
        Grd = 0.125f,
        Level = 40,
        Rarity = 5,
        ClassIconType = SymbolDefine.CharacterClassType.Witch,
        AtkIconType = SymbolDefine.CharacterAttackType.Magic,
    };

    /// <summary>The resume text of <see cref="WithCompanion"/> with <see cref="Companion"/>.</summary>
    public const string CompanionText =
        "{\"questid\":101003051,\"dishid\":610000003,\"userid\":100000042,\"userlevel\":\"Lv.35\",\"username\":\"旅の\\\"剣士\\\"\"," +
        "\"follow\":true,\"charaid\":10100000,\"hp\":120,\"atk\":45,\"def\":30,\"aux\":12,\"agi\":8,\"cri\":0.05,\"grd\":0.125," +
        "\"charalevel\":40,\"rarity\":5,\"classtype\":2,\"atktype\":3,\"on_viewing_adv\":true,\"selected_deck_index\":2," +
        "\"selected_dish_systemcode\":610000003,\"selected_quest_friend_id\":100000042}";
}
