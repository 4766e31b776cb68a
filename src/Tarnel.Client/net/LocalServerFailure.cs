using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Tells the player that the local server this process starts could not start: a message dialog
/// with the reason, kept through scene loads, whose OK ends the game, since nothing can be played
/// without the server. Opened as soon as the start-up routine has put up the front canvas.
/// </summary>
public static class LocalServerFailure
{
    public const string Caption = "サーバーを起動できません";

    public const string Closing = "OKでゲームを終了します。";

    /// <summary>Shows the reason now, or once the first scene has loaded; call on the main thread.</summary>
    public static void Show(World world, string reason)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(reason);
        if (FrontScreen.Instance?.FrontCanvas is null)
        {
            void Loaded(Scene scene, LoadSceneMode mode)
            {
                world.SceneLoaded -= Loaded;
                Show(world, reason);
            }

            world.SceneLoaded += Loaded;
            return;
        }

        UIDialog_OK.Open(Caption, reason + "\n\n" + Closing, dialog =>
        {
            dialog.KeepThroughSceneLoad = static () => true;
            dialog.OnYes = () => dialog.Close(world.Quit);
        });
    }
}
