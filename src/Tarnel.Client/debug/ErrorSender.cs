namespace Tarnel.Client;

/// <summary>
/// The log upload's button: it asks first (Yes sends, No and the back key decline), then reports the end of the
/// upload as sent with the file's name, or as failed when the server refused it.
/// </summary>
public static class ErrorSender
{
    public const string ConfirmText = "エラーログを送信します";
    public const string MissingText = "ログファイルが存在しないか空です";
    public const string SentText = "送信完了\n";
    public const string FailedText = "送信に失敗しました";

    public static void OnClick() => UIDialog_YesNo.Open(ConfirmText, dialog =>
    {
        dialog.OnNo = () => dialog.Close(null);
        dialog.OnYes = () =>
        {
            var sent = LogWriter.Send(succeeded => dialog.Close(() => Report(succeeded ? SentText + LogWriter.dstFileName : FailedText)));
            if (!sent)
            {
                dialog.Close(() => Report(MissingText));
            }
        };
    });

    private static void Report(string message) => UIDialog_Yes.Open(message, done => done.OnYes = () => done.Close(null));
}
