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

    /// <summary>The remembered command at <paramref name="index"/>.</summary>
    public ref readonly DrawCommand this[int index] => ref commands[index];

    /// <summary>How many of the commands from <paramref name="from"/> on are the remembered ones, in order, with the same texture versions.</summary>
    public int SamePrefix(IReadOnlyList<DrawCommand> drawn, int from)
    {
        var n = Math.Min(Count, drawn.Count - from);
        for (var i = 0; i < n; i++)
        {
            if (!Same(drawn[from + i], i))
            {
                return i;
            }
        }

        return Math.Max(n, 0);
    }

    /// <summary>
    /// Whether <paramref name="command"/> is the remembered command at <paramref name="index"/>, its texture at the
    /// same version. A masked one never is: its mask and alpha are read from the material as it is drawn.
    /// </summary>
    public bool Same(in DrawCommand command, int index) =>
        command.Equals(commands[index]) && (command.Texture is not { } texture || texture.Version == versions[index])
        && command.Material is not { Shader: MaterialShader.Mask };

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
