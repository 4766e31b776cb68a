namespace Tarnel.Engine;

/// <summary>
/// A full-screen pass drawn after everything else of the frame (on the camera's object by
/// convention). The base pass lays <see cref="Color"/> over the whole screen; a clear colour
/// leaves the picture as it is. Subclasses may draw their own pass.
/// </summary>
public class ImageEffect : Behaviour
{
    public Color Color { get; set; } = Color.Clear;

    internal void Render(DrawList list) => OnRenderImage(list);

    protected virtual void OnRenderImage(DrawList list)
    {
        if (Color.A > 0f)
        {
            list.FillRect(new Rect(0f, 0f, GameSpace.Width, GameSpace.Height), Color, GameObject);
        }
    }
}
