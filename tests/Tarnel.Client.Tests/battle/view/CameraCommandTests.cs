/*
 * Runs camera commands as script lines in a ScriptWorld and checks the resulting zoom, focus and
 * shake. Start gives back the running action so that a test can look at it midway, while Run plays
 * the script to its end and returns a frame count. The full view has an orthographic size of 375
 * with the screen root at the origin, and the root moves opposite to the focus. Frame ranges leave
 * room for the few frames a script needs to start and finish.
 */
using System.Numerics;

namespace Tarnel.Client.Tests;

public sealed class CameraCommandTests
{
    [Fact]
    public void ATimedMoveZoomsLinearlyMovesAlongItsCurveAndHoldsTheWaitUntilItsEnd()
    {
        using var world = new ScriptWorld();
        world.Start<CameraMoveAction>("MoveCamera(100,1,300,0,0,EraseOut)\nWaitCamera\n");
        // Thirty frames are about half of the one-second move; the range below allows for frames
        // spent before it starts.
        world.Host.RunFrames(30);
        // The size follows the time linearly and the root follows the curve at that same time.
        var t = (375f - world.Zoom.m_Camera!.OrthographicSize) / 275f;
        // At the halfway point the size is 237.5, which gives (375 - 237.5) / 275 = 0.5.
        Assert.InRange(t, 0.45f, 0.5f);
        Assert.Equal(-300f * Vector3Lerp.EraseOutRate(t), world.ScreenRoot.Transform.LocalPosition.X, 3);
        world.Host.RunUntil(() => world.Running<CameraMoveAction>() is null, 60, "move end");
        // The end is compared exactly, so the last step must set the target itself and not a
        // rounded neighbour. The root ends at -300 for a focus of 300.
        Assert.Equal((100f, -300f), (world.Zoom.m_Camera.OrthographicSize, world.ScreenRoot.Transform.LocalPosition.X));
        Assert.Equal(new Vector3(300f, 0f, 0f), world.Zoom.GetZoomPos());
    }

    /// <summary>
    /// Neither "Nope" nor "PlayerFront1" names a curve, so both cases reach the same path: the
    /// scale 200 and time 0 are stored, but size and root stay at the full view.
    /// </summary>
    [Theory]
    [InlineData("MoveCamera(200,0,100,50,0,Uniform)", true)]
    [InlineData("MoveCamera(200,0,100,50,0,Nope)", false)]
    [InlineData("MoveCamera(200,0,100,50,0,PlayerFront1)", false)]
    public void ATimeOfZeroJumpsAtOnceAndABadCurveKeepsTheViewButStoresScaleAndTime(string line, bool moves)
    {
        using var world = new ScriptWorld();
        // Set to something other than 0 so that the 0 expected below proves that the command wrote
        // it.
        world.Zoom.m_ZoomTime = 5f;
        var action = world.Start<CameraMoveAction>(line + "\nWaitCamera\n");
        Assert.Equal((200f, 0f), (world.Zoom.m_ZoomScale, world.Zoom.m_ZoomTime));
        Assert.Equal(moves ? 200f : 375f, world.Zoom.m_Camera!.OrthographicSize);
        Assert.Equal(moves ? new Vector3(-100f, -50f, 0f) : Vector3.Zero, world.ScreenRoot.Transform.LocalPosition);
        // The jump has ended as soon as it starts, whereas the command with a bad curve still
        // needs one more frame.
        Assert.Equal(!moves, action.IsEnd());
        world.Host.RunFrame();
        // The script may already have destroyed the ended action, so either state counts as ended.
        Assert.True(action.IsEnd() || action.IsDestroyed);
    }

