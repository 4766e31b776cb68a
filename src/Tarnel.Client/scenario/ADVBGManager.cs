namespace Tarnel.Client;

/// <summary>The scenario screen's backgrounds. This stage only reports ready; the pictures come with the stage commands.</summary>
public sealed class ADVBGManager : Singleton<ADVBGManager>
{
    public bool isInit { get; private set; }

    protected override void Start() => isInit = true;
}
