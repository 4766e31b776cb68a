namespace Tarnel.Engine;

/// <summary>Measures text the way the backend draws it, so layout agrees with the picture.</summary>
public interface IFontMetrics
{
    /// <summary>The advance of one character at that pixel size.</summary>
    float Advance(FontRole role, int codePoint, float size);

    /// <summary>The height of one line at that pixel size.</summary>
    float LineHeight(FontRole role, float size);
}
