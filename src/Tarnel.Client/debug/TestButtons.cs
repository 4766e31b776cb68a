namespace Tarnel.Client;

/// <summary>Loads the active engine scene again, as the only scene.</summary>
public sealed class ReloadButton : MenuButtonBase
{
    public override void OnClick() => TestButtonsScene.Reload();
}

/// <summary>Loads the web-view test scene, as the only scene.</summary>
public sealed class WebviewTestSceneButton : MenuButtonBase
{
    public override void OnClick() => TestButtonsScene.OpenWebviewTest();
}

/// <summary>Makes the local-notification tool when it starts; a press reschedules the quest-stamina notification 5 seconds ahead.</summary>
public sealed class LocalNotificationTestButton : MenuButtonBase
{
    protected override void Start() => ToolBase<PLXTools.LocalNotification>.Initialize();

    public override void OnClick() => TestButtonsScene.NotifyQuestStamina();
}
