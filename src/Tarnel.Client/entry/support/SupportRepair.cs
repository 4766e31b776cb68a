using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Data repair: after the player's Yes, deletes the downloaded caches (master tables, asset lists, packed
/// files, sound files) so that the next start downloads everything; the preferences stay as they are.
/// </summary>
public sealed class SupportRepair : MenuButtonBase
{
    public const string Caption = "ゲームデータの修復";
    public const string Message = "ゲームデータを削除しています。\n完了まで時間がかかりますので\nしばらくお待ちください。";

    public override void OnClick() =>
        UIDialog_Def.Open(DialogDef.NO_12, d =>
        {
            d.OnYes = () => d.Close(Repair);
            d.OnNo = () => d.Close(null);
        });

    /// <summary>Empties the caches folder and the packed-file cache, loaded files included.</summary>
    public static void DeleteCaches()
    {
        if (AssetBundleManager.Instance is { } assets)
        {
            assets.UnloadAllCache();
            // Closes the cache's journal before its folder goes.
            assets.CacheClear();
        }

        var caches = QVSystem.CachesDirectoryPath;
        if (Directory.Exists(caches))
        {
            try
            {
                Directory.Delete(caches, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("data repair could not delete the caches: " + e.Message);
            }
        }

        Directory.CreateDirectory(caches);
    }

    private static void Repair() =>
        UIDialog_UC.Open(Caption, Message, d => d.OnOpened = () =>
        {
            DeleteCaches();
            d.Close(() => UIDialog_Def.Open(DialogDef.NO_16, done => done.OnYes = () => done.Close(null)));
        });
}
