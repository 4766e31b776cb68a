/*
 * Tests the camera components: the 16 to 9 fit with its background frame, the mapping of touches,
 * a camera that copies another's size, and the frame rate setting. Tests that need the game's main
 * camera start a full client; the others build bare objects in a headless host. A change takes
 * effect on the next frame, so each is followed by at least one.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class CameraTests
{
    /// <summary>
    /// The band keeps the full size on one side and is centred on the other. At 2400x1080 it is
    /// 1920 wide, 0.8 of the display, with 0.1 left on each side; at 1080x1920 it is 607.5 high,
    /// 0.31640625 of the display.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(2400, 1080, 0.1f, 0f, 0.8f, 1f)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(1080, 1920, 0f, 0.341796875f, 1f, 0.31640625f)]
    public void TheMainCameraFitsA16To9BandOfTheDisplayOnTheFrameAfterItChanges(int width, int height, float x, float y, float w, float h)
    {
        using var f = new ClientTestHost();
        var camera = Camera.Main!;
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.Rect);

        f.World.DisplaySize = new Vector2(width, height);
        f.Host.RunFrame();

        var rect = camera.Rect;
        Assert.Equal(x, rect.X, 5);
        Assert.Equal(y, rect.Y, 5);
        Assert.Equal(w, rect.Width, 5);
        Assert.Equal(h, rect.Height, 5);
        Assert.True(camera.GetComponent<AspectCamera>()!.IsChangeAspect());
    }

    [Fact]
    public void ATouchOnAWideDisplayLandsWhereTheGameSpaceShowsIt()
    {
        using var f = new ClientTestHost();
        f.World.DisplaySize = new Vector2(2400, 1080);
        f.Host.RunFrame();

        f.Host.PointerDown(new Vector2(320, 180));
        f.Host.RunFrame();

        var touched = InputUtil.GetTouchWorldPosition(Camera.Main);
        // The numbers fit a game space of 1280x720 whose pointer starts at the top left and whose
        // world starts at the centre with y upwards: 320 - 640 = -320 and 360 - 180 = 180.
        Assert.Equal(-320f, touched.X, 3);
        Assert.Equal(180f, touched.Y, 3);
        f.Host.PointerUp();
    }

    [Fact]
    public void TheBackgroundFrameIsMadeOnceAndOutlivesTheCameraThatMadeIt()
    {
        using var f = new ClientTestHost();
        var frame = AspectCamera.BackgroundFrame;
        Assert.NotNull(frame);

        var second = new GameObject("Second Camera");
        second.AddComponent<Camera>();
        second.AddComponent<AspectCamera>();
        f.Host.RunFrame();
        // The camera that made the frame is destroyed and the scene changed, so the frame may
        // depend on neither.
        World.Destroy(Camera.Main!.GameObject);
        f.Go(GameDefine.Scene.Home);

        Assert.Same(frame, AspectCamera.BackgroundFrame);
        Assert.False(frame.IsDestroyed);
        var canvases = new List<Canvas>();
        f.World.FindAll(canvases, includeInactive: true);
        // The sorting order of -1000 picks out the background canvas. Inactive ones are searched
        // too, so a hidden duplicate made by the second camera would be found.
        Assert.Single(canvases, c => c.SortingOrder == -1000);
    }

    [Fact]
    public void ASyncedCameraFollowsTheOrthographicSizeEveryFrame()
    {
        using var host = new HeadlessHost();
        var lead = new GameObject("lead").AddComponent<Camera>();
        var follower = new GameObject("follower");
        var camera = follower.AddComponent<Camera>();
        follower.AddComponent<SyncSizeCamera>().m_SyncCamera = lead;

        lead.OrthographicSize = 5f;
        host.RunFrame();
        Assert.Equal(5f, camera.OrthographicSize);
        // A second size shows that the follower copies it each frame and not just once at the
        // start.
        lead.OrthographicSize = 8f;
        host.RunFrame();
        Assert.Equal(8f, camera.OrthographicSize);
    }

    [Fact]
    public void TheFrameRateSettingAsksFor60AndMeasures60From30FramesInHalfASecond()
    {
        using var host = new HeadlessHost();
        host.World.TargetFrameRate = 30;
        var fps = new GameObject("fps").AddComponent<FPSSetting>();
        Assert.Equal(60, host.World.TargetFrameRate);
        Assert.Equal(0f, fps.GetFPS());

        // The first of the 31 frames starts the measure and 30 more fill half a second: 30 / 0.5 =
        // 60. Until then GetFPS gives 0.
        host.RunFrames(31);

        Assert.Equal(60f, fps.GetFPS(), 1);
    }
}
