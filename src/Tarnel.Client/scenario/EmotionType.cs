namespace Tarnel.Client;

/// <summary>A portrait's face.</summary>
public enum EmotionType
{
    Default,
}
