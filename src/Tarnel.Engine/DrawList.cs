namespace Tarnel.Engine;

/// <summary>
/// What one frame draws, in order (later commands on top). The window backend renders it; the
/// headless host keeps it so tests can read what was drawn. The list is reused frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public Color ClearColor { get; set; } = Color.Black;

    public void Clear() => commands.Clear();

    public void Add(in DrawCommand command) => commands.Add(command);

    public void FillRect(Rect dest, Color color, GameObject? source = null) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Rect, Dest = dest, Color = color, Owner = source });

    public void DrawTexture(Texture texture, Rect source, Rect dest, Color tint, float rotation = 0f, System.Numerics.Vector2 origin = default, GameObject? owner = null) =>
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

    public void DrawText(string text, FontRole font, float size, System.Numerics.Vector2 topLeft, Color color, GameObject? owner = null) =>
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

    /// <summary>The texts drawn, in order (for tests).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is not null)
            {
                list.Add(c.Text);
            }
        }

        return list;
    }
}