    /// <summary>
    /// The focus 150.7 is cut to 150 before the offset of 10 is applied: 150 + 10 = 160 for
    /// combatant 0, and 150 - 10 = 140 for enemy 200. Y is cut from 20.2 to 20.
    /// </summary>
    [Theory]
    [InlineData(0, 160f)]
    [InlineData(200, 140f)]
    public void AnOffsetMoveStartsFromTheTruncatedFocusAndIsMirroredForAnEnemy(int trigger, float x)
    {
        using var world = new ScriptWorld();
        world.Context.m_TriggerUniqueId = trigger;
        // A time of 0 puts the starting focus in place at once, without running frames.
        world.Zoom.m_ZoomTime = 0f;
        world.Zoom.SetZoomPos(new Vector3(150.7f, 20.2f, 0f), Vector3Lerp.LERP_TYPE.UNIFORM);
        world.Zoom.StartCameraMove();
        world.Start<CameraMoveOffsetAction>("MoveCameraOffset(100,0,10,0,0,Uniform)\nWaitCamera\n");
        Assert.Equal(new Vector3(x, 20f, 0f), world.Zoom.GetZoomPos());
    }

    /// <summary>
    /// The enemy stands at x 200 with a hit point 30 to the side and 50 up. Naming Hit on the
    /// battle view mirrors the 30 to give 170; leaving the point out, or using the character
    /// camera, gives 230. Foot and AttackPoint add nothing here, and MoveCameraY takes only the
    /// height and leaves x at 0.
    /// </summary>
    [Theory]
    [InlineData("MoveCamera(100,0,Target1,Uniform)", 230f, 50f)]
    [InlineData("MoveCamera(100,0,Target1,Hit,Uniform)", 170f, 50f)]
    [InlineData("MoveCamera(100,0,Target1,Foot,Uniform)", 200f, 0f)]
    [InlineData("MoveCamera(100,0,Target1,AttackPoint,Uniform)", 200f, 0f)]
    [InlineData("MoveCharaCamera(100,0,Target1,Hit,Uniform)", 230f, 50f)]
    [InlineData("MoveCameraY(100,0,Hit,Uniform)", 0f, 50f)]
    public void ACombatantsPointIsTheFocusAndAnEnemysPointIsMirroredOnTheBattleView(string line, float x, float y)
    {
        using var world = new ScriptWorld();
        world.AddChara(200, 200f);
        // Target1 is looked up in the first of the three lists.
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        world.Run(line + "\nWaitCamera\n");
        // MoveCharaCamera drives its own zoom camera, so the focus has to be read from there.
        var camera = line.StartsWith("MoveCharaCamera", StringComparison.Ordinal) ? (IZoomCamera)world.CharaZoom : world.Zoom;
        Assert.Equal(new Vector3(x, y, 0f), camera.GetZoomPos());
    }

    /// <summary>
    /// The target lists are empty in the first case, and no combatant holds the named place in the
    /// second. The upper bound of 8 frames shows that WaitCamera does not hang on a move that never
    /// began.
    /// </summary>
    [Theory]
    [InlineData("MoveCamera(100,0,Target1,Uniform)")]
    [InlineData("MoveCamera(100,0,PlayerBack2,Hit,Uniform)")]
    public void APlaceWithoutACombatantEndsTheMoveWithoutMoving(string line)
    {
        using var world = new ScriptWorld();
        Assert.InRange(world.Run(line + "\nWaitCamera\n"), 1, 8);
        Assert.Equal(Vector3.Zero, world.Zoom.GetZoomPos());
    }

    [Fact]
    public void MovingBackReturnsToTheFullView()
    {
        using var world = new ScriptWorld();
        // The first move takes no time, so the way back starts from a view that is really zoomed
        // and shifted.
        world.Run("MoveCamera(120,0,100,50,0,Uniform)\nMoveCameraBack(0.2)\nWaitCamera\n");
        Assert.Equal((375f, Vector3.Zero), (world.Zoom.m_Camera!.OrthographicSize, world.ScreenRoot.Transform.LocalPosition));
    }

