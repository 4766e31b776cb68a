using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>Checks that a bare reference loop drew what the engine drew, so the two measure the same work.</summary>
internal static class Same
{
    public static void Check(DrawList engine, DrawList reference, string what)
    {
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

    private static bool Close(DrawCommand e, DrawCommand r) =>
        e with { Dest = default, Rotation = 0f, Origin = default } == r with { Dest = default, Rotation = 0f, Origin = default }
        && Near(e.Dest.X, r.Dest.X) && Near(e.Dest.Y, r.Dest.Y) && Near(e.Dest.Width, r.Dest.Width) && Near(e.Dest.Height, r.Dest.Height)
        && Near(e.Rotation, r.Rotation) && Near(e.Origin.X, r.Origin.X) && Near(e.Origin.Y, r.Origin.Y);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-3f;
}
