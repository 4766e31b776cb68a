/*
 * Checks the text helpers of PvpVersusManager and the fade that PvpInfoFade runs on a versus
 * panel. The fade tests build a panel with one image and one label, attach the fade, initialize it
 * and then step a headless host, because the alpha moves as the host runs. A finished fade is
 * recognised by its component being gone from the panel.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ArenaVersusTests
{
    [Theory]
    [InlineData(0u, "CPU", "CPU")]
    [InlineData(0u, "未参加", "未参加")]
    [InlineData(12u, "CPU", "12 位")]
    public void ARankingOfZeroReadsAsTheSidesNoneText(uint ranking, string none, string text) =>
        Assert.Equal(text, PvpVersusManager.RankingText(ranking, none));

    [Theory]
    [InlineData(10000001UL, "10000001")]
    [InlineData(123UL, "00000123")]
    public void APortraitIsNamedByTheCompanionInEightDigits(ulong companion, string name) =>
        Assert.Equal(name, PvpVersusManager.PortraitName(companion));

    /// <summary>
    /// One frame is enough when the duration is 0: image and label both land on the end alpha, 1
    /// for a fade in and 0 for a fade out.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void AFadeOfNoTimeSetsItsEndAtOnceAndRemovesItself(bool fadeIn, float alpha)
    {
        using var host = new HeadlessHost();
        var (panel, image, text) = Panel();
        var fade = panel.AddComponent<PvpInfoFade>();

        fade.Initialize(fadeIn, 0f);
        host.RunFrame();

        Assert.Equal((alpha, alpha), (image.Color.A, text.Color.A));
        Assert.Null(panel.GetComponent<PvpInfoFade>());
    }

    [Fact]
    public void ARunningFadeHoldsWhileTheGameIsPausedAndEndsAfterItsTime()
    {
        using var host = new HeadlessHost();
        var (panel, image, _) = Panel();
        var fade = panel.AddComponent<PvpInfoFade>();
        fade.Initialize(false, 0.5f);
        host.RunSeconds(0.25);
        var held = image.Color.A;

        // The 0.5 seconds run here exceed the 0.25 the fade has left, so a fade that ignored the
        // pause would reach 0 and fail the check.
        PauseManager.m_IsPause = true;
        host.RunSeconds(0.5);
        Assert.Equal(held, image.Color.A);
        PauseManager.m_IsPause = false;
        // Unpaused time comes to 0.25 + 0.4 = 0.65 seconds, past the 0.5 the fade lasts.
        host.RunSeconds(0.4);

        Assert.InRange(held, 0.4f, 0.6f);
        Assert.Equal(0f, image.Color.A);
        Assert.Null(panel.GetComponent<PvpInfoFade>());
    }

    private static (GameObject Panel, Image Image, Text Text) Panel()
    {
        var canvas = UiBuild.Canvas("Versus", 5);
        var panel = UiBuild.Panel(canvas.Transform, "Info", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), Color.White);
        var text = UiBuild.Label(panel.Transform, "Name", "あいて", 20f, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 30f), Color.White);
        return (panel.GameObject, panel, text);
    }
}
