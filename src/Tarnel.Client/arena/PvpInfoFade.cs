using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Fades every image and text of its object and below in or out over a time; it holds while the game is paused and
/// removes itself when done, the pictures keeping their last alpha.
/// </summary>
public sealed class PvpInfoFade : Behaviour
{
    public float m_alpha;
    public float m_fadeSec = 0.5f;
    public bool m_isfadein;
    public bool m_isInitialize;
    public Image[] m_ImageArray = [];
    public Text[] m_TextArray = [];

    /// <summary>Starts a fade in (is_show) or out over fade_time seconds; none or less sets the end at once.</summary>
    public void Initialize(bool is_show, float fade_time)
    {
        m_isInitialize = false;
        m_fadeSec = fade_time;
        m_isfadein = is_show;
        m_alpha = 0f;
        if (fade_time <= 0f)
        {
            SetAlpha(is_show ? 1f : 0f);
        }
        else
        {
            m_isInitialize = true;
        }
    }

    /// <summary>Writes one alpha to every gathered image and text; a finished fade removes the component.</summary>
    public void SetAlpha(float alpha)
    {
        var finished = m_isfadein ? alpha >= 1f : alpha <= 0f;
        var value = Math.Clamp(m_isfadein && finished ? 1f : alpha, 0f, 1f);
        foreach (var image in m_ImageArray)
        {
            image.Color = image.Color with { A = value };
        }

        foreach (var text in m_TextArray)
        {
            text.Color = text.Color with { A = value };
        }

        if (finished)
        {
            m_isInitialize = false;
            World.Destroy(this);
        }
    }

    protected override void OnCreate()
    {
        m_ImageArray = GameObject.GetComponentsInChildren<Image>(true);
        m_TextArray = GameObject.GetComponentsInChildren<Text>(true);
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || !m_isInitialize)
        {
            return;
        }

        m_alpha += World.Clock.DeltaTime / m_fadeSec;
        SetAlpha(m_isfadein ? m_alpha : 1f - m_alpha);
    }
}
