/*
 * Steps a BattleBGManager by hand with fixed frame times and checks how far the stage layers and
 * the wave meter have moved. The constructor joins one BattleWave of three waves, a stage lump and
 * a meter to the manager, inside a headless world that Dispose ends. Most tests call StartBgMove
 * with a wait in milliseconds and the End callback, then let Run step Proc until a condition
 * holds. End advances the shared wave, so a finished scroll shows both in the count of ends and in
 * GetWave.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The stage scroll between waves: its timings, clamps, restarts and the wave meter.</summary>
public sealed class BattleBackgroundTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new();
    private readonly BattleWave wave = new();
    private readonly BattleBGManager bg = new();
    private readonly BattleBGLump lump;
    private int ends;

    public BattleBackgroundTests()
    {
        wave.SetWaveMax(3);
        var root = new GameObject("Stage");
        lump = BattleBGLump.Create(root.Transform, "");
        bg.m_BattleWave = wave;
        bg.m_BattleBGLump = lump;
        bg.m_WaveMeter = BattleWaveMeter.Create(root.Transform, default, 300f);
        bg.m_WaveMeter.m_BattleWave = wave;
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Position of the layer that covers the full scroll distance; X falls as the stage moves on.
    /// The layer at index 1 covers 0.75 of the same distance.
    /// </summary>
    private float Front => lump.m_Layers[2].X;

    [Fact]
    public void ThreeWavesScroll667AfterTheWaitThen1334EachAndNothingAfterTheLast()
    {
        bg.StartBgMove(1000, End);
        // The wait runs on the summed frame times, so it ends within a frame or two of 60.
        Assert.InRange(Run(() => Front < BattleBG.StartX), 61, 63);
        // The first scroll lasts 1.5 s, which is 90 frames of 1/60 s, with a frame of slack either
        // way for the summed float times.
        var frames = Run(() => !bg.GetSetActionFlag);
        Assert.InRange(frames, 89, 91);
        // The layer sums the frames' steps; the steps themselves add up to the distance exactly.
        Assert.Equal(BattleBG.StartX - 667f, Front, 1);
        Assert.Equal((1, 1), (ends, wave.GetWave()));

        // The later scrolls cover 1334, twice the first 667, and take about 3 s or 180 frames. The
        // distance is measured from where the previous scroll stopped.
        for (var w = 2; w <= 3; w++)
        {
            var before = Front;
            bg.StartBgMove(0, End);
            Assert.InRange(Run(() => !bg.GetSetActionFlag), 180, 182);
            Assert.Equal(before - 1334f, Front, 1);
            Assert.Equal(w, wave.GetWave());
        }

        // The wave is now at its maximum of 3, so another start leaves the stage in place and does
        // not call End: ends stays at 3.
        var last = Front;
        bg.StartBgMove(0, End);
        Run(() => !bg.GetSetActionFlag);
        Assert.Equal(last, Front);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void ALongFrameIsClampedToTheExactDistance()
    {
        bg.StartBgMove(0, End);
        bg.Proc(Frame);
        // Ten seconds is far beyond the 1.5 s scroll, so an unclamped step would overshoot 667.
        // The second long frame checks that a finished scroll adds nothing more.
        bg.Proc(10f);
        bg.Proc(10f);

        Assert.Equal(BattleBG.StartX - 667f, Front, 3);
        Assert.False(bg.GetSetActionFlag);
    }

    [Fact]
    public void ARestartKeepsTheDistanceCoveredAndTheScrollStartsOver()
    {
        bg.StartBgMove(0, End);
        for (var i = 0; i < 45; i++)
        {
            bg.Proc(Frame);
        }

        Assert.True(Front < BattleBG.StartX - 300f);
        bg.StartBgMove(0, End);
        bg.Proc(Frame);
        // One frame into the restart the layer is back at StartX. The rerun then ends at 667 in
        // total, not at the first half plus 667, and the interrupted scroll never reports its end.
        Assert.Equal(BattleBG.StartX, Front, 2);
        Run(() => !bg.GetSetActionFlag);
        Assert.Equal(BattleBG.StartX - 667f, Front, 1);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void AResumeAtWaveTwoPlacesTheStageAndTheMeterAtOnce()
    {
        bg.SetShowBgSetting(2);

        // Index 2 is the third wave, so the distance is the sum of the three scrolls: 667 + 1334 +
        // 1334 = 3335. No Proc call is needed to get there.
        Assert.Equal(BattleBG.StartX - 3335f, Front, 3);
        Assert.Equal(BattleBG.StartX - (3335f * 0.75f), lump.m_Layers[1].X, 3);
        Assert.Equal(3, bg.m_WaveNum);
        Assert.Equal(1f, bg.m_WaveMeter!.Value, 3);
    }

    [Fact]
    public void TheMeterWalksToTheNextWaveDuringTheScroll()
    {
        bg.StartBgMove(0, End);
        Run(() => !bg.GetSetActionFlag);
        // Run steps only the background manager, so these world frames give the meter time to
        // finish its walk to wave 1 of 3.
        host.RunSeconds(1.6);

        Assert.Equal(1f / 3f, bg.m_WaveMeter!.Value, 3);
    }

    [Theory]
    [InlineData(0, new[] { 0.5f, 0.5f, 0.5f })]
    [InlineData(2, new[] { 1f, 1f, 0.5f })]
    [InlineData(3, new[] { 1f, 1f, 1f })]
    public void AnAlphaChangeReachesTheLayersFromTheBackNumberOn(int backNum, float[] alphas)
    {
        // Layers with an index below m_BackNum keep their alpha. With 2, layers 0 and 1 stay at 1
        // and layer 2 drops to 0.5; with 3, no layer is left to change.
        lump.m_BackNum = backNum;
        bg.SetBgAlpha(0.5f);

        Assert.Equal(alphas, lump.m_Layers.Select(l => l.m_Pieces[0].m_Image!.Color.A));
    }

    [Fact]
    public void APieceThatLeavesTheViewDuringAnActionStaysUntilItEnds()
    {
        var acting = true;
        var piece = lump.m_Layers[2].m_Pieces[0];
        piece.IsBeginAction = () => acting;
        piece.m_Sprite = new Sprite("bg", new Texture("bg", 4, 4));
        acting = false;
        host.RunFrame();
        Assert.True(piece.m_isShown);

        acting = true;
        // The piece has to be shown first and then pushed out of view while the action runs. It
        // outlives that frame and goes on the next one, once acting is false.
        lump.m_Layers[2].Proc(-3600f);
        host.RunFrame();
        Assert.False(piece.IsDestroyed);

        acting = false;
        host.RunFrame();
        Assert.True(piece.m_isDestroyed);
    }

    private void End()
    {
        ends++;
        wave.NextWave();
    }

    /// <summary>
    /// Returns the 1-based number of frames needed. Proc runs before the check, so even a condition
    /// that already holds costs one frame, and the limit of 600 frames (10 s) turns a stuck scroll
    /// into a failure.
    /// </summary>
    private int Run(Func<bool> done)
    {
        for (var i = 1; i <= 600; i++)
        {
            bg.Proc(Frame);
            if (done())
            {
                return i;
            }
        }

        throw new TimeoutException("the scroll did not get there");
    }
}
