namespace Tarnel.Client;

/// <summary>"FadeOut": covers the screen with black (11) or white (12) over a time in ms.</summary>
public sealed class FadeOut : ScreenFade
{
    protected override (float Alpha, bool Done) Step(float progress) => (progress, progress >= 1f);
}
