/*
 * Steps through the sprites of m_SpriteArray and copies the current one into m_Image. OnCreate
 * shows the first frame and selects ANIMATION; each Update then turns elapsed time into whole
 * frames. Entering ANIMATION from another step, as seen between two Updates, restarts at index 0.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Plays pictures frame by frame in an image, one frame every <see cref="m_fInterval"/> seconds,
/// looping or stopping on the last frame. A long frame time skips frames.
/// </summary>
public sealed class SpriteUIAnimation : Behaviour
{
    private bool reportedEmpty;

    public enum STEP
    {
        NONE = 0,
        INIT = 1,
        ANIMATION = 2,
        END = 3,
        MAX = 4,
    }

    public Image? m_Image { get; set; }

    /// <summary>Images whose pictures are the frames.</summary>
    public Image[] m_SpriteArray { get; set; } = [];

    public float m_fTime { get; private set; }

    /// <summary>Seconds per frame.</summary>
    public float m_fInterval { get; set; } = 0.1f;

    public int m_iIndex { get; private set; }

    public int m_iIndexMax { get; private set; }

    public bool m_bIsLoop { get; set; } = true;

    public STEP m_eStep { get; set; }

    public STEP m_eStepPre { get; private set; }

    protected override void OnCreate()
    {
        m_fTime = 0f;
        m_iIndex = 0;
        m_eStep = STEP.ANIMATION;
        // MAX differs from ANIMATION, so the first Update sees a step change and sets m_iIndexMax.
        m_eStepPre = STEP.MAX;
        ShowFrame();
    }

    protected override void Update()
    {
        var changed = m_eStep != m_eStepPre;
        m_eStepPre = m_eStep;
        if (m_eStep != STEP.ANIMATION)
        {
            return;
        }

        if (changed)
        {
            m_fTime = 0f;
            m_iIndex = 0;
            m_iIndexMax = m_SpriteArray.Length;
        }

        var count = m_SpriteArray.Length;
        if (count == 0)
        {
            if (!reportedEmpty)
            {
                reportedEmpty = true;
                Log.Error($"SpriteUIAnimation on {Name} has no frames");
            }

            return;
        }

        m_fTime += World.Clock.DeltaTime;
        // Whole frames due: 0.25 s at an interval of 0.1 gives 2, and 0.05 s carries over to the
        // next Update. An interval of 0 or less advances one frame per Update.
        long n = m_fInterval > 0f ? (long)Math.Min(m_fTime / m_fInterval, int.MaxValue) : 1;
        if (n <= 0)
        {
            return;
        }

        m_fTime = m_fInterval > 0f ? m_fTime - (n * m_fInterval) : 0f;
        var index = m_iIndex + n;
        // With 4 frames, index 3 plus 2 gives 5: looping wraps to 1, otherwise the step becomes
        // END and index 3 stays.
        if (index >= count && !m_bIsLoop)
        {
            m_eStep = STEP.END;
            index = count - 1;
        }

        m_iIndex = (int)(index % count);
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (m_Image is not null && m_iIndex < m_SpriteArray.Length && m_SpriteArray[m_iIndex] is { } frame)
        {
            m_Image.Sprite = frame.Sprite;
        }
    }
}
