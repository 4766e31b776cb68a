/*
 * Marks that a user owns a recipe and when they got it; the system code has the same type as the
 * one in MRecipe.
 */
namespace Tarnel.Net.Struct;

/// <summary>An owned recipe.</summary>
public sealed class UHasRecipe
{
    public ulong _id;
    public ulong _user_id;
    public ulong _system_code;
    public DateTime _get_datetime;

    public UHasRecipe(ulong id, ulong userId, ulong systemCode, DateTime getDatetime)
    {
        _id = id;
        _user_id = userId;
        _system_code = systemCode;
        _get_datetime = getDatetime;
    }
}
