namespace PLXTools;

/// <summary>The achievement client as the tool sees it.</summary>
public abstract class AchievementImpl
{
    public abstract void Initialize(Action OnSuccess, Action OnFailed);

    public abstract void ReportProgress(string achievementKey, double percent, Action<bool> callBack);
}
