using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One group of a result page that slides between its off-screen start and its layout position.</summary>
public sealed class ResultTransAnim : Behaviour
{
    public delegate void onComplete();

    public Transform? m_MovObject;
    public float m_Time = 0.3f;
    public Vector2 m_StartPos;
    public Vector3 m_SaveInitPos;

    /// <summary>Records the layout position and puts the group at its start.</summary>
    public void Init()
    {
        if (m_MovObject is null)
        {
            return;
        }

        m_SaveInitPos = m_MovObject.LocalPosition;
        m_MovObject.LocalPosition = new Vector3(m_StartPos.X, m_StartPos.Y, 0f);
    }

    public void OnAnimation(onComplete callback) => Move(new Vector3(m_SaveInitPos.X, m_SaveInitPos.Y, 0f), callback);

    public void OnReverse(onComplete callback) => Move(new Vector3(m_StartPos.X, m_StartPos.Y, 0f), callback);

    private void Move(Vector3 to, onComplete callback)
    {
        if (m_MovObject is not { } t)
        {
            return;
        }

        Tween.To(t, () => t.LocalPosition, v => t.LocalPosition = v, to, m_Time).OnComplete(() => callback());
    }
}
