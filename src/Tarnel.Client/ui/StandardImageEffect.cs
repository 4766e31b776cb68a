using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A camera post-process: one full-screen pass through the effect's material, laid over the
/// finished picture in the material's colour (a clear colour leaves the picture as it is).
/// </summary>
public class StandardImageEffect : ImageEffect
{
    public Material? material { get; set; }

    protected override void OnRenderImage(DrawList list)
    {
        if (material is not null)
        {
            Color = material.Color;
        }

        base.OnRenderImage(list);
    }
}
