using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The SQLite file of player state. Created on first start; each schema step runs once, in order,
/// and the file's user_version records how far it is.
/// </summary>
internal static class PlayerDatabase
{
    public const string FileName = "player.db";

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE user (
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
        CREATE TABLE session (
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
        CREATE INDEX session_user ON session(user_id);
        """,
    ];

    public static int SchemaVersion => Steps.Length;

    /// <summary>Opens (creating when missing) the database in a folder and brings its schema up to date.</summary>
    /// <exception cref="InvalidDataException">The file is no database of this server; it is left as it is.</exception>
    public static SqliteConnection Open(string directory)
    {
        Directory.CreateDirectory(directory);
        string path = Path.Combine(directory, FileName);
        SqliteConnectionStringBuilder builder = new() { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        SqliteConnection connection = new(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, null, "PRAGMA foreign_keys = ON;");
            Migrate(connection, path);
            return connection;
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

    private static void Migrate(SqliteConnection connection, string path)
    {
        using SqliteCommand read = connection.CreateCommand();
        read.CommandText = "PRAGMA user_version;";
        int version = Convert.ToInt32(read.ExecuteScalar());
        if (version > Steps.Length)
        {
            throw new InvalidDataException(
                $"The player database {path} has schema version {version}; this server knows up to {Steps.Length}.");
        }
        for (int step = version; step < Steps.Length; step++)
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            Execute(connection, transaction, Steps[step]);
            Execute(connection, transaction, $"PRAGMA user_version = {step + 1};");
            transaction.Commit();
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
