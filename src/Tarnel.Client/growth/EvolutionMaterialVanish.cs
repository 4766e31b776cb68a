using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A material picture of the evolution going into the character: it swells and fades, then hides itself. Taking the
/// component off restores the picture.
/// </summary>
public sealed class EvolutionMaterialVanish : Behaviour
{
    public const float Seconds = 0.6f;

    private float elapsed;
    private Image? image;
    private Color colour;
    private Vector3 scale;
    private bool started;

    protected override void Start()
    {
        image = GetComponent<Image>();
        colour = image?.Color ?? Color.White;
        scale = Transform.LocalScale;
        started = true;
    }

    protected override void Update()
    {
        elapsed += World.Clock.DeltaTime;
        var t = Math.Clamp(elapsed / Seconds, 0f, 1f);
        Transform.LocalScale = scale * (1f + (0.4f * t));
        if (image is not null)
        {
            image.Color = new Color(colour.R, colour.G, colour.B, colour.A * (1f - t));
        }

        if (t >= 1f)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (!started)
        {
            return;
        }

        Transform.LocalScale = scale;
        if (image is not null)
        {
            image.Color = colour;
        }
    }
}
