using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// Runs the take-over on the new device: the server's status, code and password checked by the library,
/// the source account's name and level from the server, the confirmation, and the migration, after which
/// the game returns to the title as the taken-over account.
/// </summary>
public sealed class RequestMigrationManager : Behaviour
{
    public const string TemplatePath = "Prefabs/RequestMigrationManager";
    public const string WindowPrefabPath = "Prefabs/RequestMigrationPrefab";
    public const string ConfirmPrefabPath = "Prefabs/ConfirmMigrationPrefab";

    public RequestMigrationWindow? migrationWindow;

    /// <summary>The confirmation on screen, if any.</summary>
    public ConfirmMigrationWindow? confirmWindow { get; private set; }

    protected override void Start() =>
        NetUtil.CheckServerStatus(status =>
        {
            if (status != NetUtil.ServerStatus.None)
            {
                // The check has shown its maintenance or update dialog.
                World.Destroy(GameObject);
                return;
            }

            ToolBase<GameLib>.Initialize();
            AssetBundleManager.LoadResource(WindowPrefabPath, _ => ShowWindow());
        });

    private void ShowWindow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var window = World.Resources.Instantiate(WindowPrefabPath, Transform)?.GetComponent<RequestMigrationWindow>();
        if (window is null)
        {
            Log.Error("RequestMigrationManager: no take-over window template");
            World.Destroy(GameObject);
            return;
        }

        migrationWindow = window;
        if (GameObject.GetComponent<QueryMigrationBackButton>() is { } back)
        {
            back.ExitButtonScalingAnimation = window.scalingAnim;
        }

        window.OnClosed = DestroyLater;
        ArmVerify();
    }

    private void ArmVerify() => migrationWindow!.OnOK = Verify;

    // Code and password go to the library only; neither is logged.
    private void Verify()
    {
        var window = migrationWindow!;
        window.OnOK = null;
        GameLib.VerifyMigration(window.MigrationCode, window.Password, ConfirmMigration, ArmVerify);
    }

    private void ConfirmMigration(MigrationCodeVerifyResult result)
    {
        AssetBundleManager.LoadResource(ConfirmPrefabPath, _ => { });
        NetUtil.Transmit<ResponseSystemGetMigrationUserInfo>(new RequestSystemGetMigrationUserInfo(result.sourceXUID), info =>
        {
            if (IsDestroyed)
            {
                return;
            }

            var confirm = World.Resources.Instantiate(ConfirmPrefabPath, Transform)?.GetComponent<ConfirmMigrationWindow>();
            if (confirm is null)
            {
                Log.Error("RequestMigrationManager: no confirmation template");
                ArmVerify();
                return;
            }

            confirmWindow = confirm;
            confirm.UserName = info._name;
            confirm.UserLevel = info._level;
            confirm.UserID = result.sourceXUID;
            confirm.FreeGem = result.balance.getFree;
            confirm.ChargeGem = result.balance.getCharge;
            confirm.OnOK = () =>
            {
                confirm.OnOK = confirm.OnCancel = null;
                Migrate(result);
            };
            confirm.OnCancel = () =>
            {
                confirm.OnOK = confirm.OnCancel = null;
                migrationWindow?.Close();
            };
            var back = GameObject.GetComponent<QueryMigrationBackButton>();
            if (back is not null)
            {
                back.ExitButtonScalingAnimation = confirm.scalingAnim;
                back.ExitButtonClosed = false;
            }

            confirm.OnClosed = () =>
            {
                confirmWindow = null;
                World.Destroy(confirm.GameObject);
                if (back is not null)
                {
                    back.ExitButtonScalingAnimation = migrationWindow?.scalingAnim;
                    back.ExitButtonClosed = false;
                }

                // Closed by the back key, neither OK nor Cancel: the entry takes OK again.
                if (confirm.OnOK is not null)
                {
                    confirm.OnOK = confirm.OnCancel = null;
                    ArmVerify();
                }
            };
        }, _ => ArmVerify());
    }

    private void Migrate(MigrationCodeVerifyResult result) =>
        GameLib.RequestMigration(result, () => UIDialog_Def.Open(DialogDef.NO_1004, d => d.OnYes = () =>
        {
            d.Close(ApplicationManager.Reboot);
            migrationWindow?.Close();
        }), () =>
        {
            // The stored identity is unchanged; only the entry's Cancel stays.
        });

    private void DestroyLater() => StartCoroutine(DestroyAfter());

    private System.Collections.IEnumerator DestroyAfter()
    {
        yield return Wait.Seconds(Dialog.Value.DelayDestroyTime);
        World.Destroy(GameObject);
    }
}
