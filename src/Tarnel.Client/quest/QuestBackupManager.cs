using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// What a running quest needs beyond the battle's own state: the dish, the companion with the bonus it
/// grants, and whether the story before the battle is still to be watched. A quest start fills it and
/// saves it on the server as an enciphered JSON text; the home screen checks a saved text and restores it.
/// </summary>
public sealed class QuestBackupManager
{
    public const string CreateDataKey = "QuestBackupCreateData";

    /// <summary>The two first-tutorial quests that take the dummy companion.</summary>
    public static readonly IReadOnlyList<ulong> TutorialQuestIDs = [901001021, 901001031];

    /// <summary>The companion character of the first tutorial's quests.</summary>
    public const ulong TutorialFriendCharaID = 12000000;

    /// <summary>The keys of the JSON text, in the order they are written and checked.</summary>
    public static readonly IReadOnlyList<string> JsonKeys =
    [
        "questid", "dishid", "userid", "userlevel", "username", "follow", "charaid", "hp", "atk", "def", "aux", "agi",
        "cri", "grd", "charalevel", "rarity", "classtype", "atktype", "on_viewing_adv", "selected_deck_index",
        "selected_dish_systemcode", "selected_quest_friend_id",
    ];

    private const int DeckCount = 6;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private ulong m_DishSystemCode;
    private ulong m_FriendUserID;
    private string? m_FriendUserLevel;
    private string? m_FriendName;
    private bool m_Follow;
    private ulong m_FriendCharaID;
    private int m_RiseHP;
    private int m_RiseAtk;
    private int m_RiseDef;
    private int m_RiseAux;
    private int m_RiseAgi;
    private float m_RiseCri;
    private float m_RiseGrd;
    private int m_FriendCharaLevel;
    private int m_Rarity;
    private SymbolDefine.CharacterClassType m_ClassIconType;
    private SymbolDefine.CharacterAttackType m_AtkIconType;
    private bool m_OnViewingADV = true;
    private bool m_isBackup;
    private string m_JsonData = "";

    /// <summary>The quest selection written into the text and restored from it; the player's own unless another is set.</summary>
    public IQuestSelection? Selection { get; set; }

    /// <summary>The battle's own backup, which copies the companion fields from this record.</summary>
    public Action<QuestBackupManager>? BattleQuestBackup { get; set; }

    public ulong GetDishSystemCode => m_DishSystemCode;

    public ulong GetFriendID => m_FriendUserID;

    public string? GetFriendUserLevel => m_FriendUserLevel;

    public string? GetFriendName => m_FriendName;

    public bool GetFollow => m_Follow;

    public ulong GetFriendCharaID => m_FriendCharaID;

    public int GetRiseHP => m_RiseHP;

    public int GetRiseAtk => m_RiseAtk;

    public int GetRiseDef => m_RiseDef;

    public int GetRiseAux => m_RiseAux;

    public int GetRiseAgi => m_RiseAgi;

    public float GetRiseCri => m_RiseCri;

    public float GetRiseGrd => m_RiseGrd;

    public int GetFriendCharaLevel => m_FriendCharaLevel;

    public int GetRarity => m_Rarity;

    public SymbolDefine.CharacterClassType GetClassIconType => m_ClassIconType;

    public SymbolDefine.CharacterAttackType GetAtkIconType => m_AtkIconType;

    public bool OnViewingADV => m_OnViewingADV;

    public bool GetBackup => m_isBackup;

    /// <summary>The enciphered text after a save, the deciphered one after a restore.</summary>
    public string JsonData => m_JsonData;

    private IQuestSelection Quest => Selection ?? GameDataInfo.QuestDataInfo;

    /// <summary>A task: fills the record for a new quest from the companion row (none without a companion) and, after the first tutorial, uploads it.</summary>
    public IEnumerator MakeData(FriendItem? item)
    {
        var quest = Quest;
        m_FriendUserID = item?.UserID ?? 0;
        m_FriendUserLevel = item?.LevelText ?? "";
        m_FriendName = item?.NameText ?? "";
        m_Follow = item?.FollowIcon ?? false;
        m_FriendCharaID = item?.CharaId ?? 0;
        m_RiseHP = item?.Hp ?? 0;
        m_RiseAtk = item?.Atk ?? 0;
        m_RiseDef = item?.Def ?? 0;
        m_RiseAux = item?.Aux ?? 0;
        m_RiseAgi = item?.Agi ?? 0;
        m_RiseCri = item?.Cri ?? 0;
        m_RiseGrd = item?.Grd ?? 0;
        m_FriendCharaLevel = item?.Level ?? 0;
        m_Rarity = item?.Rarity ?? 0;
        m_ClassIconType = item?.ClassIconType ?? SymbolDefine.CharacterClassType.None;
        m_AtkIconType = item?.AtkIconType ?? SymbolDefine.CharacterAttackType.Short;
        m_OnViewingADV = GameDataInfo.ConfigData.basicData.isScenarioTakeOnce || !(quest.Clear?.Contains(quest.SelectedQuestID) ?? false);
        BattleQuestBackup?.Invoke(this);
        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            yield break;
        }

