/*
 * Compares the battle's turn with the last one seen on every update, and redraws only on a
 * difference.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The turn counter: redraws the battle's turn whenever it changes.</summary>
public sealed class BattleTurn : Behaviour
{
    public BattleManager? m_BattleManager;

    public BattleUINumber? m_TurnNum;

    public int m_Turn;

    public int m_TurnComp;

    protected override void Start()
    {
        m_Turn = m_TurnComp = m_BattleManager?.m_BattleTrun ?? 0;
        // setNumber does nothing until the digits load, so this callback then draws whatever
        // m_Turn holds by that time.
        m_TurnNum?.CallbackLoad(() => m_TurnNum.setNumber(m_Turn));
        m_TurnNum?.setNumber(m_Turn);
    }

    protected override void Update()
    {
        var turn = m_BattleManager?.m_BattleTrun ?? 0;
        if (turn != m_TurnComp)
        {
            m_Turn = m_TurnComp = turn;
            m_TurnNum?.setNumber(m_Turn);
        }
    }
}
