/*
 * Checks how a stored tutorial progress leads to the next milestone, the end flags and the scene
 * to jump to. GetUpdateTutorialProgress must run first in each test, since it puts the stored
 * value into the static manager that the later calls read.
 */
namespace Tarnel.Client.Tests;

public sealed class TutorialProgressTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(0UL, 1UL)]
    [InlineData(255UL, 511UL)]
    [InlineData(511UL, 511UL)]
    public void TheNextProgressIsTheNextMilestoneAndStaysAtTheEnd(ulong stored, ulong next)
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(stored);
        Assert.Equal(next, PlaxTutorialManager.GetNextProgress());
    }

    /// <summary>
    /// 1023 is 511 with bit 512 added. The first two end flags hold, but the value as a whole
    /// matches no milestone, hence None.
    /// </summary>
    [Fact]
    public void AStoredValueWithTheCookingBitEndsTheFirstTutorialButIsNoMilestone()
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(1023);
        Assert.True(PlaxTutorialManager.IsFirstTutorialEnd);
        Assert.True(PlaxTutorialManager.IsCookTutorialEnd);
        Assert.False(PlaxTutorialManager.IsCharaEvolutionTutorialEnd);
        Assert.Equal(PlaxTutorialManager.TutorialProgress.None, PlaxTutorialManager.GetProgressStatus());
    }

    /// <summary>
    /// 5 has a gap in its bits (101) and falls back to registration like 0. In the last row the
    /// argument 0 alone would give registration, but the stored 1023 has ended the first tutorial,
    /// so Home wins.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, GameDefine.Scene.UserRegistration)]
    [InlineData(5UL, 5UL, GameDefine.Scene.UserRegistration)]
    [InlineData(1UL, 1UL, GameDefine.Scene.AdvMain)]
    [InlineData(3UL, 3UL, GameDefine.Scene.QuestSelect)]
    [InlineData(7UL, 7UL, GameDefine.Scene.AdvMain)]
    [InlineData(15UL, 15UL, GameDefine.Scene.QuestSelect)]
    [InlineData(31UL, 31UL, GameDefine.Scene.AdvMain)]
    [InlineData(63UL, 63UL, GameDefine.Scene.Home)]
    [InlineData(255UL, 255UL, GameDefine.Scene.Home)]
    [InlineData(1023UL, 0UL, GameDefine.Scene.Home)]
    public void TheJumpFollowsTheProgressAndHomeOnceTheStoredProgressEndsTheFirstTutorial(ulong stored, ulong argument, GameDefine.Scene scene)
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(stored);
        Assert.Equal(scene, TutorialJumper.GetJumpToScene(argument));
    }
}
