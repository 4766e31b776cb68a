namespace Tarnel.Engine;

/// <summary>One user-data key as it plays: the part, the animation, the frame and the data.</summary>
public readonly record struct SpriteAnimationUserData(string PartName, int PartIndex, int AnimationIndex, int Frame, string Data, bool WayBack);
