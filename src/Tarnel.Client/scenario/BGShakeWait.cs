namespace Tarnel.Client;

/// <summary>"BGShakeWait": holds the story while the background picture still shakes.</summary>
public sealed class BGShakeWait : CommandBase
{
    public override void Initialize()
    {
    }

    public override bool Proc() =>
        ADVBGManager.Instance?.ScenarioBG is not { } bg
        || (bg.GetComponent<BGShakeX>() is not { IsDestroyed: false } && bg.GetComponent<BGShakeY>() is not { IsDestroyed: false });
}
