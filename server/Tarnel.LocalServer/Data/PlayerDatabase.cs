using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The SQLite file of player state. Created on first start; each schema step runs once, in order, and the
/// file's user_version records how far it is. The file is in WAL mode and every change goes through one
/// write connection, one transaction at a time in arrival order: SQLite has a single writer anyway, and
/// queueing here means no thread ever waits on the file lock.
/// </summary>
internal sealed class PlayerDatabase : IDisposable
{
    public const string FileName = "player.db";

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS user (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            x_uid TEXT NOT NULL UNIQUE,
            user_name TEXT NOT NULL DEFAULT '',
            user_description TEXT NOT NULL DEFAULT '',
            user_companion INTEGER NOT NULL DEFAULT 0,
            user_companion_system_code INTEGER NOT NULL DEFAULT 0,
            last_u_quest_dish_u_item_id INTEGER NOT NULL DEFAULT 0,
            user_experience INTEGER NOT NULL DEFAULT 0,
            max_character_count INTEGER NOT NULL,
            max_skill_count INTEGER NOT NULL,
            max_item_count INTEGER NOT NULL,
            user_coin INTEGER NOT NULL,
            user_stamina INTEGER NOT NULL,
            max_stamina INTEGER NOT NULL,
            max_following INTEGER NOT NULL,
            max_follower INTEGER NOT NULL,
            user_stamina_full_datetime TEXT NOT NULL,
            user_login_bonus_count INTEGER NOT NULL DEFAULT 0,
            tutorial_progress INTEGER NOT NULL DEFAULT 0,
            user_last_login_datetime TEXT NOT NULL,
            init_data_done_flag INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS session (
            token_digest TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES user(id),
            expected_api_token_digest TEXT NOT NULL,
            last_api_token_digest TEXT,
            last_api_id INTEGER,
            last_reply_body TEXT,
            last_reply_signature TEXT,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS session_user ON session(user_id);
        """,
        // The stored reply is matched on the whole request and kept for a limited time.
        """
        ALTER TABLE session ADD COLUMN last_request_digest TEXT;
        ALTER TABLE session ADD COLUMN answered_at INTEGER;
        """,
    ];

    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _gate = new(1, 1);

    private PlayerDatabase(string path, SqliteConnection writer)
    {
        Path = path;
        _writer = writer;
    }

    public static int SchemaVersion => Steps.Length;

    public string Path { get; }

    /// <summary>Opens (creating when missing) the database in a folder and brings its schema up to date.</summary>
    /// <exception cref="InvalidDataException">The file is no database of this server; it is left as it is.</exception>
    /// <exception cref="IOException">The folder cannot be made or the file cannot be opened.</exception>
    public static PlayerDatabase Open(string directory)
    {
        Directory.CreateDirectory(directory);
        string path = System.IO.Path.Combine(directory, FileName);
        SqliteConnectionStringBuilder builder = new() { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        SqliteConnection connection = new(builder.ToString());
        try
        {
            connection.Open();
            // Another process opening the same fresh folder may hold the lock for a moment.
            Execute(connection, null, "PRAGMA busy_timeout = 5000;");
            // Checked before anything is set, so that a file this server cannot use is left as it is.
            RefuseNewer(Version(connection, null), path);
            Execute(connection, null, "PRAGMA foreign_keys = ON;");
            Execute(connection, null, "PRAGMA journal_mode = WAL;");
            // In WAL mode NORMAL keeps every commit atomic and survives the program being killed or
            // crashing; only a power cut or a crash of the whole system can lose the last commits (the file
            // stays consistent). FULL would add a disk flush of about a millisecond to every request, and a
            // player's own machine losing power is the one case it would cover.
            Execute(connection, null, "PRAGMA synchronous = NORMAL;");
            Migrate(connection, path);
            return new PlayerDatabase(path, connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new InvalidDataException($"The player database {path} cannot be used: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs work in one transaction on the write connection, after the writes queued before it.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel = default)
    {
        await _gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            using SqliteTransaction transaction = _writer.BeginTransaction();
            T result = work(_writer, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _gate.Release();
        }
    }

    public void Dispose()
    {
        _gate.Wait();
        _writer.Dispose();
        _gate.Dispose();
    }

    private static void Migrate(SqliteConnection connection, string path)
    {
        while (true)
        {
            // The version is read again inside the write transaction: another opener may have moved it on.
            using SqliteTransaction transaction = connection.BeginTransaction();
            int version = Version(connection, transaction);
            RefuseNewer(version, path);
            if (version == Steps.Length)
            {
                transaction.Commit();
                return;
            }
            Execute(connection, transaction, Steps[version]);
            Execute(connection, transaction, $"PRAGMA user_version = {version + 1};");
            transaction.Commit();
        }
    }

    private static int Version(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using SqliteCommand command = Sql.Command(connection, transaction, "PRAGMA user_version;");
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void RefuseNewer(int version, string path)
    {
        if (version > Steps.Length)
        {
            throw new InvalidDataException(
                $"The player database {path} has schema version {version}; this server knows up to {Steps.Length}.");
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = Sql.Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }
}
