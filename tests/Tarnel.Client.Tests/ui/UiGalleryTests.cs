using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class UiGalleryTests
{
    [Fact]
    public void TheGalleryOpensFromAScreenShowsEverySectionAndClosesBackToIt()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Gacha);
        using var log = LogCapture.Start();

        Tap(f, "Gallery");
        f.Host.RunUntil(() => f.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 120, "gallery shown");
        var gallery = f.World.FindFirst<UiGalleryScreen>()!;
        Assert.Equal(UiGalleryScreen.SceneName, f.Active);

        for (var i = 0; f.World.FindObject("Section" + i) is not null; i++)
        {
            Tap(f, "Section" + i);
            Assert.Equal(i, gallery.Section);
            f.Host.RunFrames(30);
        }

        Assert.True(gallery.Section >= 6);
        f.Host.PressBack();
        f.Host.RunUntil(() => f.Active == "Gacha" && f.Idle, 300, "back on the screen it came from");
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    private static void Tap(ClientTestHost f, string name)
    {
        f.Host.RunFrame();
        var target = f.World.FindObject(name) ?? throw new InvalidOperationException(name + " not found");
        f.Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);
    }
}
