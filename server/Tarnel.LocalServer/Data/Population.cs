using System.Collections.Immutable;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Api;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The other players of the local server: a fixed cast, written once into a new database, each with a level,
/// a profile message, a last login between minutes and weeks ago and a favourite character of the master data
/// that it lends as a companion. Some follow each other; the first of them has as many followers as its level
/// allows. A new player is followed by a few of them.
/// </summary>
internal static class Population
{
    /// <summary>Publisher ids of the cast: the base plus the member's number (1, 2, …); digits only, as the publisher gives.</summary>
    public const long XuidBase = 500_000_000_000;

    // Name, level, message and minutes since the last login of each member.
    private static readonly ImmutableArray<(string Name, int Level, string Message, int MinutesAgo)> Cast =
    [
        ("ミナト", 1, "フォロワー募集は締め切りました。", 3),
        ("アオイ", 12, "毎日ログインしています。", 1),
        ("ハルカ", 35, "よろしくお願いします！", 2),
        ("ソウタ", 8, "まったり遊んでいます。", 4),
        ("ユイ", 52, "助っ人はいつでもどうぞ。", 7),
        ("レン", 3, "始めたばかりです。", 12),
        ("カナデ", 88, "イベント走ってます。", 18),
        ("リク", 20, "フォロー返します。", 25),
        ("ヒナタ", 41, "料理が好きです。", 33),
        ("コハル", 5, "のんびり。", 47),
        ("イツキ", 64, "闘技場にいます。", 58),
        ("サクラ", 17, "よろしくね。", 75),
        ("タクミ", 29, "ガチャ運がほしい。", 95),
        ("ミオ", 9, "週末に遊びます。", 130),
        ("ナギ", 120, "上限まで育てました。", 170),
        ("シオン", 46, "気軽にフォローどうぞ。", 220),
        ("ツムギ", 2, "はじめまして。", 290),
        ("カイト", 73, "毎朝のログボ勢。", 360),
        ("ユズ", 14, "魔女推しです。", 480),
        ("ハヤテ", 33, "剣士パーティ。", 600),
        ("ルイ", 58, "よろしくお願いします。", 760),
        ("アカリ", 6, "ゆっくり進めています。", 900),
        ("ケイ", 25, "フレンド募集中。", 1200),
        ("マヒロ", 99, "助っ人強化中です。", 1500),
        ("チヒロ", 11, "物語が好き。", 1900),
        ("ダイチ", 38, "クエスト周回中。", 2400),
        ("ノア", 4, "こんにちは。", 3000),
        ("ホノカ", 67, "いつもありがとうございます。", 3700),
        ("セナ", 21, "仲良くしてください。", 4500),
        ("トワ", 15, "料理マスターを目指しています。", 5800),
        ("ユウマ", 80, "闘技場ランカーです。", 7200),
        ("リン", 7, "よろしくです。", 9000),
        ("ミツキ", 43, "まったり勢です。", 11000),
        ("アサヒ", 27, "ログインだけは毎日。", 14000),
        ("スズ", 10, "癒し手推し。", 17000),
        ("ジン", 55, "気まぐれにプレイ。", 20000),
        ("ヒビキ", 19, "最近忙しいです。", 26000),
        ("マコト", 31, "しばらく休みます。", 33000),
        ("シズク", 13, "また戻ってきます。", 42000),
        ("コウ", 70, "引退しました。", 60000),
    ];

    public static int Count => Cast.Length;

    /// <summary>The publisher id of a member (1 to <see cref="Count"/>).</summary>
    public static string Xuid(int member) => (XuidBase + member).ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the cast into a database that does not hold it yet; once written, nothing changes. Gives whether it wrote.</summary>
    public static bool Seed(SqliteConnection db, SqliteTransaction transaction, ServerMasterData master, DateTime now)
    {
        if (UserStore.FindByXuid(db, transaction, Xuid(1)) is not null)
        {
            return false;
        }
        FollowStore.EnsureTable(db, transaction);
        List<MCharacter> fighters = [.. master.Rows<MCharacter>().Where(c => c._class_type is >= 1 and <= 3 && !c._dont_party_flag).OrderBy(c => c._system_code)];
        Dictionary<uint, MExperienceUser> levels = master.Rows<MExperienceUser>().GroupBy(e => e._level).ToDictionary(g => g.Key, g => g.First());
        List<ulong> ids = [];
        for (int i = 0; i < Cast.Length; i++)
        {
            var (name, level, message, minutes) = Cast[i];
            ulong id = UserStore.Create(db, transaction, Xuid(i + 1), now);
            ids.Add(id);
            using (SqliteCommand update = Sql.Command(db, transaction, """
                UPDATE user SET user_name = $name, user_description = $message, user_experience = $experience,
                    max_following = $following, max_follower = $follower, user_last_login_datetime = $login, init_data_done_flag = 1
                WHERE id = $id;
                """))
            {
                MExperienceUser? row = levels.GetValueOrDefault((uint)level);
                update.Parameters.AddWithValue("$name", name);
                update.Parameters.AddWithValue("$message", message);
                update.Parameters.AddWithValue("$experience", (long)(row?._user_exp_cumulative ?? 0));
                update.Parameters.AddWithValue("$following", (long)(row?._user_follow ?? UserStore.InitialMaxFollowing));
                update.Parameters.AddWithValue("$follower", (long)(row?._user_follower ?? UserStore.InitialMaxFollower));
                update.Parameters.AddWithValue("$login", WireDate.ToText(now.AddMinutes(-minutes)));
                update.Parameters.AddWithValue("$id", (long)id);
                update.ExecuteNonQuery();
            }

            UCharacter chara = fighters.Count > 0
                ? QuestCompanions.AtLevel(fighters[i % fighters.Count], 1 + (i * 7 % 50), now)
                : new UCharacter(0, 0, NewPlayer.Hero, 1, 0, 0, 0, 0, 0, 1200, 320, 210, 150, 110, 0.05f, 0.05f, 1200, 320, 210, 150, 110, 0.05f, 0.05f, now, false);
            ulong companion = RowStore.Insert(db, transaction, Tables.Character, id, chara);
            UserStore.SetNumber(db, transaction, id, "user_companion", (long)companion);
            UserStore.SetNumber(db, transaction, id, "user_companion_system_code", (long)chara._system_code);
        }

        // The first member's followers fill its cap; each other member follows the next one.
        long cap = FollowStore.Caps(db, transaction, master, ids[0]).Follower;
        for (int i = 1; i < ids.Count && i <= cap; i++)
        {
            FollowStore.Add(db, transaction, ids[i], ids[0], now);
        }
        for (int i = 1; i + 1 < ids.Count; i++)
        {
            FollowStore.Add(db, transaction, ids[i], ids[i + 1], now);
        }
        return true;
    }

    /// <summary>Some of the cast follow a new player: every third member from the second on.</summary>
    public static void Greet(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        if (UserStore.FindByXuid(db, transaction, Xuid(1)) is null)
        {
            return;
        }
        FollowStore.EnsureTable(db, transaction);
        for (int member = 2; member <= Cast.Length; member += 3)
        {
            if (UserStore.FindByXuid(db, transaction, Xuid(member)) is { } id && id != userId)
            {
                FollowStore.Add(db, transaction, id, userId, now);
            }
        }
    }
}
