namespace Tarnel.Engine;

/// <summary>What a clip track drives on its target object.</summary>
public enum ClipProperty
{
    /// <summary>The local scale, set to the key value.</summary>
    Scale,

    /// <summary>
    /// An offset added to the local position. Only the change of the offset is applied each frame,
    /// so code may move the object as well; an offset of zero puts it back where it was.
    /// </summary>
    PositionOffset,

    /// <summary>The alpha of the first <see cref="IAlphaTarget"/> on the object.</summary>
    Alpha,
}
