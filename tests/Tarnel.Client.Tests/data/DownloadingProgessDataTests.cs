/*
 * Takes one progress counter through a need of two files, partial and whole additions and a reset,
 * checking totals and change events.
 */
namespace Tarnel.Client.Tests;

public sealed class DownloadingProgessDataTests
{
    [Fact]
    public void FinishedFilesCountOnlyWholeAndStopAtTheNeed()
    {
        var progress = new DownloadingProgessData();
        var events = 0;
        progress.DidChangeEvent += _ => events++;
        Assert.Equal(0f, progress.ProgressValue);

        progress.AddNeedDownloadNum(2);
        progress.AddDownloadEndNum(0.4f);
        // 0.4 is no whole file, so it stays in oneProgress and gives 0.4 / 2 = 0.2.
        Assert.Equal((0f, 0.4f, 0.2f), (progress.downloadEndNum, progress.oneProgress, progress.ProgressValue));
        progress.AddDownloadEndNum(1);
        progress.AddDownloadEndNum(1);
        progress.AddDownloadEndNum(1);

        // Five calls came before this, but only four raised the event.
        Assert.Equal((2f, 0f, 1f, 0, 4), (progress.downloadEndNum, progress.oneProgress, progress.ProgressValue, progress.LeftFileNum, events));
        progress.Reset();
        Assert.Equal((0, 0f, false, 5), (progress.needDownloadNum, progress.downloadEndNum, progress.IsNeedDownlaoding, events));
    }
}
