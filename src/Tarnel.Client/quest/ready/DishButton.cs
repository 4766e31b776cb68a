namespace Tarnel.Client;

/// <summary>The ready screen's dish button: snaps the party strip and opens the dish selection.</summary>
public sealed class DishButton : MenuButtonBase
{
    public DisPositionParty? m_party;

    /// <summary>The dish selection is open; its back key closes it.</summary>
    public static bool IsOpen { get => Tarnel.Engine.World.Current.State<State>().open; set => Tarnel.Engine.World.Current.State<State>().open = value; }

    public override void OnClick()
    {
        if (IsOpen || QuestGetReadyButton.m_onPush || QuestReadyManager.Instance is not { } manager)
        {
            return;
        }

        m_party?.ConfigParty();
        IsOpen = true;
        manager.StartCoroutine(manager.OpenDishSelect());
    }

    private sealed class State
    {
        public bool open;
    }
}
