using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// What one frame draws, in order (later commands on top). Passes into render textures come first,
/// each between <see cref="DrawKind.BeginTarget"/> and <see cref="DrawKind.EndTarget"/>; the
/// screen's commands follow. The window backend renders it; the headless host keeps it so tests
/// can read what was drawn. The list is reused frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly View view;
    private DrawCommand[] commands = [];
    private DrawCommand[] previous = [];
    private int count;
    private int previousCount;

    public DrawList()
    {
        view = new View(this);
        PreviousGeneration = -1;
    }

    /// <summary>The commands, in order; the same view whatever the frame.</summary>
    public IReadOnlyList<DrawCommand> Commands => view;

    /// <summary>The commands, read in place (valid until the list changes).</summary>
    internal ReadOnlySpan<DrawCommand> Span => new(commands, 0, count);

    public int Count => count;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>A number of this list's current contents; a clear starts a new one.</summary>
    internal long Generation { get; private set; }

    /// <summary>The <see cref="Generation"/> of the commands before the last clear, still kept for <see cref="AddPrevious"/>.</summary>
    internal long PreviousGeneration { get; private set; }

    /// <summary>True while the commands added stay as they are written (no view maps them afterwards), so a widget may write them again next time.</summary>
    internal bool Replayable { get; set; }

    /// <summary>Starts over; the commands before stay readable through <see cref="AddPrevious"/> until the next clear.</summary>
    public void Clear()
    {
        (commands, previous) = (previous, commands);
        Array.Clear(commands, 0, previousCount);
        previousCount = count;
        count = 0;
        PreviousGeneration = Generation;
        Generation++;
    }

    public void Add(in DrawCommand command)
    {
        if (count == commands.Length)
        {
            Grow(count + 1);
        }

        commands[count++] = command;
    }

    /// <summary>
    /// Adds again the commands at <paramref name="from"/> of those before the last clear, moved on screen by
    /// <paramref name="shift"/> (y down); the caller checked <see cref="PreviousGeneration"/>.
    /// </summary>
    internal void AddPrevious(int from, int length, Vector2 shift)
    {
        if (count + length > commands.Length)
        {
            Grow(count + length);
        }

        var kept = new ReadOnlySpan<DrawCommand>(previous, from, length);
        if (shift == Vector2.Zero)
        {
            kept.CopyTo(commands.AsSpan(count));
        }
        else
        {
            var to = commands.AsSpan(count, length);
            for (var i = 0; i < kept.Length; i++)
            {
                ref readonly var c = ref kept[i];
                to[i] = c with { Dest = c.Dest with { X = c.Dest.X + shift.X, Y = c.Dest.Y + shift.Y } };
            }
        }

        count += length;
    }

    public void FillRect(Rect dest, Color color, GameObject? source = null) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, Dest = dest, Color = color, Owner = source });

    public void DrawTexture(Texture texture, Rect source, Rect dest, Color tint, float rotation = 0f, Vector2 origin = default, GameObject? owner = null) =>
        Add(new DrawCommand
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

        Add(new DrawCommand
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
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font,
            FontSize = size,
            Dest = new Rect(topLeft.X, topLeft.Y, 0, size),
            Color = color,
            Owner = owner,
        });

    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Dest = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    public void Invert(Rect rect, GameObject? owner = null) =>
        Add(new DrawCommand { Kind = DrawKind.Invert, Dest = rect, Color = Color.White, Owner = owner });

    internal void BeginTarget(Texture target, Color clear, GameObject? owner) =>
        Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = target, Dest = new Rect(0, 0, target.Width, target.Height), Color = clear, Owner = owner });

    internal void EndTarget() => Add(new DrawCommand { Kind = DrawKind.EndTarget });

    /// <summary>Moves and scales the commands from index <paramref name="from"/> on through a camera's view.</summary>
    internal void Map(int from, in ViewMapping mapping)
    {
        var span = commands.AsSpan(from, count - from);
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
        foreach (var c in Span)
        {
            if (c.Kind == DrawKind.Text && c.Text.Source is not null)
            {
                list.Add(c.Text.ToString());
            }
        }

        return list;
    }

    private void Grow(int needed)
    {
        var grown = new DrawCommand[Math.Max(needed, Math.Max(16, commands.Length * 2))];
        Array.Copy(commands, grown, count);
        commands = grown;
    }

    /// <summary>The list's commands as a read-only list that follows it from frame to frame.</summary>
    private sealed class View(DrawList owner) : IReadOnlyList<DrawCommand>
    {
        public int Count => owner.count;

        public DrawCommand this[int index] =>
            (uint)index < (uint)owner.count ? owner.commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<DrawCommand> GetEnumerator()
        {
            var generation = owner.Generation;
            for (var i = 0; i < owner.count; i++)
            {
                if (owner.Generation != generation)
                {
                    throw new InvalidOperationException("The draw list changed while it was read.");
                }

                yield return owner.commands[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
