namespace Tarnel.Client;

/// <summary>What characters share across portraits, script face words and home words.</summary>
public static class CharacterDefine
{
    /// <summary>A portrait's face: the head picture it shows.</summary>
    public enum EmotionType
    {
        Default = 0,
        Blink = 1,
        Joy = 2,
        Angry = 3,
        Sad = 4,
        Surprised = 5,
        Bored = 6,
        Shy = 7,
    }
}
