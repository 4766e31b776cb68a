using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The pause menu's root; it remembers the frame it opened in.</summary>
public sealed class BattlePauseMenu : Behaviour
{
    public GameObject? m_PauseMenu;

    /// <summary>The frame in which the menu was opened, -1 while closed.</summary>
    public int m_OpenFrame { get; private set; } = -1;

    public void Opened(int frame) => m_OpenFrame = frame;

    /// <summary>The menu has been up for a whole frame, so a key press did not open it in this one.</summary>
    public bool IsSettled(int frame) => m_OpenFrame >= 0 && frame > m_OpenFrame;

    protected override void OnCreate() => m_PauseMenu ??= GameObject;
}
