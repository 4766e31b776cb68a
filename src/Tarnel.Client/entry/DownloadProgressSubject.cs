namespace Tarnel.Client;

/// <summary>Passes the boot download's progress on to its observers, and tells them once every file is in.</summary>
public class DownloadProgressSubject : Observable<DownloadingProgessData>
{
    public override void Execute(DownloadingProgessData t)
    {
        var done = t.downloadEndNum + t.oneProgress;
        if (t.needDownloadNum > 0 && done / t.needDownloadNum >= 1f && (int)done == t.needDownloadNum)
        {
            NotifyOnCompleted();
        }
        else
        {
            NotifyOnNext(t);
        }
    }
}
