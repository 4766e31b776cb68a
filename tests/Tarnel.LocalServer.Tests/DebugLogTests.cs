/*
 * Uploads debug logs through a test server and inspects the folder it writes to. Each test passes
 * a logs path that does not exist yet, inside a fresh temporary folder, so that any file or folder
 * found there was made by the server.
 */
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class DebugLogTests
{
    [Fact]
    public async Task AnUploadIsStoredUnderANameTheServerChoosesWithTheClientsFieldsInsideTheFileOnly()
    {
        string logs = Path.Combine(Directory.CreateTempSubdirectory("tarnel-logs-").FullName, "logs");
        await using TestServer server = await TestServer.StartAsync(debugLogs: logs);
        await server.LoginAsync();

        // Both tokens are shaped like paths, so a server that used them in the file name would
        // write elsewhere or fail the name check below.
        PLXResponse first = await server.Client.SendAsync(new RequestDebugLogPut(20260501, "../../escape/name", "trace one"));
        PLXResponse second = await server.Client.SendAsync(new RequestDebugLogPut(20260501, "/etc/passwd", "trace two"));

        Assert.Equal(0, first.ResultCode);
        Assert.Equal(0, second.ResultCode);
        // The names start with digits for date and time and end in a four-digit part, so sorting
        // them puts the first upload at index 0.
        string[] files = [.. Directory.GetFiles(logs).Order()];
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Matches(@"^\d{8}-\d{6}-\d{4}\.log$", Path.GetFileName(f)));
        // The parent may hold only the logs folder itself, so nothing was written beside it.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(logs)!));
        string text = File.ReadAllText(files[0]);
        Assert.Contains("debug_user_id: 20260501\ndebug_account_token: ../../escape/name\n", text);
        Assert.EndsWith("\n\ntrace one", text);
    }

    [Fact]
    public async Task TheServerRefusesUploadsOutsideItsDebugModeAndLogsOverTheCapWritingNothing()
    {
        string logs = Path.Combine(Directory.CreateTempSubdirectory("tarnel-logs-").FullName, "logs");
        // Started without a logs path, which turns uploads off. The block disposes this server
        // before the next one starts.
        await using (TestServer off = await TestServer.StartAsync())
        {
            await off.LoginAsync();
            PLXResponse refused = await off.Client.SendAsync(new RequestDebugLogPut(20260501, "device", "trace"));
            Assert.Equal(2, refused.ResultCode);
            Assert.Contains("debug log upload is off", refused.GetErrorMessage());
        }

        await using TestServer server = await TestServer.StartAsync(debugLogs: logs);
        await server.LoginAsync();
        PLXResponse tooLong = await server.Client.SendAsync(new RequestDebugLogPut(20260501, "device", new string('x', Api.DebugLogApi.MaxLogChars + 1)));
        Assert.Equal(2, tooLong.ResultCode);
        // The folder may be missing or empty; either way nothing was written.
        Assert.False(Directory.Exists(logs) && Directory.EnumerateFiles(logs).Any());

        // Exactly MaxLogChars is accepted, so the cap is inclusive and one character more is the
        // first refused length.
        PLXResponse atCap = await server.Client.SendAsync(new RequestDebugLogPut(20260501, "device", new string('x', Api.DebugLogApi.MaxLogChars)));
        Assert.Equal(0, atCap.ResultCode);
        Assert.Single(Directory.GetFiles(logs));
    }

    [Fact]
    public async Task AnUploadWithoutASessionIsRefused()
    {
        string logs = Path.Combine(Directory.CreateTempSubdirectory("tarnel-logs-").FullName, "logs");
        await using TestServer server = await TestServer.StartAsync(debugLogs: logs);
        // LoginAsync is left out on purpose, and the refusal must come before even the folder is
        // created.
        PLXResponse refused = await server.Client.SendAsync(new RequestDebugLogPut(20260501, "device", "trace"));
        Assert.NotEqual(0, refused.ResultCode);
        Assert.False(Directory.Exists(logs));
    }
}
