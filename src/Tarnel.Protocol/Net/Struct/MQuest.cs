/*
 * Holds one quest: its place among groups, books and chapters, its stamina, its battle, its reward
 * id and the talks around it. Everything related is named by id only, so the rows behind those ids
 * must be fetched separately.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One quest.</summary>
public sealed class MQuest : MasterdataBase
{
    public ulong _quest_id;
    public uint _quest_group_id;
    public uint _quest_category_book_id;
    public uint _quest_category_chapter_id;
    public uint _quest_category_title_id;
    public uint _mode_id;
    /// <summary>
    /// Uint, while _quest_id is ulong. Comparing them widens this value, but a quest id must be
    /// cast to be stored here.
    /// </summary>
    public uint _quest_open_require_id;
    public string _quest_title;
    public uint _quest_stamina;
    public ulong _battle_id;
    public string _battle_map;
    public uint _quest_reward_id;
    /// <summary>
    /// Talk ids are strings, one for before and one for after; being adjacent parameters too, they
    /// can be swapped without a compile error.
    /// </summary>
    public string _talk_id_before;
    public string _talk_id_after;
    public string _quest_thumbnail_id;

    /// <summary>
    /// Six uint ids follow questId in a row, so their order needs care.
    /// </summary>
    public MQuest(ulong questId, uint questGroupId, uint questCategoryBookId, uint questCategoryChapterId, uint questCategoryTitleId, uint modeId, uint questOpenRequireId, string questTitle, uint questStamina, ulong battleId, string battleMap, uint questRewardId, string talkIdBefore, string talkIdAfter, string questThumbnailId)
    {
        _quest_id = questId;
        _quest_group_id = questGroupId;
        _quest_category_book_id = questCategoryBookId;
        _quest_category_chapter_id = questCategoryChapterId;
        _quest_category_title_id = questCategoryTitleId;
        _mode_id = modeId;
        _quest_open_require_id = questOpenRequireId;
        _quest_title = questTitle;
        _quest_stamina = questStamina;
        _battle_id = battleId;
        _battle_map = battleMap;
        _quest_reward_id = questRewardId;
        _talk_id_before = talkIdBefore;
        _talk_id_after = talkIdAfter;
        _quest_thumbnail_id = questThumbnailId;
    }
}
