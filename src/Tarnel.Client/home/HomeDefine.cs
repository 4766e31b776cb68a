namespace Tarnel.Client;

/// <summary>The home screen's constants.</summary>
public static class HomeDefine
{
    /// <summary>The kinds of sub-menu, each with its own buttons and title.</summary>
    public enum SubMenuType
    {
        MainMenu = 0,
        Quest = 1,
        Chara = 2,
        Friend = 3,
    }
}
