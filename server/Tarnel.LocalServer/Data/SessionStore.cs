using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// Sessions and the last reply of each. Tokens are kept only as digests and a stored reply only sealed under a
/// key derived from the request that it answered, so the file alone signs nobody in.
/// The rows a connection has read or written are kept for it by token digest: only the writer connection
/// changes sessions, each change goes through here, and any rollback on it drops them all (<see cref="Drop"/>),
/// so a kept row is the row in the file as the transaction sees it.
/// </summary>
internal static class SessionStore
{
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, SessionRow>> Kept = [];

    private const string Columns = """
        token_digest, user_id, expected_api_token_digest, last_api_token_digest, last_api_id, last_request_digest,
        last_reply IS NOT NULL, answered_at
        """;

    /// <summary>A fresh random token: 32 lower-case hexadecimal digits.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Tokens are kept only as digests, so the file alone signs nobody in.</summary>
    public static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The session of a token, given as its <see cref="Digest"/>.</summary>
    public static SessionRow? Find(SqliteConnection db, SqliteTransaction transaction, string tokenDigest)
    {
        Dictionary<string, SessionRow> kept = Kept.GetOrCreateValue(db);
        if (kept.TryGetValue(tokenDigest, out SessionRow? row))
        {
            return row;
        }
        row = Read(db, transaction, "token_digest = $key", tokenDigest);
        if (row is not null)
        {
            kept[tokenDigest] = row;
        }
        return row;
    }

    /// <summary>Forgets the rows kept for a connection: its transaction, or part of it, was rolled back.</summary>
    public static void Drop(SqliteConnection db)
    {
        if (Kept.TryGetValue(db, out Dictionary<string, SessionRow>? kept))
        {
            kept.Clear();
        }
    }

    /// <summary>
    /// Names a request body: the digest it is matched by, and the key its stored reply is sealed under. The key
    /// is derived from the body itself, which the file does not hold, so only a repeat of the request opens it.
    /// Dispose it when its request is done.
    /// </summary>
    public static StoredRequest Identify(ReadOnlySpan<byte> body)
    {
        Span<byte> key = stackalloc byte[32];
        HKDF.DeriveKey(HashAlgorithmName.SHA256, body, key, [], "stored reply"u8);
        return new StoredRequest(Convert.ToHexStringLower(SHA256.HashData(body)), key);
    }

