namespace Tarnel.Client.Tests;

public sealed class LoginManagerTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData("60000000000", 60_000_000_000L)]
    [InlineData("60000000001", 0L)]
    [InlineData("-5", -5L)]
    [InlineData("", 0L)]
    [InlineData("yesterday", 0L)]
    [InlineData("99999999999999999999", 0L)]
    public void TheStoredRevisionIsTakenWhenItIsANumberNoHigherThanTheLimit(string stored, long revision)
    {
        PlayerProfile.LastRevision = stored;
        _ = new LoginManager();
        Assert.Equal(revision, GameDataInfo.UserInfo.LastRevision);
    }
}
