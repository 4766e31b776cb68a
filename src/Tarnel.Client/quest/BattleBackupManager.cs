using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using UpLoadData = Tarnel.Battle.IBattleBackup.UpLoadData;

namespace Tarnel.Client;

/// <summary>
/// The battle's saved state. During a quest battle each backup collects the combatants, the wave, the
/// turn, the reservations, the bonuses and the companion into one JSON record (written in a fixed key
/// order, updated in place by later backups), enciphers it with the local key pair and saves it on the
/// server with status 3. On resume a saved pack is checked (every key present, each value of its kind)
/// and restored into this record, from which the battle takes its values.
/// </summary>
public sealed class BattleBackupManager : IBattleBackup
{
    /// <summary>The keys of a saved pack, in the order they are written and checked.</summary>
    public static readonly IReadOnlyList<string> JsonKeys =
    [
        "player", "enemy", "wave", "turn", "random_seed", "reservation", "friend", "cooking", "questid", "userid", "userlevel",
        "username", "follow", "charaid", "charalevel", "rarity", "classtype", "atktype", "on_viewing_adv", "next_view_questid",
        "selected_deck_index", "selected_dish_systemcode", "selected_quest_friend_id", "battle_bgm",
    ];

    /// <summary>The reservation slots of the skill buttons.</summary>
    public const int ReservationCount = 8;

    private static readonly JsonSerializerOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<UpLoadData> m_PlayerUpLoadList = [];
    private readonly List<UpLoadData> m_EnemyParamList = [];
    private int m_Wave;
    private int m_Turn;
    private int m_RandomSeed;
    private int[] m_SkillReservationArray = new int[ReservationCount];
    private long m_BattleBgm = (long)SoundDefine.BGM.bgm_009;
    private ParamBase m_FriendParam = EmptyParam();
    private ParamBase m_CookingParam = EmptyParam();
    private ulong m_FriendUserID;
    private string m_FriendUserLevel = string.Empty;
    private string m_FriendName = string.Empty;
    private bool m_Follow;
    private ulong m_FriendCharaID;
    private int m_FriendCharaLevel;
    private int m_Rarity;
    private SymbolDefine.CharacterClassType m_ClassIconType = SymbolDefine.CharacterClassType.None;
    private SymbolDefine.CharacterAttackType m_AtkIconType = SymbolDefine.CharacterAttackType.Short;
    private bool m_OnViewingADV;
    private bool m_isBackup;
    private ulong m_BackupQuestID;
    private JsonObject? m_Data;
    private string m_JsonData = string.Empty;
    private bool m_Loading;
    private bool m_UploadFailed;
    private Action? m_UploadingEndProc;

    /// <summary>A restored pack is present: the coming battle resumes.</summary>
    public bool GetBackup => m_isBackup;

    /// <summary>Whether the restored pack is one of that quest's battle.</summary>
    public bool IsBackupOf(ulong questId) => m_isBackup && m_BackupQuestID == questId;

    public bool IsUploading => m_Loading;

    public bool IsDownloading => m_Loading;

    /// <summary>The last upload ended without the server's answer; the preference was not set.</summary>
    public bool LastUploadFailed => m_UploadFailed;

    /// <summary>The enciphered record after an upload, the deciphered text after a restore.</summary>
    public string JsonData => m_JsonData;

    public IReadOnlyList<UpLoadData> GetPlayerUpLoadList => m_PlayerUpLoadList;

    public IReadOnlyList<UpLoadData> GetEnemyParamList => m_EnemyParamList;

    /// <summary>The 0-based wave being fought.</summary>
    public int GetWave => m_Wave;

    public int GetTurn => m_Turn;

    public int GetRandomSeed => m_RandomSeed;

    public int[] GetSkillReservationArray => m_SkillReservationArray;

    /// <summary>The battle music as its number.</summary>
    public long GetBattleBgm => m_BattleBgm;

