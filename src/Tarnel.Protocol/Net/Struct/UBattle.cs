/*
 * Keeps a battle's state for a user as a kind and a data string.
 */
namespace Tarnel.Net.Struct;

public sealed class UBattle
{
    public ulong _id;
    public ulong _user_id;
    public uint _kind;
    public string _data;
    /// <summary>
    /// A uint, so C# needs an explicit comparison to use it as a condition.
    /// </summary>
    public uint _is_cleared;

    public UBattle(ulong id, ulong userId, uint kind, string data, uint isCleared)
    {
        _id = id;
        _user_id = userId;
        _kind = kind;
        _data = data;
        _is_cleared = isCleared;
    }
}
