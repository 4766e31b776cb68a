/*
 * Checks two duties of LoginManager: taking over the stored revision when it is constructed, and
 * passing download progress to subscribers, which Recorder collects.
 */
namespace Tarnel.Client.Tests;

public sealed class LoginManagerTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The limit of 60000000000 is itself accepted and one more gives 0. Negative numbers pass,
    /// while text and a number too large for a long fall back to 0.
    /// </summary>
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
    [Fact]
    public void EveryProgressChangeReachesTheSubjectWhichCompletesOnlyWhenEveryFileIsIn()
    {
        var login = new LoginManager();
        var seen = new Recorder();
        login.ProgressSubject.Subscribe(seen);

        login.Progress.Reset();
        login.Progress.AddNeedDownloadNum(10);
        for (var i = 0; i < 9; i++)
        {
            login.Progress.AddDownloadEndNum(1);
        }

        login.Progress.AddDownloadEndNum(0.5f);
        login.Progress.AddDownloadEndNum(1);
        login.Progress.AddDownloadEndNum(1);

        // Reset and AddNeedDownloadNum each report 0, nine files give 0.1 to 0.9, and the half
        // gives 0.95. The next file brings 10.5 of 10, which completes without another value; the
        // last call must add nothing.
        Assert.Equal([0f, 0f, .. Enumerable.Range(1, 9).Select(i => i / 10f), 0.95f], seen.Next);
        Assert.Equal(1, seen.Completed);
    }

    private sealed class Recorder : Observer<DownloadingProgessData>
    {
        public List<float> Next { get; } = [];

        public int Completed { get; private set; }

        public void OnNext(DownloadingProgessData t) => Next.Add(t.ProgressValue);

        public void OnCompleted() => Completed++;

        public void OnError(Exception e) => throw e;
    }
}