        MakeDataUpload();
        if (PlaxSceneManager.sceneManager is { } manager)
        {
            yield return manager.StartCoroutine(DataUpload());
        }
        else
        {
            yield return DataUpload();
        }
    }

    /// <summary>Writes the JSON text of the record and the quest selection and leaves it enciphered in the record.</summary>
    public void MakeDataUpload()
    {
        var quest = Quest;
        m_DishSystemCode = quest.SelectedDishSystemCode;
        var json = MakeJson(quest);
        if (NetManager.Instance?.Cipher is not { } cipher)
        {
            Log.Error("QuestBackupManager: the protocol settings are not loaded; the record is not enciphered");
            m_JsonData = "";
            return;
        }

        m_JsonData = cipher.Encrypt(json, false);
    }

    /// <summary>
    /// A task: saves the enciphered text under the selected quest with status 1 and waits for the answer.
    /// The answer is recorded in the preferences even when the task has been stopped meanwhile.
    /// </summary>
    public IEnumerator DataUpload()
    {
        var preferences = World.Current.Preferences;
        var request = new RequestBattleSaveQuestData(Quest.SelectedQuestID, (uint)SymbolDefine.QuestStatus.Started, m_JsonData);
        yield return NetUtil.Transmitted<ResponseBattleSaveQuestData>(request, _ =>
        {
            preferences.SetInt(CreateDataKey, 1);
            preferences.Save();
        });
    }

    /// <summary>Whether an enciphered text holds a whole record: all the keys, each with a value of its kind.</summary>
    public bool isDataLoadParse(string json)
    {
        if (Decipher(json) is not { } text)
        {
            return false;
        }

        return Read(text) is not null;
    }

    /// <summary>
    /// Restores the record and the quest selection from the saved text in the transfer table. A text
    /// that is not a whole record changes nothing. Returns whether the record was restored.
    /// </summary>
    public bool DataLoad()
    {
        if (Decipher(PlaxTransferData.Get(PlaxTransferData.QUEST_INTERRUPTION_DATA) as string ?? "") is not { } text)
        {
            return false;
        }

        if (Read(text) is not { } record)
        {
            return false;
        }

        var quest = Quest;
        m_JsonData = text;
        quest.SetQuestID(record.QuestID);
        quest.NextQuestID(record.QuestID);
        m_DishSystemCode = record.DishID;
        m_FriendUserID = record.UserID;
        m_FriendUserLevel = record.UserLevel;
        m_FriendName = record.UserName;
        m_Follow = record.Follow;
        m_FriendCharaID = record.CharaID;
        (m_RiseHP, m_RiseAtk, m_RiseDef, m_RiseAux, m_RiseAgi) = (record.Hp, record.Atk, record.Def, record.Aux, record.Agi);
        (m_RiseCri, m_RiseGrd) = (record.Cri, record.Grd);
        m_FriendCharaLevel = record.CharaLevel;
        m_Rarity = record.Rarity;
        m_ClassIconType = record.ClassType;
        m_AtkIconType = record.AtkType;
        m_OnViewingADV = record.OnViewingADV;
        quest.SelectedDeckIndex = record.DeckIndex;
        quest.SelectedDishSystemCode = record.SelectedDish;
        quest.SelectedQuestFriendID = record.SelectedFriend;
        BattleQuestBackup?.Invoke(this);
        m_isBackup = true;
        return true;
    }

    /// <summary>The companion bonus of the first tutorial's quests.</summary>
    public void SetTutorialFriendDummyData()
    {
        (m_RiseHP, m_RiseAtk, m_RiseDef, m_RiseAux, m_RiseAgi) = (24, 10, 5, 3, 5);
        (m_RiseCri, m_RiseGrd) = (0, 0);
    }

    /// <summary>Lowers the restored flag; the rest of the record stays.</summary>
    public void Clear() => m_isBackup = false;

    /// <inheritdoc cref="Clear"/>
    public void Init() => m_isBackup = false;

    private string MakeJson(IQuestSelection quest)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("questid", quest.SelectedQuestID);
            w.WriteNumber("dishid", quest.SelectedDishSystemCode);
            w.WriteNumber("userid", m_FriendUserID);
            w.WriteString("userlevel", m_FriendUserLevel ?? "");
            w.WriteString("username", m_FriendName ?? "");
            w.WriteBoolean("follow", m_Follow);
            w.WriteNumber("charaid", m_FriendCharaID);
            w.WriteNumber("hp", m_RiseHP);
            w.WriteNumber("atk", m_RiseAtk);
            w.WriteNumber("def", m_RiseDef);
            w.WriteNumber("aux", m_RiseAux);
            w.WriteNumber("agi", m_RiseAgi);
            w.WritePropertyName("cri");
            w.WriteRawValue(m_RiseCri.ToString("R", CultureInfo.InvariantCulture));
            w.WritePropertyName("grd");
            w.WriteRawValue(m_RiseGrd.ToString("R", CultureInfo.InvariantCulture));
            w.WriteNumber("charalevel", m_FriendCharaLevel);
            w.WriteNumber("rarity", m_Rarity);
            w.WriteNumber("classtype", (int)m_ClassIconType);
            w.WriteNumber("atktype", (int)m_AtkIconType);
            w.WriteBoolean("on_viewing_adv", m_OnViewingADV);
            w.WriteNumber("selected_deck_index", quest.SelectedDeckIndex);
            w.WriteNumber("selected_dish_systemcode", quest.SelectedDishSystemCode);
            w.WriteNumber("selected_quest_friend_id", quest.SelectedQuestFriendID);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The deciphered text of a saved pack, or null when it is empty or no enciphered text at all.</summary>
    internal static string? Decipher(string json)
    {
        if (json.Length == 0)
        {
            return null;
        }

        if (NetManager.Instance?.Cipher is not { } cipher)
        {
            Log.Error("QuestBackupManager: the protocol settings are not loaded; the record cannot be read");
            return null;
        }

        string text;
        try
        {
            text = cipher.Descrypt(json, false);
        }
        catch (FormatException)
        {
            Log.Error("Backup JsonData is not an enciphered text");
            return null;
        }

        return text.TrimEnd('\0').Length == 0 ? null : text;
    }

    /// <summary>Reads a deciphered text (its fill skipped) that must be a JSON object; null, with the reason logged, when it is none.</summary>
    internal static T? ReadObject<T>(string text, Func<JsonElement, T?> read)
        where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.TrimEnd('\0'));
        }
        catch (JsonException)
        {
            Log.Error("Backup JsonData is not JSON");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Backup JsonData is not a JSON object");
                return null;
            }

            return read(document.RootElement);
        }
    }

    // The record in a text, or null (with the reason in the error log) when it is not a whole record.
    private static Record? Read(string text) => ReadObject(text, static root =>
        {
            foreach (var key in JsonKeys)
            {
                if (!root.TryGetProperty(key, out _))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Backup JsonData key [{0}] is Not Found", key));
                    return null;
                }
            }

            var reader = new KindReader(root);
            var record = new Record(
                reader.UInt64("questid"), reader.UInt64("dishid"), reader.UInt64("userid"), reader.Text("userlevel"),
                reader.Text("username"), reader.Flag("follow"), reader.UInt64("charaid"), reader.Int32("hp"),
                reader.Int32("atk"), reader.Int32("def"), reader.Int32("aux"), reader.Int32("agi"), reader.Float("cri"),
                reader.Float("grd"), reader.Int32("charalevel"), reader.Int32("rarity"),
                (SymbolDefine.CharacterClassType)reader.Int32("classtype"), (SymbolDefine.CharacterAttackType)reader.Int32("atktype"),
                reader.Flag("on_viewing_adv"), reader.Int32("selected_deck_index"), reader.UInt64("selected_dish_systemcode"),
                reader.UInt64("selected_quest_friend_id"));
            if (reader.WrongKey is null && record.DeckIndex is < 0 or >= DeckCount)
            {
                reader.WrongKey = "selected_deck_index";
            }

            if (reader.WrongKey is { } wrong)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Backup JsonData key [{0}] holds a value of another kind", wrong));
                return null;
            }

            return record;
        });

    private sealed record Record(
        ulong QuestID, ulong DishID, ulong UserID, string UserLevel, string UserName, bool Follow, ulong CharaID,
        int Hp, int Atk, int Def, int Aux, int Agi, float Cri, float Grd, int CharaLevel, int Rarity,
        SymbolDefine.CharacterClassType ClassType, SymbolDefine.CharacterAttackType AtkType, bool OnViewingADV,
        int DeckIndex, ulong SelectedDish, ulong SelectedFriend);

    // Reads values by kind; the first key whose value is of another kind is kept and later reads give defaults.
    private sealed class KindReader(JsonElement root)
    {
        public string? WrongKey { get; set; }

        // Integers travel as signed 64-bit numbers and are narrowed to the field's width.
        public int Int32(string key) => unchecked((int)Int64(key));

        public ulong UInt64(string key)
        {
            var value = root.GetProperty(key);
            if (value.ValueKind == JsonValueKind.Number && value.TryGetUInt64(out var large) && large > long.MaxValue)
            {
                return large;
            }

            return unchecked((ulong)Int64(key));
        }

        public float Float(string key)
        {
            var value = root.GetProperty(key);
            if (value.ValueKind == JsonValueKind.Number
                && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                && float.IsFinite(number))
            {
                return number;
            }

            return Wrong<float>(key);
        }

        public string Text(string key)
        {
            var value = root.GetProperty(key);
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : Wrong<string>(key) ?? "";
        }

        public bool Flag(string key) => root.GetProperty(key).ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Wrong<bool>(key),
        };

        private long Int64(string key)
        {
            var value = root.GetProperty(key);
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? number : Wrong<long>(key);
        }

        private T? Wrong<T>(string key)
        {
            WrongKey ??= key;
            return default;
        }
    }
}
