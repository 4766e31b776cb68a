/*
 * Maps a camera mode to the camera objects behind it and turns them on or off. The static Change
 * forwards to the singleton's CameraModeChange, which picks the objects and hands each to Set;
 * without an instance the call does nothing. The camera properties are filled from outside, and
 * one still null is skipped.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Switches the battle's special cameras on and off by mode.</summary>
public sealed class BattleCameraManager : Singleton<BattleCameraManager>
{
    public enum CAMERA_MODE
    {
        BG = 0,
        IMAGE_BG = 1,
        CUTIN = 2,
        SKILL_CARD = 3,
        MAX = 4,
    }

    public GameObject? m_GroundCamera { get; set; }

    public GameObject? m_ImageBgCamera { get; set; }

    public GameObject? m_FrontBgCamera { get; set; }

    public GameObject? m_CutInCamera { get; set; }

    public GameObject? m_SkillCardCamera { get; set; }

    /// <summary>Switches a mode's camera(s) on or off; another mode does nothing.</summary>
    public static void Change(CAMERA_MODE mode, bool active) => Instance?.CameraModeChange(mode, active);

    public void CameraModeChange(CAMERA_MODE mode, bool active)
    {
        switch (mode)
        {
            case CAMERA_MODE.BG:
                Set(m_GroundCamera, active);
                Set(m_FrontBgCamera, active);
                break;
            case CAMERA_MODE.IMAGE_BG:
                Set(m_ImageBgCamera, active);
                break;
            case CAMERA_MODE.CUTIN:
                Set(m_CutInCamera, active);
                break;
            case CAMERA_MODE.SKILL_CARD:
                Set(m_SkillCardCamera, active);
                break;
        }
    }

    private static void Set(GameObject? camera, bool active)
    {
        // The comparison with ActiveSelf drops repeated requests, so scripts may ask for the same
        // state again and SetActive is reached only on a change.
        if (camera is not null && camera.ActiveSelf != active)
        {
            camera.SetActive(active);
        }
    }
}
