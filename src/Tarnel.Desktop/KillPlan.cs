/*
 * Turns the value of a kill switch into a FaultPlan and provides the kill itself. Parse splits the
 * value at the colons and reads the parts from left to right; the first bad part ends it with null
 * and a problem text, which is empty on success.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;

namespace Tarnel.Desktop;

/// <summary>The desktop's kill switches: "--kill-at-frame N" and "--kill-at-request N[:unsent|inflight|answered][:API]".</summary>
internal static class KillPlan
{
    /// <summary>The plan of a switch's value, or null with the problem.</summary>
    public static FaultPlan? Parse(bool frame, string value, out string problem)
    {
        problem = "";
        var parts = value.Split(':');
        if (!Number(parts[0], out var n) || n < 1)
        {
            problem = $"needs a whole number from 1, not '{parts[0]}'";
            return null;
        }

        if (frame)
        {
            if (parts.Length > 1)
            {
                problem = "takes a frame number only";
                return null;
            }

            return new FaultPlan(Frame: n);
        }

        var point = RequestDeath.Unsent;
        if (parts.Length > 1)
        {
            var points = Enum.GetValues<RequestDeath>();
            // Compared with the names only, so "InFlight" fits but a number such as "1" does not,
            // as in "5:1".
            var index = Array.FindIndex(points, p => p.ToString().Equals(parts[1], StringComparison.OrdinalIgnoreCase));
            if (index < 0)
            {
                problem = $"'{parts[1]}' is not unsent, inflight or answered";
                return null;
            }

            point = points[index];
        }

        int? api = null;
        if (parts.Length > 2)
        {
            // "5:answered:12" gives request 5, point answered and API 12. An API id needs a point
            // before it, and a fourth part is refused.
            if (parts.Length > 3 || !Number(parts[2], out var id))
            {
                problem = $"'{string.Join(':', parts[2..])}' is not an API id";
                return null;
            }

            api = id;
        }

        return new FaultPlan(Request: n, Point: point, ApiId: api);
    }

    /// <summary>Ends the process at once: no exit handlers, no flushing, as a kill from outside.</summary>
    public static void KillProcess()
    {
        Console.Error.WriteLine("tarnel: killed by the fault switch");
        Process.GetCurrentProcess().Kill();
    }

    /// <summary>
    /// Digits only: an empty text, a sign, spaces or a value beyond int all fail.
    /// </summary>
    private static bool Number(string text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
