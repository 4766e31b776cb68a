/*
 * Deactivates the assigned canvas object on click; with none assigned, a click does nothing.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Hides a difficulty panel.</summary>
public sealed class DifficultyCloseButton : MenuButtonBase
{
    public GameObject? m_difficultySelectCanvas;

    public override void OnClick() => m_difficultySelectCanvas?.SetActive(false);
}
