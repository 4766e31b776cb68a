/*
 * Groups missions and gift boxes under record id 3; the arrays are stored by reference, so later
 * edits to them show here.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

/// <summary>Missions just cleared and gifts just added.</summary>
public sealed class ResponseBaseMission
{
    public const int ApiId = 3;

    public UMission[] _missions;
    public UGiftBox[] _gift_box_list;

    public ResponseBaseMission(UMission[] missions, UGiftBox[] giftBoxList)
    {
        _missions = missions;
        _gift_box_list = giftBoxList;
    }
}
