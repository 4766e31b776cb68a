using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

internal static class SessionStore
{
    /// <summary>A fresh random token: 32 lower-case hexadecimal digits.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Tokens are kept only as digests, so the file alone signs nobody in.</summary>
    public static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));

    public static SessionRow? Find(SqliteConnection db, SqliteTransaction? transaction, string token)
    {
        using SqliteCommand command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT token_digest, user_id, expected_api_token_digest, last_api_token_digest, last_api_id, last_reply_body, last_reply_signature
            FROM session WHERE token_digest = $token;
            """;
        command.Parameters.AddWithValue("$token", Digest(token));
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return new SessionRow(
            token,
            (ulong)reader.GetInt64(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetInt32(4),
            reader.IsDBNull(5) ? null : reader.GetString(5),
            reader.IsDBNull(6) ? null : reader.GetString(6));
    }

    /// <summary>Opens a session for a user, ending the user's earlier sessions.</summary>
    public static string Start(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        using (SqliteCommand end = db.CreateCommand())
        {
            end.Transaction = transaction;
            end.CommandText = "DELETE FROM session WHERE user_id = $user;";
            end.Parameters.AddWithValue("$user", (long)userId);
            end.ExecuteNonQuery();
        }
        string token = NewToken();
        using SqliteCommand insert = db.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO session (token_digest, user_id, expected_api_token_digest, created_at, updated_at)
            VALUES ($token, $user, '', $now, $now);
            """;
        insert.Parameters.AddWithValue("$token", Digest(token));
        insert.Parameters.AddWithValue("$user", (long)userId);
        insert.Parameters.AddWithValue("$now", WireDate.ToText(now));
        insert.ExecuteNonQuery();
        return token;
    }

    /// <summary>Records an answered request: the token it used up, its reply, and the token the next request must carry.</summary>
    public static void Answered(SqliteConnection db, SqliteTransaction transaction, string session, string? usedApiToken,
        int apiId, EncodedReply reply, string nextApiToken, DateTime now)
    {
        using SqliteCommand command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            UPDATE session SET expected_api_token_digest = $next, last_api_token_digest = $used, last_api_id = $api,
                last_reply_body = $body, last_reply_signature = $signature, updated_at = $now
            WHERE token_digest = $token;
            """;
        command.Parameters.AddWithValue("$next", Digest(nextApiToken));
        command.Parameters.AddWithValue("$used", usedApiToken is null ? DBNull.Value : Digest(usedApiToken));
        command.Parameters.AddWithValue("$api", apiId);
        command.Parameters.AddWithValue("$body", reply.Body);
        command.Parameters.AddWithValue("$signature", reply.Signature);
        command.Parameters.AddWithValue("$now", WireDate.ToText(now));
        command.Parameters.AddWithValue("$token", Digest(session));
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException("The session to update does not exist.");
        }
    }

    public static int Count(SqliteConnection db)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM session;";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
