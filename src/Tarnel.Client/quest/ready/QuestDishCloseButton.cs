namespace Tarnel.Client;

/// <summary>The dish selection's close button: closes it, keeping the dish chosen before.</summary>
public sealed class QuestDishCloseButton : MenuButtonBase
{
    public QuestDishRoot? m_root;

    public override void OnClick() => m_root?.CloseDishSelect();

    /// <summary>The same as a tap, from code (the back key).</summary>
    public void Click() => OnClick();
}
