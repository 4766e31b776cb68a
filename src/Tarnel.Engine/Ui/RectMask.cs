namespace Tarnel.Engine;

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    public Rect ScreenRect => GameSpace.WorldToScreen(Transform.WorldRect);
}
