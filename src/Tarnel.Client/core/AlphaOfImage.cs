using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Lets a clip's alpha track drive the image on the same object.</summary>
public sealed class AlphaOfImage : Behaviour, IAlphaTarget
{
    public float Alpha
    {
        get => GetComponent<Image>()?.Color.A ?? 1f;
        set
        {
            if (GetComponent<Image>() is { } image)
            {
                image.Color = image.Color.WithAlpha(value);
            }
        }
    }
}