    [Fact]
    public void AShakeStaysWithinATenthOfItsWidthAndEndsAtItsExactRest()
    {
        using var world = new ScriptWorld();
        // A rest position away from the origin tells a return to rest apart from a reset to zero.
        world.ScreenRoot.Transform.Position = new Vector3(7f, 3f, 0f);
        world.Start<CameraShake>("ShakeCamera(Horizon,10,0.5,50)\nWaitShake\n");
        var farthest = 0f;
        // The shake lasts 0.5 seconds, about 30 frames, so these 25 samples fall while it is
        // running.
        for (var i = 0; i < 25; i++)
        {
            world.Host.RunFrame();
            farthest = Math.Max(farthest, Math.Abs(world.ScreenRoot.Transform.Position.X - 7f));
            Assert.Equal(3f, world.ScreenRoot.Transform.Position.Y);
        }

        // The upper bound is a tenth of the last argument, 50; the lower one proves that the view
        // moved at all.
        Assert.InRange(farthest, 0.1f, 5f);
        world.Host.RunUntil(() => world.Running<CameraShake>() is null, 20, "shake end");
        Assert.Equal(new Vector3(7f, 3f, 0f), world.ScreenRoot.Transform.Position);
    }

    [Fact]
    public void RemovingTheShakeEndsTheShakeCommandAndLeavesTheViewWhereItIs()
    {
        using var world = new ScriptWorld();
        var shake = world.Start<CameraShake>("ShakeCamera(Vertical,10,5,50)\nWait(0.1)\nRemoveShakeCamera(ignored)\nPlaySe(done)\n");
        var frames = 0;
        // PlaySe is replaced by a marker placed after the removal in the script, so its call shows
        // that the script got past RemoveShakeCamera.
        world.Fixture.Player.controllers.OfType<SoundActionController>().Single().SetCommand("PlaySe", _ =>
        {
            frames = world.Host.FrameCount;
            return true;
        });
        // The limit of 30 frames is far below the shake's own 5 seconds, so only the removal can
        // have ended it.
        world.Host.RunUntil(() => frames > 0, 30, "after the removal");
        Assert.True(shake.IsEnd() || shake.IsDestroyed);
        Assert.Null(world.ScreenRoot.GetComponent<BGShakeY>());
    }

    /// <summary>
    /// The first shake lasts 0.2 seconds, about 12 frames, and the second asks for 5 seconds. A
    /// total of at most 24 frames shows that the second did not run its own time.
    /// </summary>
    [Fact]
    public void ASecondShakeOfTheSameDirectionEndsWithTheFirst()
    {
        using var world = new ScriptWorld();
        Assert.InRange(world.Run("ShakeCamera(Horizon,10,0.2,50)\nShakeCamera(Horizon,10,5,50)\nWaitShake\n"), 12, 24);
        Assert.Null(world.ScreenRoot.GetComponent<BGShakeX>());
    }

    /// <summary>
    /// With no shake component to remove, the command must still report its end, or the script
    /// would stay on this line.
    /// </summary>
    [Fact]
    public void RemovingWithoutAShakeEndsOnItsFirstFrame()
    {
        using var world = new ScriptWorld();
        Assert.InRange(world.Run("RemoveShakeCamera\n"), 1, 8);
    }

    [Fact]
    public void TheCameraModesSwitchOnlyTheirOwnCameras()
    {
        using var world = new ScriptWorld();
        world.Cameras.CameraModeChange(BattleCameraManager.CAMERA_MODE.BG, true);
        world.Cameras.CameraModeChange(BattleCameraManager.CAMERA_MODE.MAX, true);
        // BG switches on the ground and front cameras, and the later MAX leaves the image and
        // cut-in cameras off.
        Assert.Equal((true, true, false, false), (world.Cameras.m_GroundCamera!.ActiveSelf, world.Cameras.m_FrontBgCamera!.ActiveSelf, world.Cameras.m_ImageBgCamera!.ActiveSelf, world.Cameras.m_CutInCamera!.ActiveSelf));
    }
}
