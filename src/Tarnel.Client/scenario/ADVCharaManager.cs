namespace Tarnel.Client;

/// <summary>The scenario stage's characters. This stage keeps the speaking side; the slots come with the stage commands.</summary>
public sealed class ADVCharaManager : Singleton<ADVCharaManager>
{
    public bool isInit { get; private set; }

    public ADVActiveChara.ACTIVE_CHARA ActiveChara { get; set; } = ADVActiveChara.ACTIVE_CHARA.LEFT;

    protected override void Start()
    {
        ActiveChara = ADVActiveChara.ACTIVE_CHARA.LEFT;
        isInit = true;
    }
}
