using System.Data;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tarnel.LocalServer.Data;

internal static class Sql
{
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, CachedCommand>> Cached = [];
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, sqlite3_stmt>> Statements = [];

    /// <summary>
    /// A command on a connection, inside a transaction when one is given. The command of a text is kept per
    /// connection, so it is prepared once; disposing it hands it back. A connection is used by one thread at a time.
    /// </summary>
    public static SqliteCommand Command(SqliteConnection db, SqliteTransaction? transaction, string text)
    {
        Dictionary<string, CachedCommand> commands = Cached.GetOrCreateValue(db);
        if (!commands.TryGetValue(text, out CachedCommand? command))
        {
            command = new CachedCommand { Connection = db, CommandText = text };
            commands.Add(text, command);
        }
        if (command.InUse)
        {
            // The same text again while its command is still open: an ordinary one.
            return new SqliteCommand(text, db, transaction);
        }
        command.InUse = true;
        command.Transaction = transaction;
        return command;
    }

    private sealed class CachedCommand : SqliteCommand
    {
        public bool InUse { get; set; }

        protected override void Dispose(bool disposing)
        {
            Parameters.Clear();
            Transaction = null;
            InUse = false;
        }
    }

    /// <summary>
    /// A statement of one text prepared once per connection, for the writer's hottest statements, which are
    /// bound and stepped directly (<see cref="Step"/>) without the command layer's work per execution. It runs
    /// in whatever transaction the connection has open, and is finalized when the connection closes.
    /// </summary>
    public static sqlite3_stmt Prepared(SqliteConnection db, string text)
    {
        Dictionary<string, sqlite3_stmt> statements = Statements.GetValue(db, Watch);
        if (!statements.TryGetValue(text, out sqlite3_stmt? statement))
        {
            int rc = raw.sqlite3_prepare_v2(db.Handle, text, out statement);
            if (rc != raw.SQLITE_OK)
            {
                statement?.Dispose();
                throw Failure(db, rc);
            }
            statements.Add(text, statement);
        }
        return statement;
    }

    /// <summary>Runs a <see cref="Prepared"/> statement that gives no rows; its bindings stay until bound again.</summary>
    /// <exception cref="SqliteException">The statement failed; it is reset and can run again.</exception>
    public static void Step(SqliteConnection db, sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        SqliteException? failure = rc == raw.SQLITE_DONE ? null : Failure(db, rc);
        raw.sqlite3_reset(statement);
        if (failure is not null)
        {
            throw failure;
        }
    }

    private static SqliteException Failure(SqliteConnection db, int rc) =>
        new($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db.Handle).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(db.Handle));

    private static Dictionary<string, sqlite3_stmt> Watch(SqliteConnection db)
    {
        Dictionary<string, sqlite3_stmt> statements = new(StringComparer.Ordinal);
        db.StateChange += (_, change) =>
        {
            if (change.CurrentState == ConnectionState.Closed)
            {
                foreach (sqlite3_stmt statement in statements.Values)
                {
                    statement.Dispose();
                }
                statements.Clear();
            }
        };
        return statements;
    }
}
