namespace Tarnel.Client;

/// <summary>
/// The battle's hooks around a pause: the pause manager calls them on the battle's manager
/// before disabling it and after enabling it again, so a running cut-in stops and goes on.
/// </summary>
public interface IBattleCutinPause
{
    void CutinOnPause();

    void CutinOnResume();
}
