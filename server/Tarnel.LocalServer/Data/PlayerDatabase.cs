using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The SQLite file of player state. Created on first start; each schema step runs once, in order, and the
/// file's user_version records how far it is. The file is in WAL mode and every change runs on one write
/// connection, by a writer thread of its own in arrival order: SQLite has a single writer anyway, and so no
/// thread waits on the file lock and no transaction waits for a thread to wake up. The changes waiting at
/// one moment share one commit, each inside a savepoint of its own, so that a failed one rolls back alone;
/// none is reported done before the commit that holds it.
/// Checkpoints (copying the log into the file, with a flush to disk) run on a connection and thread of
/// their own, so that a commit never waits for one.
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
        // The player's records, one table per row kind; columns carry the wire keys.
        """
        CREATE TABLE u_character (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            level INTEGER NOT NULL,
            total_experience INTEGER NOT NULL,
            evolution_num INTEGER NOT NULL,
            awakening_num INTEGER NOT NULL,
            skill_frame_1 INTEGER NOT NULL,
            skill_frame_2 INTEGER NOT NULL,
            init_hp INTEGER NOT NULL, init_atk INTEGER NOT NULL, init_def INTEGER NOT NULL, init_sup INTEGER NOT NULL,
            init_spd INTEGER NOT NULL, init_cri REAL NOT NULL, init_grd REAL NOT NULL,
            status_hp INTEGER NOT NULL, status_atk INTEGER NOT NULL, status_def INTEGER NOT NULL, status_sup INTEGER NOT NULL,
            status_spd INTEGER NOT NULL, status_cri REAL NOT NULL, status_grd REAL NOT NULL,
            get_datetime TEXT NOT NULL,
            lock_flag INTEGER NOT NULL
        );
        CREATE INDEX u_character_user ON u_character(user_id);
        CREATE TABLE u_skill (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            level INTEGER NOT NULL,
            total_experience INTEGER NOT NULL,
            evolution_num INTEGER NOT NULL,
            awakening_num INTEGER NOT NULL,
            equip_u_character_id INTEGER NOT NULL,
            status_effect_1_rate INTEGER NOT NULL,
            status_effect_2_rate INTEGER NOT NULL,
            get_datetime TEXT NOT NULL,
            lock_flag INTEGER NOT NULL
        );
        CREATE INDEX u_skill_user ON u_skill(user_id);
        CREATE TABLE u_party (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            party_frame_num INTEGER NOT NULL,
            front_upper_user_character_id INTEGER NOT NULL,
            front_lower_user_character_id INTEGER NOT NULL,
            back_upper_user_character_id INTEGER NOT NULL,
            back_lower_user_character_id INTEGER NOT NULL,
            UNIQUE (user_id, party_frame_num)
        );
        CREATE TABLE u_character_scenario (
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            scenario_1_get_flag INTEGER NOT NULL,
            scenario_1_get_datetime TEXT NOT NULL,
            scenario_2_open_flag INTEGER NOT NULL,
            scenario_2_get_flag INTEGER NOT NULL,
            scenario_2_get_datetime TEXT NOT NULL,
            updated_datetime TEXT NOT NULL,
            PRIMARY KEY (user_id, system_code)
        );
        CREATE TABLE u_has_recipe (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            get_datetime TEXT NOT NULL
        );
        CREATE INDEX u_has_recipe_user ON u_has_recipe(user_id);
        CREATE TABLE u_cooking_frame (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            cooking_frame_num INTEGER NOT NULL,
            recipe_system_code INTEGER NOT NULL,
            count INTEGER NOT NULL,
            start_datetime TEXT NOT NULL,
            end_datetime TEXT NOT NULL,
            get_datetime TEXT NOT NULL,
            UNIQUE (user_id, cooking_frame_num)
        );
        CREATE TABLE u_item (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            system_code_type INTEGER NOT NULL,
            count INTEGER NOT NULL,
            favorite_flag INTEGER NOT NULL
        );
        CREATE INDEX u_item_user ON u_item(user_id);
        CREATE TABLE u_gift_box (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES user(id),
            system_code INTEGER NOT NULL,
            system_code_type INTEGER NOT NULL,
            gift_item_num INTEGER NOT NULL,
            gift_item_from INTEGER NOT NULL,
            gift_item_description TEXT,
            gift_item_get_datetime TEXT NOT NULL,
            gift_item_limit_datetime TEXT NOT NULL,
            option_data TEXT
        );
        CREATE INDEX u_gift_box_user ON u_gift_box(user_id);
        """,
        QuestProgressStore.Schema,
        QuestClearStore.Schema,
        MissionStore.Schema,
        // The stored reply is its records' text sealed for its request, replayed through the cipher again;
        // replies stored in the older form are no longer kept.
        """
        ALTER TABLE session ADD COLUMN last_reply BLOB;
        ALTER TABLE session DROP COLUMN last_reply_body;
        ALTER TABLE session DROP COLUMN last_reply_signature;
        """,
    ];

    // How often the log is copied into the file, and the log size at which a commit does it itself.
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(100);
    private const int CommitCheckpointPages = 16384;

    private readonly SqliteConnection writer;
    private readonly SqliteConnection checkpointer;
    // The most changes one commit holds, so that a long queue still commits now and then.
    private const int MaxGroup = 64;

    // Work waiting for the writer; the writer sleeps on the gate only when there is none, and nothing spins.
    private readonly Queue<IWork> work = new();
    private readonly object gate = new();
    private bool writerAsleep;
    private bool closed;
    private readonly Thread writerThread;
    private readonly Thread checkpointThread;
    private readonly CancellationTokenSource closing = new();

    private PlayerDatabase(string path, SqliteConnection writer, SqliteConnection checkpointer)
    {
        Path = path;
        this.writer = writer;
        this.checkpointer = checkpointer;
        writerThread = new Thread(Write) { IsBackground = true, Name = "player database writer" };
        checkpointThread = new Thread(Checkpoint) { IsBackground = true, Name = "checkpoints of the player database" };
        writerThread.Start();
        checkpointThread.Start();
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
        SqliteConnection? checkpointer = null;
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
            Execute(connection, null, $"PRAGMA wal_autocheckpoint = {CommitCheckpointPages};");
            Migrate(connection, path);
            checkpointer = new SqliteConnection(builder.ToString());
            checkpointer.Open();
            Execute(checkpointer, null, "PRAGMA busy_timeout = 5000;");
            return new PlayerDatabase(path, connection, checkpointer);
        }
        catch (SqliteException e)
        {
            checkpointer?.Dispose();
            connection.Dispose();
            throw new InvalidDataException($"The player database {path} cannot be used: {e.Message}", e);
        }
        catch
        {
            checkpointer?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs work in the write transaction, after the work queued before it, in a savepoint of its own; the
    /// work's exception rolls its changes back and comes out of the task. The task ends once the commit
    /// holding the work is done (a failed commit fails it). Work whose caller has given up by its turn does
    /// not run.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel = default)
    {
        Work<T> item = new(work, cancel);
        lock (this.gate)
        {
            if (this.closed)
            {
                throw new InvalidOperationException("The player database is closed.");
            }
            this.work.Enqueue(item);
            if (this.writerAsleep)
            {
                Monitor.Pulse(this.gate);
            }
        }
        return item.Done;
    }

    /// <summary>Undoes what the running work has changed so far; the work goes on in its savepoint.</summary>
    public static void UndoWork(SqliteConnection connection, SqliteTransaction transaction)
    {
        DropKept(connection);
        Execute(connection, transaction, "ROLLBACK TO work;");
    }

    // What the stores keep of the rows the writer has read goes with any rollback.
    private static void DropKept(SqliteConnection connection)
    {
        SessionStore.Drop(connection);
        MissionStore.Drop(connection);
    }

    /// <summary>Finishes the work already queued, then closes the file.</summary>
    public void Dispose()
    {
        lock (this.gate)
        {
            this.closed = true;
            Monitor.Pulse(this.gate);
        }
        writerThread.Join();
        closing.Cancel();
        checkpointThread.Join();
        this.checkpointer.Dispose();
        this.writer.Dispose();
        closing.Dispose();
    }

    private void Write()
    {
        List<IWork> group = new(MaxGroup);
        List<IWork> ran = new(MaxGroup);
        while (TakeGroup(group))
        {
            Commit(group, ran);
            group.Clear();
            ran.Clear();
        }
    }

    // The work waiting now, up to a group's worth; waits while there is none. False once closed and drained.
    private bool TakeGroup(List<IWork> group)
    {
        lock (this.gate)
        {
            while (this.work.Count == 0)
            {
                if (this.closed)
                {
                    return false;
                }
                this.writerAsleep = true;
                Monitor.Wait(this.gate);
                this.writerAsleep = false;
            }
            while (group.Count < MaxGroup && this.work.TryDequeue(out IWork? next))
            {
                group.Add(next);
            }
            return true;
        }
    }

    private void Commit(List<IWork> group, List<IWork> ran)
    {
        SqliteTransaction? transaction = null;
        try
        {
            transaction = this.writer.BeginTransaction();
            foreach (IWork item in group)
            {
                if (item.Abandoned())
                {
                    continue;
                }
                Sql.Step(this.writer, Sql.Prepared(this.writer, "SAVEPOINT work;"));
                try
                {
                    item.Run(this.writer, transaction);
                }
                catch (Exception e)
                {
                    // Its changes go; the others' stay. A rollback that fails (the transaction itself is
                    // lost) ends the whole group below.
                    DropKept(this.writer);
                    Execute(this.writer, transaction, "ROLLBACK TO work;");
                    Execute(this.writer, transaction, "RELEASE work;");
                    item.Fail(e);
                    continue;
                }
                Sql.Step(this.writer, Sql.Prepared(this.writer, "RELEASE work;"));
                ran.Add(item);
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // Nothing of the group was kept: every change that ran fails with it, and those not yet run too.
            DropKept(this.writer);
            foreach (IWork item in group)
            {
                item.Fail(e);
            }
            return;
        }
        finally
        {
            transaction?.Dispose();
        }
        foreach (IWork item in ran)
        {
            item.Succeed();
        }
    }

    private interface IWork
    {
        /// <summary>True (and cancelled) when its caller gave up before its turn.</summary>
        bool Abandoned();

        void Run(SqliteConnection connection, SqliteTransaction transaction);

        void Succeed();

        /// <summary>Fails it unless it is already finished.</summary>
        void Fail(Exception e);
    }

    private sealed class Work<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel) : IWork
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;

        public Task<T> Done => this.done.Task;

        public bool Abandoned() => cancel.IsCancellationRequested && this.done.TrySetCanceled(cancel);

        public void Run(SqliteConnection connection, SqliteTransaction transaction) => this.result = work(connection, transaction);

        public void Succeed() => this.done.TrySetResult(this.result!);

        public void Fail(Exception e) => this.done.TrySetException(e);
    }

    // A passive checkpoint never holds up the writer; a failed one is tried again next time.
    private void Checkpoint()
    {
        while (!closing.Token.WaitHandle.WaitOne(CheckpointEvery))
        {
            try
            {
                Execute(this.checkpointer, null, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (SqliteException)
            {
            }
        }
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

    public static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = Sql.Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }
}
