namespace Tarnel.Client;

/// <summary>Progress of the boot downloads: files to fetch, files fetched, and the fraction of the file under way.</summary>
public sealed class DownloadingProgessData
{
    private int _needDownloadNum;
    private float _downloadEndNum;
    private float _oneProgress;

    public event Action<DownloadingProgessData>? DidChangeEvent;

    public int needDownloadNum => _needDownloadNum;

    public float downloadEndNum => _downloadEndNum;

    public float oneProgress => _oneProgress;

    /// <summary>Files done over files needed; 0 while nothing is needed.</summary>
    public float ProgressValue => _needDownloadNum < 1 ? 0f : (_downloadEndNum + _oneProgress) / _needDownloadNum;

    public int DownloadEndCount => (int)(_downloadEndNum + _oneProgress);

    public int DownloadNeedCount => _needDownloadNum;

    public int LeftFileNum => (int)(_needDownloadNum + _oneProgress) - (int)_downloadEndNum;

    public bool IsNeedDownlaoding => _needDownloadNum > 0;

    public float ProgressValueRetryed(int n) => (_downloadEndNum + n - _needDownloadNum) / n;

    public void AddNeedDownloadNum(int num)
    {
        _needDownloadNum += num;
        DidChangeEvent?.Invoke(this);
    }

    /// <summary>Records the file under way (num below 1) or finished files; ignored once the need is met.</summary>
    public void AddDownloadEndNum(float num)
    {
        if ((int)_downloadEndNum >= _needDownloadNum)
        {
            return;
        }

        _oneProgress = num;
        if (num >= 1f)
        {
            _downloadEndNum += num;
            _oneProgress = 0f;
        }

        DidChangeEvent?.Invoke(this);
    }

    public void Reset()
    {
        _needDownloadNum = 0;
        _downloadEndNum = 0f;
        _oneProgress = 0f;
        DidChangeEvent?.Invoke(this);
    }
}