    /// <summary>The battle music's cue name; empty for a number that names none.</summary>
    public string GetBattleBgmName => Enum.IsDefined((SoundDefine.BGM)m_BattleBgm) ? ((SoundDefine.BGM)m_BattleBgm).ToString() : string.Empty;

    public ParamBase GetFriendParam => m_FriendParam;

    public ParamBase GetCookingParam => m_CookingParam;

    public ulong GetFriendID => m_FriendUserID;

    public string GetFriendUserLevel => m_FriendUserLevel;

    public string GetFriendName => m_FriendName;

    public bool GetFollow => m_Follow;

    public ulong GetFriendCharaID => m_FriendCharaID;

    public int GetFriendCharaLevel => m_FriendCharaLevel;

    public int GetRarity => m_Rarity;

    public SymbolDefine.CharacterClassType GetClassIconType => m_ClassIconType;

    public SymbolDefine.CharacterAttackType GetAtkIconType => m_AtkIconType;

    public bool OnViewingADV => m_OnViewingADV;

    public void SetUploadingEndProc(Action? proc) => m_UploadingEndProc = proc;

    /// <summary>Drops the upload's end callback if it is that driver's (its battle has gone; the callback would keep it alive).</summary>
    public void ReleaseUploadingEndProc(object driver)
    {
        if (m_UploadingEndProc?.Target == driver)
        {
            m_UploadingEndProc = null;
        }
    }

    /// <summary>The restored elapsed cool time of a party member's skill slot; 0 when the record has no such member.</summary>
    public float GetCoolTimePlayer(int uniqueId, int slot) => CoolTime(m_PlayerUpLoadList, uniqueId, slot);

    /// <summary>The restored elapsed cool time of an enemy's skill slot; 0 when the record has no such enemy.</summary>
    public float GetCoolTimeEnemy(int uniqueId, int slot) => CoolTime(m_EnemyParamList, uniqueId, slot);

    /// <summary>
    /// A task: collects the battle, writes and enciphers the record, saves it under the selected quest with
    /// status 3 and ends when the answer has come. A save that fails ends the upload all the same, without
    /// marking a backup as made, so the battle goes on.
    /// </summary>
    public IEnumerator MakeData(BattleManager battle)
    {
        m_Loading = true;
        m_UploadFailed = false;
        Collect(battle);
        MakeDataUpload();
        var preferences = World.Current.Preferences;
        yield return NetUtil.Transmitted<ResponseBattleSaveQuestData>(
            new RequestBattleSaveQuestData(GameDataInfo.QuestDataInfo.SelectedQuestID, (uint)SymbolDefine.QuestStatus.Battle, m_JsonData),
            _ => { },
            code =>
            {
                Log.Warning("battle backup: the save was refused with code " + code.ToString(CultureInfo.InvariantCulture) + "; the battle goes on");
                m_UploadFailed = true;
            });

        m_Loading = false;
        if (!m_UploadFailed)
        {
            preferences.SetInt(QuestBackupManager.CreateDataKey, 1);
            preferences.Save();
        }

        // Let go once told: the callback holds the battle, which would outlive its screen here.
        var ended = m_UploadingEndProc;
        m_UploadingEndProc = null;
        ended?.Invoke();
    }

    /// <summary>Takes the battle's state into the record's fields: combatants, wave, turn, seed, reservations and bonuses.</summary>
    public void Collect(BattleManager battle)
    {
        var characters = battle.m_CharacterManager;
        var skills = characters.m_BattleSkillManager;
        var first = m_PlayerUpLoadList.Count == 0;
        foreach (var c in characters.m_PlayerCharacterList)
        {
            Fill(m_PlayerUpLoadList, first, c, skills);
        }

        foreach (var wave in characters.m_EnemyCharacterList)
        {
            foreach (var c in wave)
            {
                Fill(m_EnemyParamList, first, c, skills);
            }
        }

        m_Wave = battle.m_BattleWave.GetWave() - 1;
        m_Turn = battle.m_BattleTrun;
        m_RandomSeed = battle.m_Context.m_RandomSeed;
        if (skills.m_SkillButtonManager?.GetSkillSelectArray() is { } reservations)
        {
            for (var i = 0; i < ReservationCount; i++)
            {
                m_SkillReservationArray[i] = i < reservations.Length ? reservations[i] : 0;
            }
        }

        m_FriendParam = Copy(battle.m_FriendParam);
        m_CookingParam = Copy(battle.m_CookingParam);
        m_BattleBgm = Enum.TryParse<SoundDefine.BGM>(battle.m_BattleBgm, out var bgm) ? (long)bgm : m_BattleBgm;
    }