    /// <summary>
    /// The records' text of the reply the session gave last, if it is kept and was sealed for this request; else
    /// null. The reply is that text through the network cipher again, which gives the same bytes.
    /// </summary>
    public static PooledBuffer? StoredReply(SqliteConnection db, SqliteTransaction transaction, SessionRow session, StoredRequest request)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT last_reply, last_request_digest FROM session WHERE token_digest = $token;");
        command.Parameters.AddWithValue("$token", session.TokenDigest);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read() || reader.IsDBNull(0) || reader.IsDBNull(1) || reader.GetString(1) != request.Digest)
        {
            return null;
        }
        return request.Open(reader.GetFieldValue<byte[]>(0));
    }

    /// <summary>The user's session, if one is open (a login ends the others).</summary>
    public static SessionRow? FindForUser(SqliteConnection db, SqliteTransaction transaction, ulong userId) =>
        Read(db, transaction, "user_id = $key ORDER BY created_at DESC LIMIT 1", (long)userId);

    /// <summary>Opens a session for a user, ending the user's earlier sessions; gives its token.</summary>
    public static string Start(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        using (SqliteCommand end = Sql.Command(db, transaction, "DELETE FROM session WHERE user_id = $user;"))
        {
            end.Parameters.AddWithValue("$user", (long)userId);
            end.ExecuteNonQuery();
        }
        Dictionary<string, SessionRow> kept = Kept.GetOrCreateValue(db);
        foreach (SessionRow ended in kept.Values.Where(row => row.UserId == userId).ToList())
        {
            kept.Remove(ended.TokenDigest);
        }
        string token = NewToken();
        using SqliteCommand insert = Sql.Command(db, transaction, """
            INSERT INTO session (token_digest, user_id, expected_api_token_digest, created_at, updated_at)
            VALUES ($token, $user, '', $now, $now);
            """);
        insert.Parameters.AddWithValue("$token", Digest(token));
        insert.Parameters.AddWithValue("$user", (long)userId);
        insert.Parameters.AddWithValue("$now", WireDate.ToText(now));
        insert.ExecuteNonQuery();
        return token;
    }

    /// <summary>
    /// Records an answered request: the digest of the API token it used up, the digest of its body, its reply's
    /// records as text, and the digest of the token the next request must carry.
    /// </summary>
    public static void Answered(SqliteConnection db, SqliteTransaction transaction, string sessionDigest, string? usedApiTokenDigest,
        int apiId, StoredRequest request, ReadOnlySpan<byte> replyJson, string nextApiTokenDigest, DateTimeOffset now)
    {
        // One of these per request on the writer: bound by position and stepped without the command layer,
        // inside the transaction open on the connection.
        sqlite3_stmt update = Sql.Prepared(db, """
            UPDATE session SET expected_api_token_digest = ?1, last_api_token_digest = ?2, last_api_id = ?3,
                last_request_digest = ?4, last_reply = ?5, answered_at = ?6, updated_at = ?7
            WHERE token_digest = ?8;
            """);
        raw.sqlite3_bind_text(update, 1, nextApiTokenDigest);
        if (usedApiTokenDigest is null)
        {
            raw.sqlite3_bind_null(update, 2);
        }
        else
        {
            raw.sqlite3_bind_text(update, 2, usedApiTokenDigest);
        }
        raw.sqlite3_bind_int(update, 3, apiId);
        raw.sqlite3_bind_text(update, 4, request.Digest);
        raw.sqlite3_bind_blob(update, 5, request.Seal(replyJson));
        raw.sqlite3_bind_int64(update, 6, now.ToUnixTimeSeconds());
        raw.sqlite3_bind_text(update, 7, WireDate.ToText(ServerClock.ToWallClock(now)));
        raw.sqlite3_bind_text(update, 8, sessionDigest);
        Dictionary<string, SessionRow> kept = Kept.GetOrCreateValue(db);
        try
        {
            Sql.Step(db, update);
        }
        catch
        {
            kept.Remove(sessionDigest);
            throw;
        }
        if (raw.sqlite3_changes(db.Handle) != 1)
        {
            kept.Remove(sessionDigest);
            throw new InvalidOperationException("The session to update does not exist.");
        }
        if (kept.TryGetValue(sessionDigest, out SessionRow? row))
        {
            kept[sessionDigest] = row with
            {
                ExpectedApiTokenDigest = nextApiTokenDigest,
                LastApiTokenDigest = usedApiTokenDigest,
                LastApiId = apiId,
                LastRequestDigest = request.Digest,
                HasStoredReply = true,
                AnsweredAt = DateTimeOffset.FromUnixTimeSeconds(now.ToUnixTimeSeconds()),
            };
        }
    }

    /// <summary>Drops stored replies answered before a moment; their requests can no longer be replayed.</summary>
    public static int ForgetRepliesBefore(SqliteConnection db, SqliteTransaction transaction, DateTimeOffset before)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            UPDATE session SET last_request_digest = NULL, last_reply = NULL
            WHERE answered_at < $before AND last_reply IS NOT NULL;
            """);
        command.Parameters.AddWithValue("$before", before.ToUnixTimeSeconds());
        Drop(db);
        return command.ExecuteNonQuery();
    }

    private static SessionRow? Read(SqliteConnection db, SqliteTransaction transaction, string where, object key)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"SELECT {Columns} FROM session WHERE {where};");
        command.Parameters.AddWithValue("$key", key);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return new SessionRow(
            reader.GetString(0),
            (ulong)reader.GetInt64(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetInt32(4),
            reader.IsDBNull(5) ? null : reader.GetString(5),
            reader.GetBoolean(6),
            reader.IsDBNull(7) ? null : DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(7)));
    }
}
