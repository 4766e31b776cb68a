using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

internal static class Sql
{
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, CachedCommand>> Cached = [];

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
}
