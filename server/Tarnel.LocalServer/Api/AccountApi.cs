/*
 * Answers a login in one pass over the call's transaction. SignIn refuses empty or unverified
 * credentials before it touches the store, then finds or creates the user, gives starter data
 * once, and replies with the user's entity map.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>The "account" family: login by publisher user id and login signature; the first login makes the player with its starter data.</summary>
internal sealed class AccountApi(ILoginSignatureVerifier verifier, ServerMasterData master) : IApiFamily
{
    public const int Login = 200;

    public void Register(ApiRouter router)
    {
        router.Add(Login, ApiAccess.Login, SignIn);
    }

    private ApiOutcome SignIn(ApiCall call)
    {
        string xUid = call.Request.GetString("x_uid");
        string signature = call.Request.GetString("signature");
        if (xUid.Length == 0 || signature.Length == 0)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "login without publisher user id or signature");
        }
        if (!verifier.Verify(xUid, signature))
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "login signature does not match");
        }

        ulong userId = UserStore.FindByXuid(call.Db, call.Transaction, xUid)
            ?? UserStore.Create(call.Db, call.Transaction, xUid, call.ServerTime);
        // The flag makes seeding happen once: it is set to 1 only after Seed and Population.Greet
        // return, in the same transaction as their rows.
        if (UserStore.Number(call.Db, call.Transaction, userId, "init_data_done_flag") == 0)
        {
            // A new player, or one made before the server gave starter data.
            NewPlayer.Seed(call.Db, call.Transaction, userId, call.ServerTime);
            Population.Greet(call.Db, call.Transaction, userId, call.ServerTime);
            UserStore.SetNumber(call.Db, call.Transaction, userId, "init_data_done_flag", 1);
        }
        ulong since = UserStore.TouchLogin(call.Db, call.Transaction, userId, call.ServerTime);
        // Only records the id on the call. It comes after the checks, so a refused login leaves
        // SignedInUser null.
        call.SignIn(userId);
        return ApiOutcome.Ok(new ResponseAccountLogin([UserStore.EntityMap(call.Db, call.Transaction, userId, since, master)], xUid));
    }
}
