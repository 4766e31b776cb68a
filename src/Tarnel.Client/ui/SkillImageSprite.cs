/*
 * Puts a skill's card picture and rarity frame into two SpriteRenderer parts. Start passes a
 * nonzero initial id to the base's Create, whose load callbacks fill the parts through the
 * overridden sprite properties. Destruction empties both parts again.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The skill book card drawn with sprite renderers in the scene.</summary>
public sealed class SkillImageSprite : SkillImageBase<SpriteRenderer>
{
    public uint initialSkillId;
    public uint initialReality = 1;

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

    protected override void Start()
    {
        if (initialSkillId != 0)
        {
            Create(initialSkillId, initialReality);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The pattern requires both a part and a picture in it, so an already empty renderer is
        // not written to.
        if (cardImage is { Sprite: not null })
        {
            cardImage.Sprite = null;
        }

        if (realityImage is { Sprite: not null })
        {
            realityImage.Sprite = null;
        }
    }
}
