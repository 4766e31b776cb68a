namespace Tarnel.Engine;

/// <summary>Draws a sprite-animation instance on its own object while it has no view.</summary>
public sealed class SpriteAnimationRenderer : Renderer
{
    public SpriteAnimationPlayer? Player { get; internal set; }

    protected override void Draw(DrawList list)
    {
        if (Player is { View: null, IsDestroyed: false } player)
        {
            player.DrawPose(list, InheritedAlpha);
        }
    }
}
