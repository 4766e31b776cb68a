using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Makes the rectangle of its text as wide as the text needs; the height stays.</summary>
public sealed class AdjustSizeText : Behaviour
{
    public void AdjustSize()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        var t = Transform;
        var anchored = t.Size.X - t.SizeDelta.X;
        t.SizeDelta = new Vector2(text.PreferredWidth - anchored, t.SizeDelta.Y);
    }

    protected override void Start() => AdjustSize();
}
