using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Parks a part of a list row while the row is off screen: the part is hidden and moved under the shared
/// evacuation parent, and comes back under the row when the row is on screen again.
/// </summary>
public sealed class OutInParentObject : Behaviour
{
    private Camera? mainCamera;

    public GameObject? m_FriendItem;
    public GameObject? m_Object;

    public bool m_isOut { get; private set; }

    /// <summary>Whether a game-space point lies off screen; moves the part out or back as it crosses the edge.</summary>
    public bool CheckScreenOut(Vector3 position)
    {
        var out_ = !ScreenView.InViewport(ScreenView.ToViewport(MainCamera(), new Vector2(position.X, position.Y)));
        if (out_)
        {
            if (!m_isOut && m_Object is not null)
            {
                m_Object.SetActive(false);
                m_isOut = true;
                if (EvacuationObject.Parent is { } parent)
                {
                    m_Object.Transform.SetParent(parent, false);
                    m_Object.Transform.LocalScale = new Vector3(1f, 1f, 0f);
                }
            }

            return true;
        }

        if (m_isOut)
        {
            Return();
        }

        return false;
    }

    /// <summary>Brings the part back under the row whatever its state, and stops the checks.</summary>
    public void returnChildObject()
    {
        Return();
        Enabled = false;
    }

    protected override void Update() => CheckScreenOut(Transform.Position);

    private void Return()
    {
        if (m_Object is null || m_FriendItem is null)
        {
            return;
        }

        m_Object.SetActive(true);
        m_Object.Transform.SetParent(m_FriendItem.Transform, false);
        m_Object.Transform.LocalPosition = Vector3.Zero;
        m_Object.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        m_isOut = false;
    }

    private Camera? MainCamera()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || !mainCamera.IsActiveAndEnabled)
        {
            mainCamera = Camera.Main;
        }

        return mainCamera;
    }
}
