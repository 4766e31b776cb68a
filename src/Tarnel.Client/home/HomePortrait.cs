using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// What the home character asks of the character portrait, in one place: show a character with an
/// emotion, change the emotion, tell when it is ready, and the balloon placement the portrait settings
/// give a character on the home screen.
/// </summary>
public sealed class HomePortrait : Behaviour
{
    public Portrait? portrait { get; set; }

    public bool IsVisualized => portrait is null || portrait.IsVisualized;

    public string? CharacterId => portrait?.characterName;

    public EmotionType Emotion { get; private set; }

    public void Create(string? charaID, EmotionType emotion)
    {
        Emotion = emotion;
        portrait?.Create(charaID ?? string.Empty, emotion);
    }

    public void ChangeEmotion(EmotionType emotion)
    {
        if (portrait?.characterName is { Length: > 0 } id)
        {
            Create(id, emotion);
        }
    }

    /// <summary>The balloon's offset and scale of a character listed in the portrait settings; none for the others.</summary>
    public static (Vector2 Offset, Vector2 Scale)? BalloonTransform(string? charaID) =>
        charaID is { Length: > 0 } && PortraitFactory.GetExceptionTrans(PortraitDataAsset.ExceptionType.HOME_BALLOON, charaID) is { } t
            ? (t.positionOffset, t.scale)
            : null;
}
