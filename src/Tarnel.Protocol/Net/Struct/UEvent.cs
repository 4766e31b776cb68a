/*
 * Keeps a user's points for an event, with the current and total amounts stored separately, so
 * changing _point does not change _point_total.
 */
namespace Tarnel.Net.Struct;

public sealed class UEvent
{
    public ulong _id;
    public ulong _user_id;
    public uint _type;
    public ulong _event_id;
    public ulong _point;
    public ulong _point_total;

    public UEvent(ulong id, ulong userId, uint type, ulong eventId, ulong point, ulong pointTotal)
    {
        _id = id;
        _user_id = userId;
        _type = type;
        _event_id = eventId;
        _point = point;
        _point_total = pointTotal;
    }
}
