using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

internal static class Sql
{
    /// <summary>A command on a connection, inside a transaction when one is given.</summary>
    public static SqliteCommand Command(SqliteConnection db, SqliteTransaction? transaction, string text)
    {
        SqliteCommand command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        return command;
    }
}
