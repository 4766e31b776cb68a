namespace Tarnel.Engine;

/// <summary>
/// Something whose opacity a clip's alpha track can drive (a canvas group, an image). The track
/// sets the first component implementing it on the animated object.
/// </summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}
