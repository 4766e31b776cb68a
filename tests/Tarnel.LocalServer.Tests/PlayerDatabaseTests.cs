/*
 * Checks that player data outlives restarts, failed changes and failed starts. Some tests run a
 * whole TestServer, twice on the same folder where a restart matters; others open PlayerDatabase
 * directly and pass work to WriteAsync, which runs it with a connection and a transaction and
 * undoes it when it throws. The stores are then asked again, to show that their answers agree with
 * what was committed. Every test works in a temporary folder that it deletes in a finally block,
 * so connections and servers have to be closed before that point.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class PlayerDatabaseTests
{
    /// <summary>
    /// Each value selects one way of spoiling the start in the switch of the test below. It is
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum Broken
    {
        NotADatabase,
        NewerSchema,
        DataFolderIsAFile,
        SettingsFile,
        PortInUse,
    }

    [Fact]
    public async Task PlayerStateAndAStoredReplySurviveARestartOnTheSameFolderAndReplayTheSameBytes()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            object? id;
            EncodedRequest lost;
            WireReply retried;
            // The first server is disposed at the end of this block, before the second one opens
            // the same folder.
            await using (TestServer first = await TestServer.StartAsync(data))
            {
                id = (await first.LoginAsync("X-9"))._user_data_entity[0]["id"];
                // The fault loses the reply only after the request has run, so the client sees a
                // failed call although the work is done and its reply is stored.
                first.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply));
                // Encoded once and posted three times, since a repeat must carry the same bytes to
                // be recognised as one. Encoding again would make a new request.
                lost = first.Client.Encode(new RequestSystemCheckMaintenanceNext("android", "X-9"));
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => first.Client.PostAsync(lost));
                retried = await first.Client.PostAsync(lost);
                // Two posts but one run: the retry was answered from the stored reply.
                Assert.Equal(1, first.Controls.RunCount(9203));
            }
            await using TestServer second = await TestServer.StartAsync(data);

            // Posted before the login below, because a new login ends the earlier session and its
            // stored reply with it.
            WireReply afterRestart = await second.Client.PostAsync(lost);
            PLXResponse replayed = afterRestart.Decoded();
            Assert.Equal((retried.Body, retried.SignatureHeader), (afterRestart.Body, afterRestart.SignatureHeader));
            ResponseAccountLogin again = await second.LoginAsync("X-9");

            Assert.Equal(0, replayed.ResultCode);
            Assert.NotNull(replayed.GetNetStructType<ResponseSystemCheckMaintenanceNext>());
            // This server counts from zero, so 0 shows that the replay came from the file and the
            // request was not run again.
            Assert.Equal(0, second.Controls.RunCount(9203));
            Assert.Equal(id, again._user_data_entity[0]["id"]);
            // The second login with the same device id found the existing row and did not add a
            // player.
            Assert.Equal(1, second.Count("user"));
            Assert.Equal(PlayerDatabase.SchemaVersion, UserVersion(second.Host.DatabasePath));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task AFileWhoseRepliesWereStoredInTheOlderFormOpensAndRefusesTheirReplayCleanly()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            EncodedRequest answered;
            (string Session, string Api, ulong User) current;
            await using (TestServer first = await TestServer.StartAsync(data))
            {
                await first.LoginAsync("X-OLD");
                answered = first.Client.Encode(new RequestSystemCheckMaintenanceNext("android", "X-OLD"));
                await first.Client.PostAsync(answered);
                // Read after the reply, because an answer changes the API token that the session
                // expects next.
                current = (first.Client.SessionToken, first.Client.ApiToken, first.Client.UserId);
            }
            // Without pooling, disposing the connection really closes the file before the server
            // opens it.
            using (SqliteConnection file = new($"Data Source={Path.Combine(data, PlayerDatabase.FileName)};Pooling=False"))
            {
                file.Open();
                using SqliteCommand older = file.CreateCommand();
                // Turns the file back into the older form: two text columns in place of
                // last_reply, and a version one below the current one, so that the next start has
                // to upgrade it.
                older.CommandText = $"""
                    ALTER TABLE session ADD COLUMN last_reply_body TEXT;
                    ALTER TABLE session ADD COLUMN last_reply_signature TEXT;
                    UPDATE session SET last_reply_body = 'sealed text', last_reply_signature = 'signature';
                    ALTER TABLE session DROP COLUMN last_reply;
                    PRAGMA user_version = {PlayerDatabase.SchemaVersion - 1};
                    """;
                older.ExecuteNonQuery();
            }
            await using TestServer second = await TestServer.StartAsync(data);

            // This reply was stored in the older form, which the upgraded file cannot replay, so
            // the repeat gets code 3.
            PLXResponse replay = (await second.Client.PostAsync(answered)).Decoded();
            (second.Client.SessionToken, second.Client.ApiToken, second.Client.UserId) = current;
            // With the earlier tokens put back, this is the session's next new request. Its
            // success shows that only the stored reply was lost in the upgrade and not the
            // session.
            PLXResponse next = await second.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-OLD"));

            Assert.Equal((3, 0), (replay.ResultCode, next.ResultCode));
            // The one run is the new request. The refused repeat did not run its work a second
            // time.
            Assert.Equal(1, second.Controls.RunCount(9203));
            Assert.Equal(PlayerDatabase.SchemaVersion, UserVersion(second.Host.DatabasePath));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task ChangesWaitingTogetherShareACommitAndAFailedOneRollsBackAlone()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-db-").FullName;
        try
        {
            using (PlayerDatabase db = PlayerDatabase.Open(data))
            {
                await db.WriteAsync((c, t) => { PlayerDatabase.Execute(c, t, "CREATE TABLE scratch (n INTEGER);"); return 0; });
                using ManualResetEventSlim hold = new();
                // Keeps the writer occupied so that the ten writes below queue up behind it. The
                // time limit keeps a failing test from blocking forever.
                Task busy = db.WriteAsync((c, t) => hold.Wait(TimeSpan.FromSeconds(30)));
                using CancellationTokenSource gaveUp = new();
                Task<int>[] writes = [.. Enumerable.Range(0, 10).Select(n => db.WriteAsync((c, t) =>
                {
                    PlayerDatabase.Execute(c, t, $"INSERT INTO scratch VALUES ({n});");
                    // Write 4 throws after its insert, so there is a row to roll back. Throwing
                    // before it would prove nothing about the other writes' rows.
                    return n == 4 ? throw new InvalidOperationException("refused") : n;
                }, n == 7 ? gaveUp.Token : default))];
                // Cancelled while write 7 is still queued. Once the writer is released, the write
                // could run before the token is cancelled.
                gaveUp.Cancel();
                hold.Set();
                await busy;

                InvalidOperationException refused = await Assert.ThrowsAsync<InvalidOperationException>(() => writes[4]);
                await Assert.ThrowsAnyAsync<OperationCanceledException>(() => writes[7]);
                // WhenAll gives results in the order of the tasks and not of their completion, so
                // the expected array can be written in number order.
                int[] kept = await Task.WhenAll(writes.Where((_, i) => i is not (4 or 7)));
                Assert.Equal([0, 1, 2, 3, 5, 6, 8, 9], kept);
                Assert.Equal("refused", refused.Message);
            }

            using SqliteConnection reader = new($"Data Source={Path.Combine(data, PlayerDatabase.FileName)};Pooling=False");
            // The database has been disposed by now, so this separate connection sees only what
            // was committed.
            reader.Open();
            using SqliteCommand rows = reader.CreateCommand();
            // The inner query sorts first, so the joined text does not depend on the order in
            // which the rows were inserted.
            rows.CommandText = "SELECT group_concat(n) FROM (SELECT n FROM scratch ORDER BY n);";
            Assert.Equal("0,1,2,3,5,6,8,9", rows.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task ASessionReadAfterARolledBackAnswerOrAnotherLoginIsTheOneInTheFile()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-db-").FullName;
        try
        {
            using PlayerDatabase db = PlayerDatabase.Open(data);
            DateTime now = new(2026, 5, 1, 12, 0, 0);
            using StoredRequest request = SessionStore.Identify("body"u8);
            (ulong user, string first) = await db.WriteAsync((c, t) =>
            {
                ulong user = UserStore.Create(c, t, "X-CACHE", now);
                // Sessions are looked up by the digest of their token, so the digest is what the
                // test keeps.
                return (user, SessionStore.Digest(SessionStore.Start(c, t, user, now)));
            });
            // This read comes before the failing answer, so anything kept from it would show up as
            // stale in the reads that follow.
            Assert.Equal("", (await db.WriteAsync((c, t) => SessionStore.Find(c, t, first)))!.ExpectedApiTokenDigest);

            // An answer whose work fails is rolled back, and so is what was kept of it.
            await Assert.ThrowsAsync<InvalidOperationException>(() => db.WriteAsync<int>((c, t) =>
            {
                SessionStore.Answered(c, t, first, null, 9203, request, "[]"u8, "next", DateTimeOffset.UnixEpoch);
                // Inside the transaction the new value must already be visible, otherwise the
                // rollback would have nothing to undo. If this check failed, its own exception
                // would not be the expected InvalidOperationException and the test would still
                // fail.
                Assert.Equal("next", SessionStore.Find(c, t, first)!.ExpectedApiTokenDigest);
                throw new InvalidOperationException("lost");
            }));
            SessionRow? afterRollback = await db.WriteAsync((c, t) => SessionStore.Find(c, t, first));

            // A new login ends the session, wherever it was read from.
            await db.WriteAsync((c, t) => SessionStore.Start(c, t, user, now));
            SessionRow? afterLogin = await db.WriteAsync((c, t) => SessionStore.Find(c, t, first));

            // Both parts of the answer are gone again, the next token and the stored reply.
            Assert.Equal(("", false), (afterRollback!.ExpectedApiTokenDigest, afterRollback.HasStoredReply));
            Assert.Null(afterLogin);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task AGiftWaitingIsToldAfterAnAnswerThatFoundNoneOrARolledBackOneThatCarriedIt()
    {
        string data = Directory.CreateTempSubdirectory("tarnel-db-").FullName;
        try
        {
            using PlayerDatabase db = PlayerDatabase.Open(data);
            DateTime now = new(2026, 5, 1, 12, 0, 0);
            UGiftBox Gift(ulong user) => new(0, user, 100000001, 1, 5, 3, "", now, now.AddDays(30), "");
            ulong user = await db.WriteAsync((c, t) => UserStore.Create(c, t, "X-UNTOLD", now));
            // Asked once while there is no gift, so that a remembered "none" would make the next
            // check fail.
            bool none = await db.WriteAsync((c, t) => MissionStore.HasUntold(c, t, user));

            // A gift made after an answer that found nothing untold.
            bool afterGift = await db.WriteAsync((c, t) =>
            {
                // The gift and the check share one transaction, so the gift has to count before it
                // is committed.
                MissionStore.AddGift(c, t, Gift(user));
                return MissionStore.HasUntold(c, t, user);
            });

            // A reply that carried it and then failed: the gift waits again.
            await Assert.ThrowsAsync<InvalidOperationException>(() => db.WriteAsync<int>((c, t) =>
            {
                // Taking the gifts marks them as told, which is why the next check finds none. The
                // exception then undoes the mark, and the gift must be waiting again.
                Assert.Single(MissionStore.TakePendingGifts(c, t, user));
                Assert.False(MissionStore.HasUntold(c, t, user));
                throw new InvalidOperationException("lost");
            }));
            bool afterRollback = await db.WriteAsync((c, t) => MissionStore.HasUntold(c, t, user));

            Assert.Equal((false, true, true), (none, afterGift, afterRollback));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each row pairs a way of spoiling the start with the kind of failure and a piece of the
    /// message. Only that piece and the opening words are compared, so the rest of the wording may
    /// change.
    /// </summary>
    [Theory]
    [InlineData(Broken.NotADatabase, LocalServerStartFailure.Database, "file is not a database")]
    [InlineData(Broken.NewerSchema, LocalServerStartFailure.Database, "schema version 99")]
    [InlineData(Broken.DataFolderIsAFile, LocalServerStartFailure.DataFolder, "data folder")]
    [InlineData(Broken.SettingsFile, LocalServerStartFailure.Settings, "not valid JSON")]
    [InlineData(Broken.PortInUse, LocalServerStartFailure.Network, "port")]
    public async Task AServerThatCannotStartSaysWhyAndLeavesTheFilesAsTheyWere(Broken broken, LocalServerStartFailure failure, string reason)
    {
        string root = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        // One level below root, so that a case can put a plain file beside it and a single delete
        // still clears everything.
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        string database = Path.Combine(data, PlayerDatabase.FileName);
        using TcpListener taken = new(IPAddress.Loopback, 0);
        // The listener runs in each case, but only PortInUse asks for its port. It was bound to
        // port 0, so the system chose a free one, which is read back from LocalEndpoint.
        taken.Start();
        ProtocolSettings? settings = TestServer.Settings;
        Func<string, string?> environment = Environment.GetEnvironmentVariable;
        int port = 0;
        try
        {
            switch (broken)
            {
                case Broken.NotADatabase:
                    // A SQLite file begins with a fixed header, which 4096 bytes of x do not have.
                    await File.WriteAllBytesAsync(database, System.Text.Encoding.ASCII.GetBytes(new string('x', 4096)));
                    break;
                case Broken.NewerSchema:
                    using (SqliteConnection db = new($"Data Source={database};Pooling=False"))
                    {
                        db.Open();
                        using SqliteCommand command = db.CreateCommand();
                        // Writing the version creates a valid database without tables. Its number
                        // alone makes it unacceptable, so 99 has to stay above SchemaVersion.
                        command.CommandText = "PRAGMA user_version = 99;";
                        command.ExecuteNonQuery();
                    }
                    break;
                case Broken.DataFolderIsAFile:
                    // Only the data path moves. The database path still points into the empty
                    // folder, so there are no bytes to compare later.
                    data = Path.Combine(root, "file");
                    await File.WriteAllTextAsync(data, "not a folder");
                    break;
                case Broken.SettingsFile:
                    string file = Path.Combine(root, "tarnel.settings.json");
                    // The text stops in the middle of an object, so it cannot be parsed.
                    await File.WriteAllTextAsync(file, "{ \"protocol\": { \"netKey\": ");
                    // Only the settings variable is replaced and other names go to the real
                    // environment, so the process-wide variables stay untouched. Settings become
                    // null below so that the server has to load them from this file.
                    environment = name => name == ProtocolSettingsLoader.FileVariable ? file : Environment.GetEnvironmentVariable(name);
                    settings = null;
                    break;
                case Broken.PortInUse:
                    port = ((IPEndPoint)taken.LocalEndpoint).Port;
                    break;
            }
            // Null where the case made no database. The comparison at the end therefore runs only
            // for NotADatabase and NewerSchema.
            byte[]? before = File.Exists(database) ? await File.ReadAllBytesAsync(database) : null;

            LocalServerStartException error = await Assert.ThrowsAsync<LocalServerStartException>(() => LocalServerHost.StartAsync(
                new LocalServerOptions { DataDirectory = data, Settings = settings, Port = port, Environment = environment }));

            Assert.Equal(failure, error.Failure);
            Assert.Contains(reason, error.Message);
            Assert.StartsWith("The local server could not start", error.Message);
            if (before is not null)
            {
                Assert.Equal(before, await File.ReadAllBytesAsync(database));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task AFreshFolderOpenedBySeveralAtOnceGetsItsTablesOnce()
    {
        // A race may not show in one attempt, so it is tried five times, each on a new folder.
        for (int round = 0; round < 5; round++)
        {
            string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
            try
            {
                using Barrier start = new(8);
                PlayerDatabase[] opened = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
                {
                    // No thread passes until all eight have arrived, so the opens start as close
                    // together as possible on a folder without a database.
                    start.SignalAndWait();
                    return PlayerDatabase.Open(data);
                })));
                foreach (PlayerDatabase db in opened)
                {
                    db.Dispose();
                }

                Assert.Equal(PlayerDatabase.SchemaVersion, UserVersion(Path.Combine(data, PlayerDatabase.FileName)));
            }
            finally
            {
                // Pooled connections can keep the file open after the databases are disposed, and
                // on Windows that would make the delete fail.
                SqliteConnection.ClearAllPools();
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Read-only mode does not create a missing file, so a wrong path fails here and is not
    /// reported as version 0.
    /// </summary>
    private static int UserVersion(string path)
    {
        using SqliteConnection db = new($"Data Source={path};Pooling=False;Mode=ReadOnly");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
