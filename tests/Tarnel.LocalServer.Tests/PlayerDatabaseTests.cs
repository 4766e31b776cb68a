using Microsoft.Data.Sqlite;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Tests;

public class PlayerDatabaseTests
{
    [Fact]
    public async Task PlayerStateSurvivesARestartOnTheSameFolder()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            object? id;
            await using (TestServer first = await TestServer.StartAsync(data))
            {
                id = (await first.LoginAsync("X-9"))._user_data_entity[0]["id"];
            }
            await using TestServer second = await TestServer.StartAsync(data);

            ResponseAccountLogin again = await second.LoginAsync("X-9");

            Assert.Equal(id, again._user_data_entity[0]["id"]);
            Assert.Equal(1, second.Count("user"));
            Assert.Equal(1L, UserVersion(second.Host.DatabasePath));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task AFileThatIsNoDatabaseStopsTheStartAndIsLeftAsItWas()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            string path = Path.Combine(data, "player.db");
            byte[] junk = System.Text.Encoding.ASCII.GetBytes(new string('x', 4096));
            await File.WriteAllBytesAsync(path, junk);

            await Assert.ThrowsAsync<InvalidDataException>(() => TestServer.StartAsync(data));

            Assert.Equal(junk, await File.ReadAllBytesAsync(path));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task ADatabaseOfANewerSchemaIsRefused()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            using (SqliteConnection db = new($"Data Source={Path.Combine(data, "player.db")};Pooling=False"))
            {
                db.Open();
                using SqliteCommand command = db.CreateCommand();
                command.CommandText = "PRAGMA user_version = 99;";
                command.ExecuteNonQuery();
            }

            InvalidDataException error = await Assert.ThrowsAsync<InvalidDataException>(() => TestServer.StartAsync(data));
            Assert.Contains("99", error.Message);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static long UserVersion(string path)
    {
        using SqliteConnection db = new($"Data Source={path};Pooling=False;Mode=ReadOnly");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return (long)command.ExecuteScalar()!;
    }
}
