using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// What the quest results ask after a battle: following the companion (a player or one of the content's helpers),
/// and the paid continue after a defeat, charged from the gem ledger once per request.
/// A continue needs a lost battle under way: the player's quest slot in its battle, whose last saved pack (enciphered
/// under the local key) has every party member dead.
/// </summary>
internal sealed class QuestResultApi(ServerMasterData master, ProtocolSettings settings) : IApiFamily
{
    public const int Follow = 1104;
    public const int BattleContinue = 2304;

    public const int FollowInvalidFollowUserId = 6000;
    public const int FollowAlreadyFollowed = 6001;
    public const int FollowIsFollowingMax = 6002;
    public const int FollowIsFollowerMax = 6003;

    /// <summary>A continue without a lost battle under way.</summary>
    public const int NoLostBattle = ResultCodes.UserError;

    public void Register(ApiRouter router)
    {
        router.Add(Follow, ApiAccess.Session, FollowUser);
        router.Add(BattleContinue, ApiAccess.Session, Continue);
    }

    private static ApiOutcome FollowUser(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        ulong target = call.Request.GetUInt64("target_user_id");
        EnsureTable(call.Db, call.Transaction);
        bool helper = QuestCompanions.IsHelper(target);
        if (target == user || (!helper && UserStore.Xuid(call.Db, call.Transaction, target) is null))
        {
            return ApiOutcome.Error(FollowInvalidFollowUserId, $"user {target} cannot be followed");
        }
        if (Count(call, "user_id", user, "target_id", target) > 0)
        {
            return ApiOutcome.Error(FollowAlreadyFollowed, $"user {target} is followed already");
        }
        if (Count(call, "user_id", user) >= UserStore.Number(call.Db, call.Transaction, user, "max_following"))
        {
            return ApiOutcome.Error(FollowIsFollowingMax, "the following list is full");
        }
        // The content's helpers take every follower.
        if (!helper && Count(call, "target_id", target) >= UserStore.Number(call.Db, call.Transaction, target, "max_follower"))
        {
            return ApiOutcome.Error(FollowIsFollowerMax, $"user {target} has the most followers");
        }
        using (SqliteCommand insert = Sql.Command(call.Db, call.Transaction, "INSERT INTO u_follow (user_id, target_id, follow_datetime) VALUES ($user, $target, $now);"))
        {
            insert.Parameters.AddWithValue("$user", (long)user);
            insert.Parameters.AddWithValue("$target", (long)target);
            insert.Parameters.AddWithValue("$now", WireDate.ToText(call.ServerTime));
            insert.ExecuteNonQuery();
        }
        call.Missions?.Bump(call, MissionEngine.Follow);
        return ApiOutcome.Ok(new ResponseFollowFollow(new Dictionary<string, object?>
        {
            ["user_id"] = user,
            ["target_user_id"] = target,
            ["created_datetime"] = WireDate.ToText(call.ServerTime),
        }));
    }

    // Each continue is its own ledger reference, numbered by the continues paid before it.
    private ApiOutcome Continue(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (!IsLost(QuestProgressStore.Find(call.Db, call.Transaction, user)))
        {
            return ApiOutcome.Error(NoLostBattle, "no lost battle is under way");
        }
        MShop? price = master.Rows<MShop>().FirstOrDefault(p => p._game_product_id == ValueDefine.GameProductId.BattleContinue);
        string? xUid = UserStore.Xuid(call.Db, call.Transaction, user);
        if (price is null || price._consume_amount == 0 || xUid is null)
        {
            return ApiOutcome.Ok(new ResponseBattleBattleContinue(0));
        }
        GemWalletStore.EnsureTable(call.Db, call.Transaction);
        int paid = GemWalletStore.History(call.Db, call.Transaction, xUid).Count(h => h.Reference.StartsWith(ContinuePrefix, StringComparison.Ordinal));
        bool done = GemWalletStore.Spend(call.Db, call.Transaction, xUid, checked((int)price._consume_amount), paidOnly: false, price._name,
            ContinuePrefix + paid, call.UtcNow.UtcDateTime);
        return ApiOutcome.Ok(new ResponseBattleBattleContinue(done ? 1u : 0u));
    }

    private const string ContinuePrefix = "battle_continue:";

    private bool IsLost(QuestProgress? slot)
    {
        if (slot is not { Status: ValueDefine.QuestStatus.Battle, BattlePack.Length: > 0 })
        {
            return false;
        }
        try
        {
            using PlaxAesEnc cipher = new(settings);
            if (JsonNode.Parse(cipher.DecryptTrimmed(slot.BattlePack, isNet: false))?["player"] is not JsonObject party || party.Count == 0)
            {
                return false;
            }
            foreach (KeyValuePair<string, JsonNode?> member in party)
            {
                if (member.Value?["dead"] is not JsonValue dead || dead.GetValueKind() != JsonValueKind.True)
                {
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>The follow relation of a player and another as the companion list carries it: 2 when the player follows the other, plus 1 when the other follows the player.</summary>
    public static int FollowStatus(SqliteConnection db, SqliteTransaction transaction, ulong user, ulong other)
    {
        EnsureTable(db, transaction);
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT COALESCE(SUM(CASE WHEN user_id = $user THEN 2 ELSE 1 END), 0) FROM u_follow
            WHERE (user_id = $user AND target_id = $other) OR (user_id = $other AND target_id = $user);
            """);
        command.Parameters.AddWithValue("$user", (long)user);
        command.Parameters.AddWithValue("$other", (long)other);
        return (int)(long)command.ExecuteScalar()!;
    }

    private static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS u_follow (
                user_id INTEGER NOT NULL,
                target_id INTEGER NOT NULL,
                follow_datetime TEXT NOT NULL,
                PRIMARY KEY (user_id, target_id));
            """);

    // Column names are this file's own.
    private static long Count(ApiCall call, string column, ulong value, string? column2 = null, ulong value2 = 0)
    {
        string where = column2 is null ? $"{column} = $a" : $"{column} = $a AND {column2} = $b";
        using SqliteCommand command = Sql.Command(call.Db, call.Transaction, $"SELECT COUNT(*) FROM u_follow WHERE {where};");
        command.Parameters.AddWithValue("$a", (long)value);
        command.Parameters.AddWithValue("$b", (long)value2);
        return (long)command.ExecuteScalar()!;
    }
}
