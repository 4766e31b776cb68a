/*
 * Compares two draw lists command by command, with exact equality for everything but geometry,
 * which may differ slightly. Check demands equal lists and throws at the first difference, while
 * IndexOf looks for the reference as a contiguous run inside a longer list.
 */
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>Checks that a bare reference loop drew what the engine drew, so the two measure the same work.</summary>
internal static class Same
{
    public static void Check(DrawList engine, DrawList reference, string what)
    {
        // Must come before the loop, which indexes both lists by the engine's count.
        if (engine.Count != reference.Count)
        {
            throw new InvalidOperationException($"{what}: {reference.Count} commands, the engine drew {engine.Count}");
        }

        for (var i = 0; i < engine.Count; i++)
        {
            var e = engine.Commands[i];
            var r = reference.Commands[i];
            if (!Close(e, r))
            {
                throw new InvalidOperationException($"{what}: command {i} is {r}, the engine drew {e}");
            }
        }
    }

    /// <summary>Where the reference's commands stand as one run in the engine's list, or -1.</summary>
    public static int IndexOf(DrawList engine, DrawList reference)
    {
        // With 10 engine commands and 3 in the reference, starts 0 to 7 are tried. A longer
        // reference gives -1, an empty one 0.
        for (var start = 0; start + reference.Count <= engine.Count; start++)
        {
            var i = 0;
            while (i < reference.Count && Close(engine.Commands[start + i], reference.Commands[i]))
            {
                i++;
            }

            if (i == reference.Count)
            {
                return start;
            }
        }

        return -1;
    }

    /// <summary>
    /// Blanks the geometry in copies of both commands so that == covers the remaining fields, then
    /// compares the blanked values by tolerance.
    /// </summary>
    private static bool Close(DrawCommand e, DrawCommand r) =>
        e with { Dest = default, Rotation = 0f, Origin = default } == r with { Dest = default, Rotation = 0f, Origin = default }
        && Near(e.Dest.X, r.Dest.X) && Near(e.Dest.Y, r.Dest.Y) && Near(e.Dest.Width, r.Dest.Width) && Near(e.Dest.Height, r.Dest.Height)
        && Near(e.Rotation, r.Rotation) && Near(e.Origin.X, r.Origin.X) && Near(e.Origin.Y, r.Origin.Y);

    /// <summary>
    /// An absolute tolerance, whatever the magnitude: 100 and 100.0005 match, 100 and 100.002
    /// don't, and NaN matches nothing.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-3f;
}