    /// <summary>Builds the record (or updates the one of this battle in place), writes it as JSON and enciphers it.</summary>
    public void MakeDataUpload()
    {
        var quest = GameDataInfo.QuestDataInfo;
        var data = m_Data ??= [];
        Set(data, "player", GetCharaJson(data["player"] as JsonObject, m_PlayerUpLoadList));
        Set(data, "enemy", GetCharaJson(data["enemy"] as JsonObject, m_EnemyParamList));
        Set(data, "wave", m_Wave);
        Set(data, "turn", m_Turn);
        Set(data, "random_seed", m_RandomSeed);
        Set(data, "reservation", GetSkillReservationJson(data["reservation"] as JsonObject, m_SkillReservationArray));
        Set(data, "friend", GetParamJson(data["friend"] as JsonObject, m_FriendParam));
        Set(data, "cooking", GetParamJson(data["cooking"] as JsonObject, m_CookingParam));
        Set(data, "questid", quest.SelectedQuestID);
        Set(data, "userid", m_FriendUserID);
        Set(data, "userlevel", m_FriendUserLevel);
        Set(data, "username", m_FriendName);
        Set(data, "follow", m_Follow);
        Set(data, "charaid", m_FriendCharaID);
        Set(data, "charalevel", m_FriendCharaLevel);
        Set(data, "rarity", m_Rarity);
        Set(data, "classtype", (long)m_ClassIconType);
        Set(data, "atktype", (long)m_AtkIconType);
        Set(data, "on_viewing_adv", m_OnViewingADV);
        Set(data, "next_view_questid", quest.NextViewQuestID);
        Set(data, "selected_deck_index", quest.SelectedDeckIndex);
        Set(data, "selected_dish_systemcode", quest.SelectedDishSystemCode);
        Set(data, "selected_quest_friend_id", quest.SelectedQuestFriendID);
        Set(data, "battle_bgm", m_BattleBgm);
        var json = data.ToJsonString(WriterOptions);
        if (NetManager.Instance?.Cipher is not { } cipher)
        {
            Log.Error("BattleBackupManager: the protocol settings are not loaded; the record is not enciphered");
            m_JsonData = string.Empty;
            return;
        }

        m_JsonData = cipher.Encrypt(json, false);
    }

    /// <summary>Whether an enciphered pack is a whole record: every key present and each value of its kind.</summary>
    public bool isDataLoadParse(string pack) => QuestBackupManager.Decipher(pack) is { } text && Read(text) is not null;

    /// <summary>Restores the record from the pack under the transfer key; a missing or refused pack changes nothing.</summary>
    public void DataLoad()
    {
        if (QuestBackupManager.Decipher(PlaxTransferData.Get(PlaxTransferData.QUEST_INTERRUPTION_DATA) as string ?? string.Empty) is not { } text
            || Read(text) is not { } record)
        {
            return;
        }

        m_JsonData = text;
        m_Data = null;
        m_PlayerUpLoadList.Clear();
        m_PlayerUpLoadList.AddRange(record.Player);
        m_EnemyParamList.Clear();
        m_EnemyParamList.AddRange(record.Enemy);
        (m_Wave, m_Turn, m_RandomSeed) = (record.Wave, record.Turn, record.RandomSeed);
        m_SkillReservationArray = record.Reservation;
        (m_FriendParam, m_CookingParam) = (record.Friend, record.Cooking);
        var quest = GameDataInfo.QuestDataInfo;
        quest.SetQuestID(record.QuestID);
        m_FriendUserID = record.UserID;
        m_FriendUserLevel = record.UserLevel;
        m_FriendName = record.UserName;
        m_Follow = record.Follow;
        m_FriendCharaID = record.CharaID;
        m_FriendCharaLevel = record.CharaLevel;
        m_Rarity = record.Rarity;
        m_ClassIconType = (SymbolDefine.CharacterClassType)record.ClassType;
        m_AtkIconType = (SymbolDefine.CharacterAttackType)record.AtkType;
        m_OnViewingADV = record.OnViewingADV;
        quest.NextViewQuestID = record.NextView;
        quest.SelectedDeckIndex = record.DeckIndex;
        quest.SelectedDishSystemCode = record.Dish;
        quest.SelectedQuestFriendID = record.FriendId;
        m_BattleBgm = record.Bgm;
        m_BackupQuestID = record.QuestID;
        m_isBackup = true;
    }

