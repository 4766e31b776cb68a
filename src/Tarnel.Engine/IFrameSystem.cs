namespace Tarnel.Engine;

/// <summary>A per-frame service stepped after the late updates (tweens, clips).</summary>
public interface IFrameSystem
{
    void Step(World world);
}
