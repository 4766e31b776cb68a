using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>What the gift box, missions and login-bonus tests share: the dialogs shown by id, and tapping their Yes.</summary>
internal static class SocialScreenFixture
{
    public static UIDialog_Def? Shown(World world, DialogDef id)
    {
        var dialogs = new List<UIDialog_Def>();
        world.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == (int)id);
    }

    /// <summary>Answers the next request, which must be of the given path (with room for a busy machine).</summary>
    public static FakeGameServer.Exchange Reply(QuestScreenFixture f, string path, params object[] records)
    {
        var count = f.Server.Count + 1;
        f.RunUntil(() => f.Server.Count >= count, path + " sent", 3000);
        var exchange = f.Server.Requests[count - 1];
        Assert.EndsWith(path, exchange.Uri.AbsolutePath);
        exchange.Respond(f.Server.Ok(records));
        return exchange;
    }

    /// <summary>Waits for the dialog, gives its message and presses its Yes.</summary>
    public static string Answer(QuestScreenFixture f, DialogDef id)
    {
        f.RunUntil(() => Shown(f.World, id) is { dialogController.YesButton: not null }, id + " shown", 3000);
        f.Host.RunSeconds(0.5);
        var dialog = Shown(f.World, id)!;
        var message = dialog.dialogController!.messageText?.Content ?? "";
        f.Host.Tap(dialog.dialogController.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        f.RunUntil(() => dialog.IsDestroyed, id + " closed");
        f.Host.RunFrames(2);
        return message;
    }
}