    /// <summary>
    /// Whether the restored record can resume the battle built for it: its wave must be one of the battle's.
    /// Entries are taken by position as far as they go (<paramref name="note"/> tells when the counts differ).
    /// </summary>
    public bool Fits(CharacterManager characters, out string note)
    {
        var enemies = 0;
        foreach (var wave in characters.m_EnemyCharacterList)
        {
            enemies += wave.Count;
        }

        if (m_Wave < 0 || m_Wave >= characters.m_BattleWave.GetWaveMax())
        {
            note = string.Format(CultureInfo.InvariantCulture, "wave {0} of {1}", m_Wave, characters.m_BattleWave.GetWaveMax());
            return false;
        }

        note = m_PlayerUpLoadList.Count != characters.m_PlayerCharacterList.Count || m_EnemyParamList.Count != enemies
            ? string.Format(CultureInfo.InvariantCulture, "{0} party entries for {1} members, {2} enemy entries for {3} enemies",
                m_PlayerUpLoadList.Count, characters.m_PlayerCharacterList.Count, m_EnemyParamList.Count, enemies)
            : string.Empty;
        return true;
    }

    /// <summary>Copies the companion from the quest's resume record.</summary>
    public void QuestBackup(QuestBackupManager record)
    {
        m_FriendUserID = record.GetFriendID;
        m_FriendUserLevel = record.GetFriendUserLevel ?? string.Empty;
        m_FriendName = record.GetFriendName ?? string.Empty;
        m_Follow = record.GetFollow;
        m_FriendCharaID = record.GetFriendCharaID;
        m_FriendCharaLevel = record.GetFriendCharaLevel;
        m_Rarity = record.GetRarity;
        m_ClassIconType = record.GetClassIconType;
        m_AtkIconType = record.GetAtkIconType;
        m_OnViewingADV = record.OnViewingADV;
    }

    /// <summary>Forgets the backup: lists, bonuses, reservations, the record and its text.</summary>
    public void Clear()
    {
        m_PlayerUpLoadList.Clear();
        m_EnemyParamList.Clear();
        m_FriendParam = EmptyParam();
        m_CookingParam = EmptyParam();
        m_SkillReservationArray = new int[ReservationCount];
        m_isBackup = false;
        m_Data = null;
        m_JsonData = string.Empty;
        m_Loading = false;
        m_FriendName = string.Empty;
        m_FriendUserLevel = string.Empty;
        m_UploadingEndProc = null;
    }

    /// <summary>A fresh battle: the bonuses reset, no restored record and a new record for its first backup; the companion stays.</summary>
    public void Init()
    {
        // An earlier battle's entries would otherwise stay in this battle's record.
        m_PlayerUpLoadList.Clear();
        m_EnemyParamList.Clear();
        m_SkillReservationArray = new int[ReservationCount];
        m_Data = null;
        m_FriendParam = EmptyParam();
        m_CookingParam = EmptyParam();
        m_isBackup = false;
        m_Loading = false;
        m_UploadingEndProc = null;
    }

