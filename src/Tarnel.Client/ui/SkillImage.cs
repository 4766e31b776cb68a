/*
 * Shows a skill's card picture and rarity frame in two Image parts, with one CanvasGroup for their
 * opacity. Start loads the initial id if one is set, and Load swaps the card later. Both go
 * through the base's Create, whose load callbacks store the pictures through the sprite properties
 * overridden here.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The skill book card on the interface canvas, with the opacity of the whole card.</summary>
public sealed class SkillImage : SkillImageBase<Image>
{
    public uint initialSkillId;
    public uint initialReality = 1;

    private CanvasGroup? canvasGroup;

    /// <summary>
    /// The base reads this back when the frame arrives to decide IsVisualized, so without a
    /// cardImage the card counts as absent then.
    /// </summary>
    public override Sprite? cardImageSprite
    {
        get => cardImage?.Sprite;
        set
        {
            if (cardImage is not null)
            {
                cardImage.Sprite = value;
            }
        }
    }

    public override Sprite? realitySprite
    {
        get => realityImage?.Sprite;
        set
        {
            if (realityImage is not null)
            {
                realityImage.Sprite = value;
            }
        }
    }

    /// <summary>
    /// Start looks up the CanvasGroup; until then, or without one, this reads 1 and drops writes.
    /// </summary>
    public float alpha
    {
        get => canvasGroup?.Alpha ?? 1f;
        set
        {
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = value;
            }
        }
    }

    /// <summary>Shows a skill's card with a rarity's frame; id 0 changes nothing.</summary>
    public void Load(uint skillImageId, uint reality)
    {
        if (skillImageId != 0)
        {
            Create(skillImageId, reality);
        }
    }

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (initialSkillId != 0)
        {
            Create(initialSkillId, initialReality);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (cardImage is not null)
        {
            cardImage.Sprite = null;
        }

        if (realityImage is not null)
        {
            realityImage.Sprite = null;
        }
    }
}
