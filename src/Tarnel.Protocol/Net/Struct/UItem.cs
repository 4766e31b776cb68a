/*
 * One stack of an item in a user's possession, identified by code and type.
 */
namespace Tarnel.Net.Struct;

/// <summary>An item stack.</summary>
public sealed class UItem
{
    public ulong _id;
    public ulong _user_id;
    public ulong _system_code;
    public int _system_code_type;
    /// <summary>
    /// Signed, so the type itself does not stop a subtraction from going below zero.
    /// </summary>
    public int _count;
    public bool _favorite_flag;

    public UItem(ulong id, ulong userId, ulong systemCode, int systemCodeType, int count, bool favoriteFlag)
    {
        _id = id;
        _user_id = userId;
        _system_code = systemCode;
        _system_code_type = systemCodeType;
        _count = count;
        _favorite_flag = favoriteFlag;
    }
}
