using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One part of a paged result page that slides between its layout position and another resting position.</summary>
public sealed class ResultTweenAnim : PlaxSceneBase
{
    public delegate void onComplete();

    public Transform? m_MovObject;
    public float m_Time = 0.3f;
    public Vector3 m_SaveInitPos;
    public float m_PosX;
    public float m_PosY;

    /// <summary>Records the layout position; the part does not move.</summary>
    public void Init()
    {
        if (m_MovObject is not null)
        {
            m_SaveInitPos = m_MovObject.LocalPosition;
        }
    }

    /// <summary>Slides to the other resting position, then calls back.</summary>
    public void OnAnimation(onComplete? callback) => Move(new Vector3(m_PosX, m_PosY, 0f), callback);

    /// <summary>Slides back to the layout position, then calls back.</summary>
    public void OnReverse(onComplete? callback) => Move(new Vector3(m_SaveInitPos.X, m_SaveInitPos.Y, 0f), callback);

    protected override IEnumerator OnInitialized()
    {
        Init();
        yield return null;
    }

    private void Move(Vector3 to, onComplete? callback)
    {
        if (m_MovObject is not { } t)
        {
            callback?.Invoke();
            return;
        }

        t.LocalMoveTo(to, m_Time).OnComplete(() => callback?.Invoke());
    }
}
