using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Brightens and dims a material: its colour is (n, n, n, alpha) for the colour number n.</summary>
public sealed class Blink : Behaviour
{
    private float m_ColorNum;

    public Material? m_Material { get; set; }

    public float ColorNumber
    {
        get => m_ColorNum;
        set
        {
            m_ColorNum = value;
            if (m_Material is not null)
            {
                m_Material.Color = new Color(value, value, value, m_Material.Color.A);
            }
        }
    }

    /// <summary>
    /// Up to full brightness and back to 0.3, each over <paramref name="startTime"/> seconds, then
    /// between 0.3 and 0.7 for ever, one second each way. The loop ends with the object.
    /// </summary>
    public void WinBlank(float startTime)
    {
        Tween.To(this, () => ColorNumber, v => ColorNumber = v, 1f, startTime).OnComplete(() =>
            Tween.To(this, () => ColorNumber, v => ColorNumber = v, 0.3f, startTime).OnComplete(() =>
                Tween.To(this, () => ColorNumber, v => ColorNumber = v, 0.7f, 1f).SetLoops(-1, LoopType.Yoyo)));
    }

    protected override void Start() => ColorNumber = 0.3f;
}
