namespace Tarnel.Client;

/// <summary>The speaking side on the scenario stage.</summary>
public static class ADVActiveChara
{
    public enum ACTIVE_CHARA
    {
        LEFT = 0,
        RIGHT = 1,
        BOTH = 2,
        NONE = 3,
    }
}
