namespace Tarnel.Engine.Raylib;

/// <summary>
/// A remembered run of draw commands with the versions their textures had, to tell whether a later
/// list starts with the same picture.
/// </summary>
internal sealed class DrawnCommands
{
    private DrawCommand[] commands = [];
    private int[] versions = [];

    public int Count { get; private set; }

    /// <summary>How many of the commands from <paramref name="from"/> on are the remembered ones, in order, with the same texture versions.</summary>
    public int SamePrefix(IReadOnlyList<DrawCommand> drawn, int from)
    {
        var n = Math.Min(Count, drawn.Count - from);
        for (var i = 0; i < n; i++)
        {
            var command = drawn[from + i];
            if (!command.Equals(commands[i]) || (command.Texture is { } texture && texture.Version != versions[i]))
            {
                return i;
            }
        }

        return Math.Max(n, 0);
    }

    public void Remember(IReadOnlyList<DrawCommand> drawn, int from, int count)
    {
        if (commands.Length < count)
        {
            var size = Math.Max(count, commands.Length * 2);
            commands = new DrawCommand[size];
            versions = new int[size];
        }

        for (var i = 0; i < count; i++)
        {
            commands[i] = drawn[from + i];
            versions[i] = commands[i].Texture?.Version ?? 0;
        }

        // Old entries past the end would keep objects alive.
        Array.Clear(commands, count, commands.Length - count);
        Count = count;
    }

    public void Forget() => Remember([], 0, 0);
}
