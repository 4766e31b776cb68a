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

    /// <summary>The first request of the path not answered yet, once it has arrived.</summary>
    public static FakeGameServer.Exchange Unanswered(QuestScreenFixture f, string path)
    {
        FakeGameServer.Exchange? Find() =>
            Array.Find(f.Server.Requests, e => e.Uri.AbsolutePath.EndsWith(path, StringComparison.Ordinal) && !e.Reply.Task.IsCompleted);
        f.RunUntil(() => Find() is not null, path + " sent", 3000);
        return Find()!;
    }

    /// <summary>Answers the first unanswered request of the path.</summary>
    public static FakeGameServer.Exchange Reply(QuestScreenFixture f, string path, params object[] records)
    {
        var exchange = Unanswered(f, path);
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
