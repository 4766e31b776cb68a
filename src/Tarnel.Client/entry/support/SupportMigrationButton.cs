/*
 * Instantiates the account take-over template on a tap, raising a shared static flag first so that
 * repeated taps are ignored.
 */
namespace Tarnel.Client;

/// <summary>Opens the account take-over.</summary>
public sealed class SupportMigrationButton : MenuButtonBase
{
    public override void OnClick()
    {
        if (QueryMigrationBackButton.isQueryMigration)
        {
            return;
        }

        QueryMigrationBackButton.isQueryMigration = true;
        World.Resources.Instantiate(RequestMigrationManager.TemplatePath);
    }
}
