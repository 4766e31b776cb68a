using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's saved state as the home screen resumes it: the key check of a saved pack, and the
/// restore of the quest selection and the companion it carries, which marks the backup present for the
/// battle screen. The combatants, wave, turn and reservations stay in <see cref="JsonData"/> for the
/// battle's own restore.
/// </summary>
public sealed class BattleBackupManager
{
    /// <summary>The keys of a saved pack, in the order they are written and checked.</summary>
    public static readonly ImmutableArray<string> JsonKeys =
    [
        "player", "enemy", "wave", "turn", "random_seed", "reservation", "friend", "cooking", "questid", "userid", "userlevel",
        "username", "follow", "charaid", "charalevel", "rarity", "classtype", "atktype", "on_viewing_adv", "next_view_questid",
        "selected_deck_index", "selected_dish_systemcode", "selected_quest_friend_id", "battle_bgm",
    ];

    private static readonly ImmutableArray<string> CharaKeys = ["unique_id", "hp", "ex_gauge", "dead", "cool_time1", "cool_time2", "buff_status"];
    private static readonly ImmutableArray<string> BuffKeys = ["status", "updown", "turn", "priority"];
    private static readonly ImmutableArray<string> BadKeys = ["status", "turn"];
    private static readonly ImmutableArray<string> ParamKeys = ["id", "hp", "attack", "defense", "speed", "support", "critical", "guard"];

    private bool m_isBackup;
    private bool m_Loading;
    private string m_JsonData = string.Empty;
    private ulong m_FriendUserID;
    private string m_FriendUserLevel = string.Empty;
    private string m_FriendName = string.Empty;
    private bool m_Follow;
    private ulong m_FriendCharaID;
    private int m_FriendCharaLevel;
    private int m_Rarity;
    private bool m_OnViewingADV;

    /// <summary>A restored pack is present: the coming battle resumes.</summary>
    public bool GetBackup => m_isBackup;

    public bool IsUploading => m_Loading;

    /// <summary>The deciphered pack after a restore.</summary>
    public string JsonData => m_JsonData;

    public ulong GetFriendID => m_FriendUserID;

    public string GetFriendUserLevel => m_FriendUserLevel;

    public string GetFriendName => m_FriendName;

    public bool GetFollow => m_Follow;

    public ulong GetFriendCharaID => m_FriendCharaID;

    public int GetFriendCharaLevel => m_FriendCharaLevel;

    public int GetRarity => m_Rarity;

    public bool OnViewingADV => m_OnViewingADV;

    /// <summary>Whether an enciphered pack holds every key the restore reads (their values are not examined).</summary>
    public bool isDataLoadParse(string pack)
    {
        if (QuestBackupManager.Decipher(pack) is not { } text)
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text.TrimEnd('\0'));
            return document.RootElement.ValueKind == JsonValueKind.Object && HasKeys(document.RootElement);
        }
        catch (JsonException)
        {
            Log.Error("Backup JsonData is not JSON");
            return false;
        }
    }

    /// <summary>Restores the quest selection and the companion from the pack under the transfer key; a missing or unreadable pack changes nothing.</summary>
    public void DataLoad()
    {
        if (QuestBackupManager.Decipher(PlaxTransferData.Get(PlaxTransferData.QUEST_INTERRUPTION_DATA) as string ?? string.Empty) is not { } text)
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text.TrimEnd('\0'));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !HasKeys(root))
            {
                return;
            }

            var quest = GameDataInfo.QuestDataInfo;
            quest.SetQuestID(UInt64(root, "questid"));
            quest.NextViewQuestID = UInt64(root, "next_view_questid");
            quest.SelectedDeckIndex = Math.Clamp((int)Int64(root, "selected_deck_index"), 0, GameDefine.DECK_MAX - 1);
            quest.SelectedDishSystemCode = UInt64(root, "selected_dish_systemcode");
            quest.SelectedQuestFriendID = UInt64(root, "selected_quest_friend_id");
            m_FriendUserID = UInt64(root, "userid");
            m_FriendUserLevel = Text(root, "userlevel");
            m_FriendName = Text(root, "username");
            m_Follow = root.GetProperty("follow").ValueKind == JsonValueKind.True;
            m_FriendCharaID = UInt64(root, "charaid");
            m_FriendCharaLevel = (int)Int64(root, "charalevel");
            m_Rarity = (int)Int64(root, "rarity");
            m_OnViewingADV = root.GetProperty("on_viewing_adv").ValueKind == JsonValueKind.True;
            m_JsonData = text;
            m_isBackup = true;
        }
        catch (JsonException)
        {
            Log.Error("Backup JsonData is not JSON");
        }
    }

    /// <summary>Copies the companion of a restored quest record.</summary>
    public void QuestBackup(QuestBackupManager record)
    {
        m_FriendUserID = record.GetFriendID;
        m_FriendUserLevel = record.GetFriendUserLevel ?? string.Empty;
        m_FriendName = record.GetFriendName ?? string.Empty;
        m_Follow = record.GetFollow;
        m_FriendCharaID = record.GetFriendCharaID;
        m_FriendCharaLevel = record.GetFriendCharaLevel;
        m_Rarity = record.GetRarity;
        m_OnViewingADV = record.OnViewingADV;
    }

    /// <summary>Forgets the backup.</summary>
    public void Clear()
    {
        m_isBackup = false;
        m_Loading = false;
        m_JsonData = string.Empty;
        m_FriendName = string.Empty;
        m_FriendUserLevel = string.Empty;
    }

    private static bool HasKeys(JsonElement root)
    {
        foreach (var key in JsonKeys)
        {
            if (!root.TryGetProperty(key, out var part))
            {
                return NotFound(key);
            }

            var whole = key switch
            {
                "player" or "enemy" => Entries(part, chara => HasAll(chara, CharaKeys)
                    && Entries(chara.GetProperty("buff_status"), buff => HasAll(buff, BuffKeys))
                    && (!chara.TryGetProperty("bad_status", out var bad) || Entries(bad, b => HasAll(b, BadKeys)))),
                "reservation" => Entries(part, _ => true),
                "friend" or "cooking" => HasAll(part, ParamKeys),
                _ => true,
            };
            if (!whole)
            {
                return false;
            }
        }

        return true;
    }

    // The entries "0" to count - 1 of a map, each checked.
    private static bool Entries(JsonElement map, Func<JsonElement, bool> check)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            return NotFound("0");
        }

        var count = 0;
        foreach (var _ in map.EnumerateObject())
        {
            count++;
        }

        for (var i = 0; i < count; i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (!map.TryGetProperty(key, out var entry))
            {
                return NotFound(key);
            }

            if (!check(entry))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasAll(JsonElement part, ImmutableArray<string> keys)
    {
        foreach (var key in keys)
        {
            if (part.ValueKind != JsonValueKind.Object || !part.TryGetProperty(key, out _))
            {
                return NotFound(key);
            }
        }

        return true;
    }

    private static bool NotFound(string key)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Backup JsonData key [{0}] is Not Found", key));
        return false;
    }

    private static long Int64(JsonElement root, string key) =>
        root.GetProperty(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) ? n : 0;

    private static ulong UInt64(JsonElement root, string key) =>
        root.GetProperty(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetUInt64(out var n) ? n : 0;

    private static string Text(JsonElement root, string key) =>
        root.GetProperty(key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : string.Empty;
}
