/*
 * Keeps a user's last arena battle party as JSON text, which is not parsed here.
 */
namespace Tarnel.Net.Struct;

public sealed class UArenaLastBattleParty
{
    public ulong _id;
    public ulong _user_id;
    public string _json_data;

    public UArenaLastBattleParty(ulong id, ulong userId, string jsonData)
    {
        _id = id;
        _user_id = userId;
        _json_data = jsonData;
    }
}
