using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Phase and position of the first touch (the mouse on the desktop), as screens poll them.</summary>
public static class InputUtil
{
    public enum TouchInfo
    {
        None = -1,
        Began = 0,
        Moved = 1,
        Stationary = 2,
        Ended = 3,
        Canceled = 4,
    }

    /// <summary>The last position read while a touch was under way.</summary>
    public static Vector3 m_TouchPosition { get => S.m_TouchPosition; private set => S.m_TouchPosition = value; }

    public static TouchInfo GetTouch() => World.Current.Input.Phase switch
    {
        PointerPhase.Began => TouchInfo.Began,
        PointerPhase.Moved => TouchInfo.Moved,
        PointerPhase.Stationary => TouchInfo.Stationary,
        PointerPhase.Ended => TouchInfo.Ended,
        PointerPhase.Canceled => TouchInfo.Canceled,
        _ => TouchInfo.None,
    };

    /// <summary>The touch position on screen (origin top left, y down; z 0), or zero when there is no touch.</summary>
    public static Vector3 GetTouchPosition()
    {
        if (GetTouch() == TouchInfo.None)
        {
            return Vector3.Zero;
        }

        var p = World.Current.Input.Position;
        m_TouchPosition = new Vector3(p.X, p.Y, 0f);
        return m_TouchPosition;
    }

    /// <summary>The touch position as the camera sees it in game space (the screen mapping when there is no camera).</summary>
    public static Vector3 GetTouchWorldPosition(Camera? camera)
    {
        var screen = GetTouchPosition();
        var point = new Vector2(screen.X, screen.Y);
        return new Vector3(ScreenView.ToWorld(camera, point), 0f);
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Vector3 m_TouchPosition;
    }
}
