namespace Tarnel.Client;

/// <summary>"CharaMoveWait": holds the story while a named slot's portrait still moves.</summary>
public sealed class CharaMoveWait : CommandBase
{
    private List<int> m_setRegister = [];

    public override void Initialize() => m_setRegister = Slots(1);

    public override bool Proc()
    {
        foreach (var slot in m_setRegister)
        {
            if (ADVCharaManager.Instance?.GetPortrait()[slot]?.GetComponent<CharaMoveRunning>() is { IsDestroyed: false })
            {
                return false;
            }
        }

        return true;
    }
}
