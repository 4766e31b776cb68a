using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Build resources drawn by code (pure functions of constants, so safe on any thread): a screen that will need some
/// can have them painted on the thread pool while it loads (<see cref="Prepare"/>); the first load then takes the
/// painted picture, waiting for it if it is not done, and a picture nobody prepared is painted on first load as usual.
/// </summary>
public static class PaintedAssets
{
    /// <summary>Registers a painted resource of the world.</summary>
    public static void Register(World world, string path, Func<object> paint)
    {
        world.State<State>().Painters[path] = paint;
        world.Resources.RegisterAsset(path, () => world.State<State>().Take(path) ?? paint());
    }

    /// <summary>Starts painting those of the paths that are registered here and neither made nor started yet.</summary>
    public static void Prepare(World world, IReadOnlyList<string> paths)
    {
        var state = world.State<State>();
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (!state.Made.Contains(path) && !state.Started.ContainsKey(path) && state.Painters.TryGetValue(path, out var paint))
            {
                state.Started[path] = Task.Run(paint);
            }
        }
    }

    /// <summary>The painters of one world, the pictures under way and those already handed to the resources.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Func<object>> Painters = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Task<object>> Started = new(StringComparer.Ordinal);
        public readonly HashSet<string> Made = new(StringComparer.Ordinal);

        // The painted picture of a prepared path (waited for), or none: the caller paints it.
        public object? Take(string path)
        {
            Made.Add(path);
            return Started.Remove(path, out var painting) ? painting.GetAwaiter().GetResult() : null;
        }
    }
}
