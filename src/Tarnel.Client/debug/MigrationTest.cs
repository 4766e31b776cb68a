using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Drives the publisher library's account migration: the code and the password come from the test screen's
/// fields (the password masked) and pass only to the library; neither is logged or shown. The dialogs stay open
/// after Yes until No closes them; failures change nothing and show nothing.
/// </summary>
public sealed class MigrationTest : Behaviour
{
    public const string ConfirmText = "引継ぎするよ？";

    public InputField? codeField;
    public InputField? passwordField;

    private string Password => passwordField?.Text ?? string.Empty;

    public void OnMigrationBegin() => UIDialog_YesNo.Open(ConfirmText, dialog =>
    {
        dialog.OnNo = () => dialog.Close(null);
        dialog.OnYes = () => BrexGameLib.Payment.requestMigrationCode(
            0,
            _ => BrexGameLib.Payment.registerMigrationPassword(Password, static () => { }, static (_, _) => { }),
            static (_, _) => { });
    });

    public void OnMigration() => UIDialog_YesNo.Open(ConfirmText, dialog =>
    {
        dialog.OnNo = () => dialog.Close(null);
        dialog.OnYes = () => BrexGameLib.Payment.verifyMigrationCode(
            codeField?.Text ?? string.Empty,
            Password,
            verified => BrexGameLib.Payment.requestMigration(verified, static () => BrexGameLib.KeywordFilter.Service.ResetAuthorization(), static (_, _) => { }),
            static (_, _) => { });
    });
}
