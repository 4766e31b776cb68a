namespace Tarnel.Client;

/// <summary>The debug page's close button.</summary>
public static class CloseDebugPage
{
    public static void OnClick() => PlaxDebug.UnloadSceneDebugPage();
}
