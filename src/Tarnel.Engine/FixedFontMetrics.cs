namespace Tarnel.Engine;

/// <summary>
/// Metrics without a font file: narrow characters take half the size, wide (CJK) characters the
/// full size. The headless host uses them, so layout in tests is exact and repeatable.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float Advance(FontRole role, int codePoint, float size) =>
        IsWide(codePoint) ? size : size * 0.5f;

    public float LineHeight(FontRole role, float size) => size * 1.25f;

    public static bool IsWide(int codePoint) =>
        codePoint >= 0x1100 && (codePoint <= 0x115F || (codePoint >= 0x2E80 && codePoint <= 0xA4CF)
            || (codePoint >= 0xAC00 && codePoint <= 0xD7A3) || (codePoint >= 0xF900 && codePoint <= 0xFAFF)
            || (codePoint >= 0xFE30 && codePoint <= 0xFE4F) || (codePoint >= 0xFF00 && codePoint <= 0xFF60)
            || (codePoint >= 0xFFE0 && codePoint <= 0xFFE6) || codePoint >= 0x20000);
}
