namespace Tarnel.Client;

/// <summary>Opens a sample story from the debug screens, as a screen that asks for a story does.</summary>
public static class ScenarioDebug
{
    public const string SampleScenario = "0101010011_a";
    public const string SampleFolder = "story1";

    /// <summary>Plays the first story; when it ends the screen leaves for the battle, as the name registration's request says.</summary>
    public static void OpenSample()
    {
        if (PlaxSceneManager.sceneManager is not { isTransitioning: false })
        {
            return;
        }

        ADVTransferObject.Create(SampleScenario, GameDefine.Scene.GameMain, SampleFolder);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
    }
}
