using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Runs the code issue on the old device: asks the library for a code, lets the player protect it with a
/// password, then shows the registered code. Destroys its object half a second after its last window closed.
/// </summary>
public sealed class QueryMigrationCodeManager : Behaviour
{
    public const string TemplatePath = "Prefabs/QueryMigrationManager";
    public const string CodePrefabPath = "Prefabs/QueryMigrationCodePrefab";
    public const string ResultPrefabPath = "Prefabs/QueryMigrationCodeResultPrefab";

    public QueryMigrationCodeWindow? migrationCodeWindow;
    public Transform? rootCanvas;

    protected override void Start()
    {
        rootCanvas = GameObject.GetComponentInChildren<Canvas>()?.Transform ?? Transform;
        var window = World.Resources.Instantiate(CodePrefabPath, rootCanvas)?.GetComponent<QueryMigrationCodeWindow>();
        if (window is null)
        {
            Log.Error("QueryMigrationCodeManager: no code window template");
            World.Destroy(GameObject);
            return;
        }

        migrationCodeWindow = window;
        window.OnClosed = DestroyLater;
        if (GameObject.GetComponent<QueryMigrationBackButton>() is { } back)
        {
            back.ExitButtonScalingAnimation = window.scalingAnim;
        }

        GameLib.QueryMigrationCode(code =>
        {
            window.MigrationCode = code;
            ArmPassword();
        }, () => { });
    }

    private void ArmPassword()
    {
        var window = migrationCodeWindow!;
        window.OnOK = () =>
        {
            window.OnOK = null;
            SendPassword();
        };
    }

    // The password is read from the field and handed on; it is never logged.
    private void SendPassword()
    {
        var window = migrationCodeWindow!;
        GameLib.RegisterPassword(window.Password, () =>
        {
            window.OnClosed = () =>
            {
                var result = World.Resources.Instantiate(ResultPrefabPath, rootCanvas)?.GetComponent<QueryMigrationCodeResultWindow>();
                if (result is null)
                {
                    Log.Error("QueryMigrationCodeManager: no result window template");
                    DestroyLater();
                    return;
                }

                result.MigrationCode = window.MigrationCode;
                result.OnClosed = DestroyLater;
                // The code window is gone; the back key now closes the result window.
                if (GameObject.GetComponent<QueryMigrationBackButton>() is { } back)
                {
                    back.ExitButtonScalingAnimation = result.GameObject.GetComponentInChildren<ScalingAnimation>();
                    back.ExitButtonClosed = false;
                }
            };
            window.Close();
        }, ArmPassword);
    }

    private void DestroyLater() => StartCoroutine(DestroyAfter());

    private System.Collections.IEnumerator DestroyAfter()
    {
        yield return Wait.Seconds(Dialog.Value.DelayDestroyTime);
        World.Destroy(GameObject);
    }
}
