/*
 * Start tints the Image on the same object, if there is one, and Update hands taps to the
 * ScenarioManager set from outside.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The end-of-scenario overlay: darkens the screen and, after half a second, leaves on every tap.</summary>
public sealed class DemandOnTap : Behaviour
{
    private Image? m_screenImage;
    private float m_elapsedTime;
    private readonly float m_waitTime = 0.5f;

    public ScenarioManager? m_ScenarioManager { get; set; }

    protected override void Start()
    {
        m_screenImage = GetComponent<Image>();
        if (m_screenImage is not null)
        {
            m_screenImage.Color = new Color(0f, 0f, 0f, 0.7f);
        }
    }

    protected override void Update()
    {
        // Taps during this delay are dropped, and the frame that completes it still returns, so
        // taps count from the next one.
        if (m_elapsedTime < m_waitTime)
        {
            m_elapsedTime += World.Clock.DeltaTime;
            return;
        }

        if (ScenarioInput.IsTap())
        {
            m_ScenarioManager?.ChangeScene();
        }
    }
}
