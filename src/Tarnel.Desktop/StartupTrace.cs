using System.Globalization;

namespace Tarnel.Desktop;

/// <summary>
/// Prints a line "startup STEP MS" for each step of the start-up, MS being the milliseconds since
/// the moment that $TARNEL_STARTUP_SINCE names (UTC ticks, set by whoever started the program);
/// silent when the variable is not set. The start-up benchmark reads these lines.
/// </summary>
internal sealed class StartupTrace
{
    public const string Variable = "TARNEL_STARTUP_SINCE";

    private readonly long since;

    private StartupTrace(long since)
    {
        this.since = since;
    }

    public static StartupTrace? FromEnvironment() =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var since)
            ? new StartupTrace(since)
            : null;

    public void Mark(string step)
    {
        var ms = (DateTime.UtcNow.Ticks - since) / (double)TimeSpan.TicksPerMillisecond;
        Console.Out.WriteLine("startup " + step + " " + ms.ToString("F1", CultureInfo.InvariantCulture));
    }
}
