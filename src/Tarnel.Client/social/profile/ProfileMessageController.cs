using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The profile's message editor; a message on the black list opens a one-button dialog saying so.</summary>
public sealed class ProfileMessageController : ProfileTextController
{
    public const string RefusedMessage = "不適切な表現が入っています";

    protected override string Stored => GameDataInfo.UserInfo.UserStatus.profile.UserProfile ?? "";

    protected override void Send(string text, Action done, Action failed) =>
        NetUtil.Transmit<ResponseProfileSetPlayerMessage>(new RequestProfileSetPlayerMessage(text), _ =>
        {
            Log.Info("Message change success");
            done();
        }, _ => failed());

    protected override void Refuse(Action closed) => UIDialog_Yes.Open(RefusedMessage, d => d.OnYes = () => d.Close(closed));
}
