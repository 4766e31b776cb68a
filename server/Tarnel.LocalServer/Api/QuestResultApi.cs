using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// What the quest results ask after a battle: the paid continue after a defeat, charged from the gem ledger once per request.
/// A continue needs a lost battle under way: the player's quest slot in its battle, whose last saved pack (enciphered
/// under the local key) has every party member dead.
/// </summary>
internal sealed class QuestResultApi(ServerMasterData master, ProtocolSettings settings) : IApiFamily
{
    public const int BattleContinue = 2304;

    /// <summary>A continue without a lost battle under way.</summary>
    public const int NoLostBattle = ResultCodes.UserError;

    public void Register(ApiRouter router)
    {
        router.Add(BattleContinue, ApiAccess.Session, Continue);
    }

    // Each continue is its own ledger reference, numbered by the continues paid before it.
    private ApiOutcome Continue(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (!IsLost(QuestProgressStore.Find(call.Db, call.Transaction, user)))
        {
            return ApiOutcome.Error(NoLostBattle, "no lost battle is under way");
        }
        MShop? price = master.Rows<MShop>().FirstOrDefault(p => p._game_product_id == ValueDefine.GameProductId.BattleContinue);
        string? xUid = UserStore.Xuid(call.Db, call.Transaction, user);
        if (price is null || price._consume_amount == 0 || xUid is null)
        {
            return ApiOutcome.Ok(new ResponseBattleBattleContinue(0));
        }
        GemWalletStore.EnsureTable(call.Db, call.Transaction);
        int paid = GemWalletStore.History(call.Db, call.Transaction, xUid).Count(h => h.Reference.StartsWith(ContinuePrefix, StringComparison.Ordinal));
        bool done = GemWalletStore.Spend(call.Db, call.Transaction, xUid, checked((int)price._consume_amount), paidOnly: false, price._name,
            ContinuePrefix + paid, call.UtcNow.UtcDateTime);
        return ApiOutcome.Ok(new ResponseBattleBattleContinue(done ? 1u : 0u));
    }

    private const string ContinuePrefix = "battle_continue:";

    private bool IsLost(QuestProgress? slot)
    {
        if (slot is not { Status: ValueDefine.QuestStatus.Battle, BattlePack.Length: > 0 })
        {
            return false;
        }
        try
        {
            using PlaxAesEnc cipher = new(settings);
            if (JsonNode.Parse(cipher.DecryptTrimmed(slot.BattlePack, isNet: false))?["player"] is not JsonObject party || party.Count == 0)
            {
                return false;
            }
            foreach (KeyValuePair<string, JsonNode?> member in party)
            {
                if (member.Value?["dead"] is not JsonValue dead || dead.GetValueKind() != JsonValueKind.True)
                {
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or DecoderFallbackException)
        {
            return false;
        }
    }
}
