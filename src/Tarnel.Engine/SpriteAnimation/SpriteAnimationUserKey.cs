namespace Tarnel.Engine;

/// <summary>A user-data key of a part at a frame, handed to the player's user-data handler when the frame plays.</summary>
public readonly record struct SpriteAnimationUserKey(int Frame, string Data) : IKeyFrame;
