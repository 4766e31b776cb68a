using System.Globalization;
using System.Text;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The debug-log upload (9000), served only when the server was started with a folder for the logs
/// (<see cref="LocalServerOptions.DebugLogDirectory"/>, "--debug-logs DIR"). Each log is stored under a name the
/// server makes from the time and a counter; the client's two fields go into the file, never into its path.
/// A log longer than <see cref="MaxLogChars"/> is refused.
/// </summary>
internal sealed class DebugLogApi(string? folder) : IApiFamily
{
    public const int Put = 9000;

    /// <summary>Characters of log text taken in one upload; the request body as a whole is capped below 1 MiB.</summary>
    public const int MaxLogChars = 512 * 1024;

    private int counter;

    public void Register(ApiRouter router) => router.Add(Put, ApiAccess.Session, Store);

    private ApiOutcome Store(ApiCall call)
    {
        if (folder is null)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the debug log upload is off: start the server with --debug-logs DIR");
        }

        ulong day = call.Request.GetUInt64("debug_user_id");
        string device = call.Request.GetString("debug_account_token");
        string log = call.Request.GetString("log");
        if (log.Length > MaxLogChars)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"the log is longer than {MaxLogChars} characters");
        }

        Directory.CreateDirectory(folder);
        string text = "debug_user_id: " + day.ToString(CultureInfo.InvariantCulture) + "\ndebug_account_token: " + device
            + "\nuser: " + call.UserId?.ToString(CultureInfo.InvariantCulture) + "\n\n" + log;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        string stamp = call.UtcNow.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        while (true)
        {
            int n = Interlocked.Increment(ref counter);
            string path = Path.Combine(folder, stamp + "-" + n.ToString("D4", CultureInfo.InvariantCulture) + ".log");
            try
            {
                using FileStream file = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(bytes);
                return ApiOutcome.Ok(new Tarnel.Net.API.Response.ResponseDebugLogPut());
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken by an earlier run: the next number.
            }
        }
    }
}
