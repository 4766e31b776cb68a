/*
 * Gives ProfileTextController the name's stored value, request and refusal dialog; the base calls
 * Send only after the keyword filter has passed.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The profile's name editor; a name on the black list opens dialog 3001.</summary>
public sealed class ProfileUserNameController : ProfileTextController
{
    protected override string Stored => GameDataInfo.UserInfo.UserStatus.profile.UserName ?? "";

    protected override void Send(string text, Action done, Action failed) =>
        NetUtil.Transmit<ResponseProfileSetPlayerName>(new RequestProfileSetPlayerName(text, false), _ =>
        {
            Log.Info("UserName change success");
            done();
        }, _ => failed());

    /// <summary>
    /// The recovery runs after the dialog has closed; it restores the field and turns the close
    /// button on again.
    /// </summary>
    protected override void Refuse(Action closed) => UIDialog_Def.Open(DialogDef.NO_3001, d => d.OnYes = () => d.Close(closed));
}
