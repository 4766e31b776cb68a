/*
 * Holds the numbers that tune the scenario screen in one shared instance, as public fields with
 * starting values and a getter for nearly every plain one. Two lookups choose by balloon kind,
 * where 0, 3 and 6 are the numbers that ADVDefineManager gives the words Normal, Stress and Think.
 * They treat other kinds differently: for kind 5, GetBalloonOffset returns null while
 * GetWindowInTime falls back to the normal 0.2. A caller must therefore handle a missing offset
 * but always gets a time.
 */
using System.Numerics;

namespace Tarnel.Client;

/// <summary>The scenario screen's tuning values: times, distances, font sizes and balloon offsets.</summary>
public sealed class ADVAdjust : Singleton<ADVAdjust>
{
    /// <summary>
    /// The fields are writable and nothing here caches or checks them, so an assigned value is what
    /// the next getter or lookup call returns, including zero or a negative number.
    /// </summary>
    public string m_scenarioFile = "DebugCommand";
    public float m_typeNormalWait = 0.01f;
    public float m_typeSlowWait = 0.1f;
    public float m_autoFastWait = 1f;
    public float m_autoNormalWait = 3f;
    public float m_autoSlowWait = 4f;
    public int m_serifFontSize = 32;
    public float m_normalStartTypeTime = 0.2f;
    public float m_stressStartTypeTime = 0.1f;
    public float m_thinkStartTypeTime = 0.2f;
    public float m_narrationTextFadeInSec = 1f;
    public int m_narrationFontSize = 30;
    /// <summary>
    /// These three times feed GetWindowInTime as well as their own getters, so a change reaches
    /// callers of both. Stress takes half as long as the other two.
    /// </summary>
    public float m_normalWindowInTime = 0.2f;
    public float m_stressWindowInTime = 0.1f;
    public float m_thinkWindowInTime = 0.2f;
    public float m_windowSideInDistance = 100f;
    public float m_windowUpperInDistance = 100f;
    public float m_windowShakeStrong = 0.5f;
    public float m_windowShakeWidth = 15f;
    public float m_windowShakeTime = 0.3f;
    public float m_underWindowMoveY = 200f;
    public float m_underWindowMoveTime = 0.2f;
    public float m_underWindowAfterScale = 0.9f;
    public float m_underWindowAfterColor = 200f;
    public float m_upperWindowMoveY = 450f;
    /// <summary>
    /// Together with the 0.07 wait below this makes 0.2, equal to m_underWindowMoveTime; changing
    /// one of the three ends that match.
    /// </summary>
    public float m_upperWindowMoveTime = 0.13f;
    public float m_upperWindowWaitTime = 0.07f;
    public float m_serifLogSpace = 75f;
    public float m_narrationLogSpace = 70f;
    /// <summary>
    /// Each kind has its own left, right and both offset. The sides are not always mirror images:
    /// normal uses -28 and 28, but stress uses (-19, 0) and (25, -6), so one side cannot be
    /// computed from the other.
    /// </summary>
    public Vector2 m_normalLeftBalloon = new(-28f, 0f);
    public Vector2 m_normalRightBalloon = new(28f, 0f);
    public Vector2 m_normalBothBalloon = new(0f, 0f);
    public Vector2 m_stressLeftBalloon = new(-19f, 0f);
    public Vector2 m_stressRightBalloon = new(25f, -6f);
    public Vector2 m_stressBothBalloon = new(0f, -6f);
    public Vector2 m_thinkLeftBalloon = new(-50f, -5f);
    public Vector2 m_thinkRightBalloon = new(49f, -5f);
    public Vector2 m_thinkBothBalloon = new(0f, -5f);

    /// <summary>
    /// The getters return the field as it is at the time of the call, so a caller that keeps the
    /// result does not see later changes.
    /// </summary>
    public string GetScenarioFile() => m_scenarioFile;

    public float GetTypeNormalWait() => m_typeNormalWait;

    public float GetTypeSlowWait() => m_typeSlowWait;

    public float GetAutoFastWait() => m_autoFastWait;

    public float GetAutoNormalWait() => m_autoNormalWait;

    public float GetAutoSlowWait() => m_autoSlowWait;

    public int GetSerifFontSize() => m_serifFontSize;

    public float GetNormalStartTypeTime() => m_normalStartTypeTime;

    public float GetStressStartTypeTime() => m_stressStartTypeTime;

    public float GetThinkStartTypeTime() => m_thinkStartTypeTime;

    public float GetNarrationFadeInSec() => m_narrationTextFadeInSec;

    public int GetNarrationFontSize() => m_narrationFontSize;

    public float GetNormalWindowInTime() => m_normalWindowInTime;

    public float GetStressWindowInTime() => m_stressWindowInTime;

    public float GetThinkWindoWInTime() => m_thinkWindowInTime;

    public float GetWindowSideInDistance() => m_windowSideInDistance;

    public float GetWindowUpperInDistance() => m_windowUpperInDistance;

    public float GetWindowShakeStrong() => m_windowShakeStrong;

    public float GetWindowShakeWidth() => m_windowShakeWidth;

    public float GetWindowShakeTime() => m_windowShakeTime;

    public float GetUnderWindowMoveY() => m_underWindowMoveY;

    public float GetUnderWindowMoveTime() => m_underWindowMoveTime;

    public float GetUnderWindowAfterScale() => m_underWindowAfterScale;

    public float GetUnderWindowAfterColor() => m_underWindowAfterColor;

    public float GetUpperWindowMoveY() => m_upperWindowMoveY;

    public float GetUpperWindowMoveTime() => m_upperWindowMoveTime;

    public float GetUpperWindowWaitTime() => m_upperWindowWaitTime;

    public float GetSerifLogSpace() => m_serifLogSpace;

    public float GetNarrationLogSpace() => m_narrationLogSpace;

    /// <summary>The balloon offset of a kind (0, 3 or 6) and speaking side; none for another kind.</summary>
    public Vector2? GetBalloonOffset(int kind, ADVActiveChara.ACTIVE_CHARA side) => kind switch
    {
        0 => Pick(side, m_normalLeftBalloon, m_normalRightBalloon, m_normalBothBalloon),
        3 => Pick(side, m_stressLeftBalloon, m_stressRightBalloon, m_stressBothBalloon),
        6 => Pick(side, m_thinkLeftBalloon, m_thinkRightBalloon, m_thinkBothBalloon),
        _ => null,
    };

    /// <summary>The slide-in time of a balloon kind.</summary>
    public float GetWindowInTime(int kind) => kind switch
    {
        3 => m_stressWindowInTime,
        6 => m_thinkWindowInTime,
        _ => m_normalWindowInTime,
    };

    /// <summary>
    /// BOTH, NONE and undefined sides share the last arm, so a balloon with no speaking side gets
    /// the centred offset. For example, kind 3 with RIGHT gives (25, -6), and kind 3 with NONE
    /// gives (0, -6).
    /// </summary>
    private static Vector2 Pick(ADVActiveChara.ACTIVE_CHARA side, Vector2 left, Vector2 right, Vector2 both) => side switch
    {
        ADVActiveChara.ACTIVE_CHARA.LEFT => left,
        ADVActiveChara.ACTIVE_CHARA.RIGHT => right,
        _ => both,
    };
}
