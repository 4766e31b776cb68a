namespace Tarnel.Engine;

/// <summary>One animation of a template: its frame count, its frames per second and a track per animated part.</summary>
public sealed class SpriteAnimationMotion
{
    public SpriteAnimationMotion(string name, int frameCount, int framesPerSecond, IEnumerable<SpriteAnimationTrack> tracks)
    {
        Name = name;
        FrameCount = frameCount;
        FramesPerSecond = framesPerSecond;
        TrackList = [.. tracks];
    }

    public string Name { get; }

    /// <summary>Frames 0 to count − 1; the count is also the end frame number.</summary>
    public int FrameCount { get; }

    public int FramesPerSecond { get; }

    public float TimePerFrame => 1f / FramesPerSecond;

    public IReadOnlyList<SpriteAnimationTrack> Tracks => TrackList;

    internal SpriteAnimationTrack[] TrackList { get; }
}
