namespace Tarnel.Client;

/// <summary>"CharaActive": marks the speaking side (0 left, 1 right, 2 both, 3 none), which the balloon and the window entry follow.</summary>
public sealed class CharaActive : CommandBase
{
    private int side = -1;

    public override void Initialize()
    {
        if (TryInt(1, out var value))
        {
            side = value;
        }
    }

    public override bool Proc()
    {
        if (side is >= 0 and <= 3 && ADVCharaManager.Instance is { } stage)
        {
            stage.ActiveChara = (ADVActiveChara.ACTIVE_CHARA)side;
        }

        return true;
    }
}
