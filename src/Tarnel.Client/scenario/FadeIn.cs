namespace Tarnel.Client;

/// <summary>"FadeIn": uncovers the screen from black (11) or white (12) over a time in ms.</summary>
public sealed class FadeIn : ScreenFade
{
    protected override (float Alpha, bool Done) Step(float progress) => (1f - progress, 1f - progress <= 0f);
}
