using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A set of digit pictures: index d is digit d for 0-9, the last one the timer's separator.</summary>
public sealed class BattleNumScriptableObject
{
    public Sprite[] m_NumimageList { get; init; } = [];

    /// <summary>The template of one digit: an object with an image.</summary>
    public Template? m_Number { get; init; }
}
