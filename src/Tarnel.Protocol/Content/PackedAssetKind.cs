namespace Tarnel.Protocol;

/// <summary>What one blob of a packed file holds.</summary>
public enum PackedAssetKind : byte
{
    /// <summary>A PNG picture.</summary>
    Texture = 1,

    /// <summary>A rectangle of a texture of the same file (see <see cref="PackedSprite"/>).</summary>
    Sprite = 2,

    /// <summary>UTF-8 text.</summary>
    Text = 3,

    /// <summary>A sprite-animation template ("TSPA").</summary>
    Template = 4,

    /// <summary>Bytes for a data asset.</summary>
    Data = 5,
}
