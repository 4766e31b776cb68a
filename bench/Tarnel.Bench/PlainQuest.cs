/*
 * Gives System.Text.Json a typed target for one quest row, binding each snake_case JSON key to a
 * property through its attribute, so the keys and not the C# names decide what is filled.
 */
using System.Text.Json.Serialization;

namespace Tarnel.Bench;

/// <summary>A quest row as a plain class for System.Text.Json, the reference of the MessagePack row decode.</summary>
public sealed class PlainQuest
{
    /// <summary>
    /// A key that matches no attribute is skipped without an error under the default options, and
    /// its property keeps its initial value.
    /// </summary>
    [JsonPropertyName("quest_id")] public ulong QuestId { get; set; }
    [JsonPropertyName("quest_group_id")] public uint QuestGroupId { get; set; }
    [JsonPropertyName("quest_category_book_id")] public uint BookId { get; set; }
    [JsonPropertyName("quest_category_chapter_id")] public uint ChapterId { get; set; }
    [JsonPropertyName("quest_category_title_id")] public uint TitleId { get; set; }
    [JsonPropertyName("mode_id")] public uint ModeId { get; set; }
    [JsonPropertyName("quest_open_require_id")] public uint OpenRequireId { get; set; }
    [JsonPropertyName("quest_title")] public string QuestTitle { get; set; } = "";
    [JsonPropertyName("quest_stamina")] public uint QuestStamina { get; set; }
    /// <summary>
    /// Held in 64 bits like the quest id: a number above 4,294,967,295 would make a uint property
    /// throw on reading.
    /// </summary>
    [JsonPropertyName("battle_id")] public ulong BattleId { get; set; }
    [JsonPropertyName("battle_map")] public string BattleMap { get; set; } = "";
    [JsonPropertyName("quest_reward_id")] public uint QuestRewardId { get; set; }
    [JsonPropertyName("talk_id_before")] public string TalkIdBefore { get; set; } = "";
    [JsonPropertyName("talk_id_after")] public string TalkIdAfter { get; set; } = "";
    [JsonPropertyName("quest_thumbnail_id")] public string QuestThumbnailId { get; set; } = "";
}
