/*
 * Shows a portrait through two sprite renderers, while the base class requests the pictures and
 * tracks their arrival. The sprite properties store straight into the renderers, so the base's
 * check for the other picture reads what the renderers hold. Body and head must therefore be
 * assigned before Create.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A character portrait of two world-space sprites (body and head), with its context's placement override.</summary>
public sealed class PortraitSprite : PortraitBase<SpriteRenderer>
{
    /// <summary>Created on first activation when not empty (a scene setting).</summary>
    public string initialChara { get; set; } = string.Empty;

    public EmotionType initialEmotion { get; set; }

    public PortraitDataAsset.ExceptionType exceptionTrans { get; set; }

    public override Sprite? headSprite
    {
        get => head?.Sprite;
        set
        {
            // Without a renderer the picture is dropped and the getter keeps returning null, so an
            // arriving body finds no head and does not turn IsVisualized true.
            if (head is not null)
            {
                head.Sprite = value;
            }
        }
    }

    public override Sprite? bodySprite
    {
        get => body?.Sprite;
        set
        {
            if (body is not null)
            {
                body.Sprite = value;
            }
        }
    }

    public override bool IsVisualized
    {
        get => base.IsVisualized;
        protected set
        {
            base.IsVisualized = value;
            if (value)
            {
                foreach (var picture in (ReadOnlySpan<SpriteRenderer?>)[body, head])
                {
                    if (picture is not null)
                    {
                        // Only the alpha is raised to 1; a tint in the other channels stays.
                        picture.Color = picture.Color with { A = 1f };
                    }
                }
            }
        }
    }

    protected override void Start()
    {
        if (initialChara.Length > 0)
        {
            Create(initialChara, initialEmotion);
        }
    }

    /// <summary>
    /// Runs at the end of Create, without waiting for the pictures; context NONE leaves the
    /// placement untouched.
    /// </summary>
    protected override void OnCreate(string charaId) => ApplyExceptionTrans(exceptionTrans, charaId);
}

