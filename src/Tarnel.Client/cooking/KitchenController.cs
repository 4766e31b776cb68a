using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// One of the kitchen's three positions: locked (not owned; the next one to buy offers the purchase, a later one says it
/// cannot be had yet) or an owned frame.
/// </summary>
public sealed class KitchenController : Behaviour
{
    public GameObject? m_locked;
    public GameObject? m_lockedCooking;
    public OpenedKitchen? m_opened;

    public bool IsLocked => m_opened is null || !m_opened.GameObject.ActiveSelf;

    /// <summary>Shows an owned frame.</summary>
    public void Create(UCookingFrame frame)
    {
        m_locked?.SetActive(false);
        m_lockedCooking?.SetActive(false);
        m_opened?.GameObject.SetActive(true);
        m_opened?.UpdateKitchen(frame);
    }

    /// <summary>Shows the position as not owned: with the purchase when it is the next frame to buy.</summary>
    public void Lock(bool buyable = true)
    {
        m_locked?.SetActive(buyable);
        m_lockedCooking?.SetActive(!buyable);
        m_opened?.GameObject.SetActive(false);
    }

    /// <summary>Whether the position is an owned frame that is free to cook in.</summary>
    public bool IsEnabledCooking() =>
        !IsLocked && m_opened is { Enabled: true, CurrentState: OpenedKitchen.CookingFrameState.Free, cookingFrame: not null };

    public UCookingFrame? GetCookingFrame() => m_opened?.cookingFrame;

    /// <summary>Shows a frame's new content, cooking after a start.</summary>
    public void UpdateKitchen(UCookingFrame frame) => m_opened?.UpdateKitchen(frame);
}
