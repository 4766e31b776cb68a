namespace Tarnel.Client;

/// <summary>
/// Forgets the local identity behind a Yes/No question: the stored user id, revision and publisher user id, the
/// publisher library's authorisations and the accepted terms. Downloaded game data stays.
/// </summary>
public static class UserDataDeleter
{
    public const string ConfirmText = "ユーザーデータだけ削除します（ゲームデータは消さない）";
    public const string DoneText = "ユーザーデータを削除しました";

    public static void OnClick() => UIDialog_YesNo.Open(ConfirmText, dialog =>
    {
        dialog.OnNo = () => dialog.Close(null);
        dialog.OnYes = () =>
        {
            PlayerProfile.ClearAll();
            ToolBase<PLXTools.GameLib>.Initialize();
            BrexGameLib.Payment.resetAuthorization();
            BrexGameLib.KeywordFilter.Service.ResetAuthorization();
            TermsDefine.Delete();
            dialog.Close(() => UIDialog_Yes.Open(DoneText, done => done.OnYes = () => done.Close(null)));
        };
    });
}