    private static float CoolTime(List<UpLoadData> list, int uniqueId, int slot)
    {
        foreach (var e in list)
        {
            if (e.m_UniqueId == uniqueId)
            {
                return slot is 0 or 1 ? e.m_CoolTime[slot] : 0f;
            }
        }

        return 0f;
    }

    private static void Fill(List<UpLoadData> list, bool first, PlayerChara c, BattleSkillManager skills)
    {
        float cool1 = 0f, cool2 = 0f;
        var found = 0;
        foreach (var e in skills.m_SkillCtrlDataList)
        {
            if (e.m_UniqueId != c.m_UniqueId || e.m_SkillSlot > 1)
            {
                continue;
            }

            if (e.m_SkillSlot == 0)
            {
                cool1 = e.m_CoolTime;
            }
            else
            {
                cool2 = e.m_CoolTime;
            }

            if (++found == 2)
            {
                break;
            }
        }

        UpLoadData? entry = null;
        if (!first)
        {
            entry = list.Find(e => e.m_UniqueId == c.m_UniqueId);
        }

        if (entry is null)
        {
            entry = new UpLoadData();
            list.Add(entry);
        }

        entry.SetData(c, cool1, cool2);
    }

    // Sets a key of the tree: an existing key keeps its place, a new one goes last.
    private static void Set(JsonObject node, string key, JsonNode? value)
    {
        if (node.ContainsKey(key) && ReferenceEquals(node[key], value))
        {
            return;
        }

        node[key] = value;
    }

    private static JsonObject GetCharaJson(JsonObject? map, List<UpLoadData> list)
    {
        map ??= [];
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var chara = map[Key(i)] as JsonObject ?? [];
            Set(chara, "unique_id", e.m_UniqueId);
            Set(chara, "hp", e.m_Hp);
            Set(chara, "ex_gauge", e.m_ExGauge);
            Set(chara, "dead", e.m_Dead);
            Set(chara, "cool_time1", e.m_CoolTime[0]);
            Set(chara, "cool_time2", e.m_CoolTime[1]);
            var buffs = chara["buff_status"] as JsonObject ?? [];
            var buff = e.m_BuffStatusData ?? [];
            for (var s = 0; s < buff.Length; s++)
            {
                var slot = buffs[Key(s)] as JsonObject ?? [];
                Set(slot, "status", buff[s].m_Status);
                Set(slot, "turn", buff[s].m_RemainingTurn);
                Set(slot, "updown", buff[s].m_UpDown);
                Set(slot, "priority", buff[s].m_Priority);
                Set(buffs, Key(s), slot);
            }

            Set(chara, "buff_status", buffs);
            var bads = chara["bad_status"] as JsonObject ?? [];
            var bad = e.m_BadStatusData ?? [];
            for (var s = 0; s < bad.Length; s++)
            {
                var slot = bads[Key(s)] as JsonObject ?? [];
                Set(slot, "status", bad[s].m_Status);
                Set(slot, "turn", bad[s].m_RemainingTurn);
                Set(bads, Key(s), slot);
            }

            Set(chara, "bad_status", bads);
            Set(map, Key(i), chara);
        }

