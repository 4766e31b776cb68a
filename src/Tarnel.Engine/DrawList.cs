using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnel.Engine;

/// <summary>
/// What one frame draws, in order (later commands on top). Passes into render textures come first,
/// each between <see cref="DrawKind.BeginTarget"/> and <see cref="DrawKind.EndTarget"/>; the
/// screen's commands follow. The window backend renders it; the headless host keeps it so tests
/// can read what was drawn. The list is reused frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The commands, read in place (valid until the list changes).</summary>
    internal ReadOnlySpan<DrawCommand> Span => CollectionsMarshal.AsSpan(commands);

    public int Count => commands.Count;

    public Color ClearColor { get; set; } = Color.Black;

    public void Clear() => commands.Clear();

    public void Add(in DrawCommand command) => commands.Add(command);

    /// <summary>Adds commands moved by a screen offset (their rectangles; turn points are relative to them).</summary>
    internal void AddMoved(ReadOnlySpan<DrawCommand> moved, Vector2 shift)
    {
        if (shift == Vector2.Zero)
        {
            commands.AddRange(moved);
            return;
        }

        var start = commands.Count;
        commands.AddRange(moved);
        var span = CollectionsMarshal.AsSpan(commands)[start..];
        for (var i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            c = c with { Dest = c.Dest.Offset(shift) };
        }
    }

    public void FillRect(Rect dest, Color color, GameObject? source = null) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Rect, Dest = dest, Color = color, Owner = source });

    public void DrawTexture(Texture texture, Rect source, Rect dest, Color tint, float rotation = 0f, Vector2 origin = default, GameObject? owner = null) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = texture,
            Source = source,
            Dest = dest,
            Color = tint,
            Rotation = rotation,
            Origin = origin,
            Owner = owner,
        });

    /// <summary>
    /// A local rectangle under a local-to-screen matrix, rotated and mirrored as the matrix says:
    /// the texture's part when there is a texture, else a filled rectangle.
    /// </summary>
    public void DrawQuad(Texture? texture, Rect source, Rect local, in Matrix3x2 localToScreen, Color color, GameObject? owner, Material? material = null)
    {
        var quad = ScreenQuad.From(local, localToScreen);
        if (quad.IsEmpty)
        {
            return;
        }

        commands.Add(new DrawCommand
        {
            Kind = texture is null ? DrawKind.Rect : DrawKind.Texture,
            Texture = texture,
            Source = source,
            Dest = quad.Dest,
            Color = color,
            Rotation = quad.Rotation,
            Origin = quad.Origin,
            FlipX = texture is not null && quad.FlipX,
            Material = material,
            Owner = owner,
        });
    }

    public void DrawText(string text, FontRole font, float size, Vector2 topLeft, Color color, GameObject? owner = null) =>
        DrawText(new TextSlice(text), font, size, topLeft, color, owner);

    public void DrawText(in TextSlice text, FontRole font, float size, Vector2 topLeft, Color color, GameObject? owner = null) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font,
            FontSize = size,
            Dest = new Rect(topLeft.X, topLeft.Y, 0, size),
            Color = color,
            Owner = owner,
        });

    public void PushClip(Rect rect) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Dest = rect });

    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    public void Invert(Rect rect, GameObject? owner = null) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Invert, Dest = rect, Color = Color.White, Owner = owner });

    internal void BeginTarget(Texture target, Color clear, GameObject? owner) =>
        commands.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = target, Dest = new Rect(0, 0, target.Width, target.Height), Color = clear, Owner = owner });

    internal void EndTarget() => commands.Add(new DrawCommand { Kind = DrawKind.EndTarget });

    /// <summary>Moves and scales the commands from index <paramref name="from"/> on through a camera's view.</summary>
    internal void Map(int from, in ViewMapping mapping)
    {
        var span = CollectionsMarshal.AsSpan(commands)[from..];
        for (var i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            c = c with
            {
                Dest = mapping.Apply(c.Dest),
                Origin = new Vector2(c.Origin.X * mapping.ScaleX, c.Origin.Y * mapping.ScaleY),
                FontSize = c.FontSize * mapping.ScaleY,
            };
        }
    }

    /// <summary>The texts drawn, in order, each cut from its source here (for tests).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Text && c.Text.Source is not null)
            {
                list.Add(c.Text.ToString());
            }
        }

        return list;
    }
}

/// <summary>Commands kept to be written again later; the array is reused as they are kept again.</summary>
internal struct KeptCommands
{
    private DrawCommand[] items;
    private int count;

    public readonly ReadOnlySpan<DrawCommand> Span => items.AsSpan(0, count);

    /// <summary>Keeps the commands, growing the array when <paramref name="grow"/>; false (and nothing kept) when they do not fit.</summary>
    public bool Keep(ReadOnlySpan<DrawCommand> drawn, bool grow = true)
    {
        items ??= [];
        if (items.Length < drawn.Length)
        {
            if (!grow)
            {
                Forget();
                return false;
            }

            Reserve(drawn.Length);
        }

        drawn.CopyTo(items);
        Forget(drawn.Length);
        return true;
    }

    /// <summary>Makes room for this many commands.</summary>
    public void Reserve(int capacity)
    {
        items ??= [];
        if (items.Length < capacity)
        {
            var grown = new DrawCommand[Math.Max(capacity, items.Length * 2)];
            Span.CopyTo(grown);
            items = grown;
        }
    }

    /// <summary>Lets go of what the kept commands hold past the first <paramref name="keep"/>.</summary>
    public void Forget(int keep = 0)
    {
        if (count > keep)
        {
            items.AsSpan(keep, count - keep).Clear();
        }

        count = keep;
    }
}
