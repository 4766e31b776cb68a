using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A character portrait of two widget images (body and head) under one canvas group, with the placement
/// override of its screen's context. Images without a picture are not drawn.
/// </summary>
public sealed class Portrait : PortraitBase<Image>
{
    public CanvasGroup? canvasGroup { get; private set; }

    /// <summary>Created on first activation when not empty (a scene setting).</summary>
    public string initialChara { get; set; } = string.Empty;

    public EmotionType initialEmotion { get; set; }

    /// <summary>The context whose placement overrides apply (a scene setting).</summary>
    public PortraitDataAsset.ExceptionType exceptionTrans { get; set; }

    public float alpha
    {
        get => canvasGroup?.Alpha ?? GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        set
        {
            if ((canvasGroup ?? GetComponent<CanvasGroup>()) is { } group)
            {
                group.Alpha = value;
            }
        }
    }

    public override Sprite? headSprite
    {
        get => head?.Sprite;
        set => Show(head, value);
    }

    public override Sprite? bodySprite
    {
        get => body?.Sprite;
        set => Show(body, value);
    }

    public override bool IsVisualized
    {
        get => base.IsVisualized;
        protected set
        {
            base.IsVisualized = value;
            if (value)
            {
                // Also lifts the speaker dimming of the scenario stage.
                SetColor(body, Color.White);
                SetColor(head, Color.White);
            }
        }
    }

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (initialChara.Length > 0)
        {
            Create(initialChara, initialEmotion);
        }
    }

    protected override void OnCreate(string charaId) => ApplyExceptionTrans(exceptionTrans, charaId);

    /// <summary>Shows a picture at its own size on an image; an image without one is not drawn.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.Enabled = sprite is not null;
        if (sprite is not null)
        {
            image.Transform.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        }
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}