        return map;
    }

    private static JsonObject GetSkillReservationJson(JsonObject? map, int[] reservation)
    {
        map ??= [];
        for (var i = 0; i < reservation.Length; i++)
        {
            Set(map, Key(i), reservation[i]);
        }

        return map;
    }

    private static JsonObject GetParamJson(JsonObject? map, ParamBase p)
    {
        map ??= [];
        Set(map, "id", p.m_ID);
        Set(map, "hp", p.m_HP);
        Set(map, "attack", p.m_Attack);
        Set(map, "defense", p.m_Defense);
        Set(map, "speed", p.m_Speed);
        Set(map, "support", p.m_Support);
        Set(map, "critical", p.m_Critical);
        Set(map, "guard", p.m_Guard);
        return map;
    }

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static ParamBase EmptyParam()
    {
        var p = new ParamBase();
        p.Init();
        return p;
    }

    private static ParamBase Copy(ParamBase p)
    {
        var copy = EmptyParam();
        copy.SetParamBase(p);
        return copy;
    }

    // The record in a deciphered text, or null (with the first wrong key in the error log) when it is not a whole record.
    private static Parsed? Read(string text) => QuestBackupManager.ReadObject(text, static root =>
    {
        try
        {
            return new PackReader(root).Record();
        }
        catch (WrongKeyException e)
        {
            Log.Error(e.Message);
            return null;
        }
    });

    private sealed record Parsed(
        List<UpLoadData> Player, List<UpLoadData> Enemy, int Wave, int Turn, int RandomSeed, int[] Reservation, ParamBase Friend, ParamBase Cooking,
        ulong QuestID, ulong UserID, string UserLevel, string UserName, bool Follow, ulong CharaID, int CharaLevel, int Rarity, long ClassType, long AtkType,
        bool OnViewingADV, ulong NextView, int DeckIndex, ulong Dish, ulong FriendId, long Bgm);

    private sealed class WrongKeyException(string message) : Exception(message);

    // Reads the record's parts in key order; the first key that is missing or of another kind ends the read.
    private readonly struct PackReader(JsonElement root)
    {
        public Parsed Record()
        {
            // The parts are read in the order the keys are checked.
            var player = SetCharaJson(Get(root, "player"));
            var enemy = SetCharaJson(Get(root, "enemy"));
            var wave = Int32(root, "wave");
            var turn = Int32(root, "turn");
            var seed = Int32(root, "random_seed");
            var reservation = SetSkillReservationJson(Get(root, "reservation"));
            var friend = SetParamJson(Get(root, "friend"));
            var cooking = SetParamJson(Get(root, "cooking"));
            var quest = UInt64(root, "questid");
            var user = UInt64(root, "userid");
            var level = Text(root, "userlevel");
            var name = Text(root, "username");
            var follow = Flag(root, "follow");
            var chara = UInt64(root, "charaid");
            var charaLevel = Int32(root, "charalevel");
            var rarity = Int32(root, "rarity");
            var classType = Int64(root, "classtype");
            var atkType = Int64(root, "atktype");
            var viewing = Flag(root, "on_viewing_adv");
            var next = UInt64(root, "next_view_questid");
            var deck = Int32(root, "selected_deck_index");
            if (deck is < 0 or >= GameDefine.DECK_MAX)
            {
                throw Wrong("selected_deck_index");
            }

            var dish = UInt64(root, "selected_dish_systemcode");
            var friendId = UInt64(root, "selected_quest_friend_id");
            var bgm = Int64(root, "battle_bgm");
            return new Parsed(player, enemy, wave, turn, seed, reservation, friend, cooking, quest, user, level, name, follow, chara, charaLevel,
                rarity, classType, atkType, viewing, next, deck, dish, friendId, bgm);
        }

        private static List<UpLoadData> SetCharaJson(JsonElement map)
        {
            var list = new List<UpLoadData>();
            foreach (var chara in Entries(map, int.MaxValue, true))
            {
                var e = new UpLoadData
                {
                    m_UniqueId = Int32(chara, "unique_id"),
                    m_Hp = Int32(chara, "hp"),
                    m_ExGauge = unchecked((uint)Int64(chara, "ex_gauge")),
                    m_Dead = Flag(chara, "dead"),
                    m_BuffStatusData = new BuffStatus.BuffStatusData[(int)BattleDefine.BUFF_DEBUFF_STATUS.MAX],
                    m_BadStatusData = new BadStatus.BadStatusData[(int)BattleDefine.BAD_STATUS.MAX],
                };
                e.m_CoolTime[0] = Float(chara, "cool_time1");
                e.m_CoolTime[1] = Float(chara, "cool_time2");
                var s = 0;
                foreach (var buff in Entries(Get(chara, "buff_status"), e.m_BuffStatusData.Length, true))
                {
                    e.m_BuffStatusData[s++] = new BuffStatus.BuffStatusData
                    {
                        m_Status = Flag(buff, "status"),
                        m_UpDown = Int32(buff, "updown"),
                        m_RemainingTurn = Int32(buff, "turn"),
                        m_Priority = Int32(buff, "priority"),
                        m_IconImage = StatusIconList.NONE,
                    };
                }

                s = 0;
                foreach (var bad in Entries(Get(chara, "bad_status"), e.m_BadStatusData.Length, true))
                {
                    e.m_BadStatusData[s++] = new BadStatus.BadStatusData { m_Status = Flag(bad, "status"), m_RemainingTurn = Int32(bad, "turn"), m_IconImage = StatusIconList.NONE };
                }

                list.Add(e);
            }

            return list;
        }

        private static int[] SetSkillReservationJson(JsonElement map)
        {
            var slots = new int[ReservationCount];
            var entries = Entries(map, ReservationCount, false);
            if (entries.Count < ReservationCount)
            {
                throw NotFound(Key(entries.Count));
            }

            for (var i = 0; i < ReservationCount; i++)
            {
                slots[i] = entries[i].ValueKind == JsonValueKind.Number && entries[i].TryGetInt64(out var n) ? unchecked((int)n) : throw Wrong(Key(i));
            }

            return slots;
        }

        private static ParamBase SetParamJson(JsonElement map)
        {
            var p = EmptyParam();
            p.m_ID = UInt64(map, "id");
            p.m_HP = Int32(map, "hp");
            p.m_Attack = Int32(map, "attack");
            p.m_Defense = Int32(map, "defense");
            p.m_Speed = Int32(map, "speed");
            p.m_Support = Int32(map, "support");
            p.m_Critical = Float(map, "critical");
            p.m_Guard = Float(map, "guard");
            return p;
        }

        // The entries "0" to count − 1 of a map, at most max of them (objects, when asked).
        private static List<JsonElement> Entries(JsonElement map, int max, bool objects)
        {
            var count = 0;
            foreach (var _ in map.EnumerateObject())
            {
                count++;
            }

            if (count > max)
            {
                throw Wrong(Key(max));
            }

            var entries = new List<JsonElement>(count);
            for (var i = 0; i < count; i++)
            {
                var entry = Get(map, Key(i));
                entries.Add(entry.ValueKind == JsonValueKind.Object || !objects ? entry : throw Wrong(Key(i)));
            }

            return entries;
        }

        private static JsonElement Get(JsonElement part, string key)
        {
            if (part.ValueKind != JsonValueKind.Object || !part.TryGetProperty(key, out var value))
            {
                throw NotFound(key);
            }

            return key is "player" or "enemy" or "reservation" or "friend" or "cooking" or "buff_status" or "bad_status" && value.ValueKind != JsonValueKind.Object
                ? throw Wrong(key)
                : value;
        }

        // Whole numbers travel as 64-bit integers and are narrowed to the field's width.
        private static int Int32(JsonElement part, string key) => unchecked((int)Int64(part, key));

        private static long Int64(JsonElement part, string key) =>
            Get(part, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) ? n : throw Wrong(key);

        private static ulong UInt64(JsonElement part, string key)
        {
            var v = Get(part, key);
            if (v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out var n))
            {
                return n;
            }

            return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var signed) ? unchecked((ulong)signed) : throw Wrong(key);
        }

        private static float Float(JsonElement part, string key)
        {
            var v = Get(part, key);
            return v.ValueKind == JsonValueKind.Number && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
                ? f
                : throw Wrong(key);
        }

        private static bool Flag(JsonElement part, string key) => Get(part, key).ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key),
        };

        private static string Text(JsonElement part, string key) =>
            Get(part, key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw Wrong(key);

        private static WrongKeyException NotFound(string key) =>
            new(string.Format(CultureInfo.InvariantCulture, "Backup JsonData key [{0}] is Not Found", key));

        private static WrongKeyException Wrong(string key) =>
            new(string.Format(CultureInfo.InvariantCulture, "Backup JsonData key [{0}] holds a value of another kind", key));
    }
}
