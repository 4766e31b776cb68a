namespace Tarnel.Engine;

/// <summary>Colour tweens of images and texts; the widget is their target.</summary>
public static class WidgetTweenExtensions
{
    public static Tween ColorTo(this Image image, Color color, float duration, Ease ease = Tween.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.Start(new ColorTween(() => image.Color, c => image.Color = c, color, duration, ease), image);
    }

    /// <summary>Tweens only the alpha, so a colour tween of the same image can run beside it.</summary>
    public static Tween FadeTo(this Image image, float alpha, float duration, Ease ease = Tween.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.Start(new FloatTween(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration, ease), image);
    }

    public static Tween ColorTo(this Text text, Color color, float duration, Ease ease = Tween.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tween.Start(new ColorTween(() => text.Color, c => text.Color = c, color, duration, ease), text);
    }

    /// <inheritdoc cref="FadeTo(Image, float, float, Ease)"/>
    public static Tween FadeTo(this Text text, float alpha, float duration, Ease ease = Tween.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tween.Start(new FloatTween(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), alpha, duration, ease), text);
    }
}
