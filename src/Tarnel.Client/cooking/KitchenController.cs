using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>One of the kitchen's three positions: locked (not owned, its button buys a frame) or an owned frame.</summary>
public sealed class KitchenController : Behaviour
{
    public GameObject? m_locked;
    public OpenedKitchen? m_opened;

    public bool IsLocked => m_opened is null || !m_opened.GameObject.ActiveSelf;

    /// <summary>Shows an owned frame.</summary>
    public void Create(UCookingFrame frame)
    {
        m_locked?.SetActive(false);
        m_opened?.GameObject.SetActive(true);
        m_opened?.UpdateKitchen(frame);
    }

    public void Lock()
    {
        m_locked?.SetActive(true);
        m_opened?.GameObject.SetActive(false);
    }

    /// <summary>Shows a frame's new content, cooking after a start.</summary>
    public void UpdateKitchen(UCookingFrame frame) => m_opened?.UpdateKitchen(frame);
}
