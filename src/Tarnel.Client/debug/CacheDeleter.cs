namespace Tarnel.Client;

/// <summary>Empties the cache of downloaded packed files behind a Yes/No question; download lists, master data and sound stay.</summary>
public static class CacheDeleter
{
    public const string ConfirmText = "キャッシュを削除しますか？";
    public const string DoneText = "キャッシュを削除しました";

    public static void OnClick() => UIDialog_YesNo.Open(ConfirmText, dialog =>
    {
        dialog.OnNo = () => dialog.Close(null);
        dialog.OnYes = () =>
        {
            AssetBundleManager.Instance?.Cache.Clear();
            dialog.Close(() => UIDialog_Yes.Open(DoneText, done => done.OnYes = () => done.Close(null)));
        };
    });
}
