/*
 * Walks through the gallery and its stage from start to finish and requires that no error is
 * logged on the way. Both tests reach a game screen first and start the log capture only then, so
 * errors from getting there are not counted. They move on by tapping named objects and wait for
 * IsSceneStarted before touching a new screen.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class UiGalleryTests
{
    [Fact]
    public void TheGalleryOpensFromAScreenShowsEverySectionAndClosesBackToIt()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.SelectList);
        using var log = LogCapture.Start();

        Tap(f, "Gallery");
        f.Host.RunUntil(() => f.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 120, "gallery shown");
        var gallery = f.World.FindFirst<UiGalleryScreen>()!;
        Assert.Equal(UiGalleryScreen.SceneName, f.Active);

        for (var i = 0; f.World.FindObject("Section" + i) is not null; i++)
        {
            Tap(f, "Section" + i);
            Assert.Equal(i, gallery.Section);
            // Each section stays open for 30 frames, so errors raised while it runs are captured,
            // not just those from opening it.
            f.Host.RunFrames(30);
        }

        // The last index must be at least 6, so seven or more sections were opened. Without this
        // check the loop would pass even if no button were found.
        Assert.True(gallery.Section >= 6);
        f.Host.PressBack();
        f.Host.RunUntil(() => f.Active == "SelectList" && f.Idle, 300, "back on the screen it came from");
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // The messages are joined into the failure text, so a failing run shows what was logged.
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [Fact]
    public void TheStageOpensFromTheGalleryWithWalkingFiguresAndACutInAndClosesBackToIt()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        using var log = LogCapture.Start();
        Tap(f, "Gallery");
        f.Host.RunUntil(() => f.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 120, "gallery shown");
        Tap(f, "Stage");
        f.Host.RunUntil(() => f.World.FindFirst<StageGalleryScreen>() is { IsSceneStarted: true }, 120, "stage shown");
        var stage = f.World.FindFirst<StageGalleryScreen>()!;
        // The stage may have no main camera or one of its own; the ordinary "Main Camera" just
        // must not be the enabled one.
        Assert.False(Camera.Main is { Enabled: true, GameObject.Name: "Main Camera" });

        // Within one turn at the stage's edge every figure has walked both ways, mirrored one way.
        var figures = stage.Figures;
        Assert.Equal(3, figures.Count);
        // A set counts each figure once, however many frames it is drawn mirrored in.
        var mirrored = new HashSet<SpriteAnimationPlayer>();
        // Up to 1200 frames, twenty seconds at 60 a second, but the loop ends as soon as all
        // figures have been seen mirrored.
        for (var i = 0; i < 60 * 20 && mirrored.Count < figures.Count; i++)
        {
            f.Host.RunFrame();
            foreach (var c in f.World.DrawList.Commands)
            {
                // A draw command leads back to its figure through its owner; mirrored commands
                // from other objects are passed over.
                if (c.FlipX && c.Owner?.GetComponent<SpriteAnimationPlayer>() is { } p)
                {
                    mirrored.Add(p);
                }
            }
        }

        Assert.Equal(figures.Count, mirrored.Count);
        stage.PlayCutIn();
        f.Host.RunFrames(30);
        var commands = f.World.DrawList.Commands;
        // The cut-in is drawn into its camera's target texture first, and the CutIn object then
        // shows that texture. A target begun later would not be the first command.
        Assert.Equal(DrawKind.BeginTarget, commands[0].Kind);
        Assert.Contains(commands, c => c.Kind == DrawKind.Texture && c.Texture == stage.CutInCamera!.TargetTexture && c.Owner!.Name == "CutIn");

        Tap(f, "Negative");
        // No frame is run after the tap, so the Invert command must already be in the draw list
        // when Tap returns.
        Assert.Contains(f.World.DrawList.Commands, c => c.Kind == DrawKind.Invert);

        Tap(f, "Close");
        f.Host.RunUntil(() => f.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 120, "back on the gallery");
        // Closing the stage must hand the view back to an enabled main camera.
        Assert.True(Camera.Main!.Enabled);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    private static void Tap(ClientTestHost f, string name)
    {
        // The frame before the lookup lets objects made by the previous step appear and take their
        // places; a missing name then fails by name and not as a null reference.
        f.Host.RunFrame();
        var target = f.World.FindObject(name) ?? throw new InvalidOperationException(name + " not found");
        f.Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);
    }
}
