/*
 * Holds reply 2500: a normal and an event login bonus, each with its own receive flag, plus gift
 * boxes.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseLoginBonusGetLoginBonus
{
    public const int ApiId = 2500;

    public bool _normal_receive;
    public ULoginBonus _normal_bonus;
    public bool _event_receive;
    public ULoginBonus _event_bonus;
    public UGiftBox[] _gift_box_list;

    /// <summary>
    /// Flags and bonuses alternate, so a swapped normal and event pair would still compile.
    /// </summary>
    public ResponseLoginBonusGetLoginBonus(bool normalReceive, ULoginBonus normalBonus, bool eventReceive, ULoginBonus eventBonus, UGiftBox[] giftBoxList)
    {
        _normal_receive = normalReceive;
        _normal_bonus = normalBonus;
        _event_receive = eventReceive;
        _event_bonus = eventBonus;
        _gift_box_list = giftBoxList;
    }
}
