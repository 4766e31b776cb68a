/*
 * Checks the listed slots anew on each Proc call and finishes once none of them has a live shaker
 * in either direction; an empty list finishes at once.
 */
namespace Tarnel.Client;

/// <summary>"CharaShakeWait": holds the story while a named slot's portrait still shakes.</summary>
public sealed class CharaShakeWait : CommandBase
{
    private List<int> m_setRegister = [];

    public override void Initialize() => m_setRegister = Slots(1);

    public override bool Proc()
    {
        foreach (var slot in m_setRegister)
        {
            // A shaker already marked destroyed counts as finished.
            if (ADVCharaManager.Instance?.GetPortrait()[slot] is { } portrait && (portrait.GetComponent<CharaShakeX>() is { IsDestroyed: false } || portrait.GetComponent<CharaShakeY>() is { IsDestroyed: false }))
            {
                return false;
            }
        }

        return true;
    }
}
