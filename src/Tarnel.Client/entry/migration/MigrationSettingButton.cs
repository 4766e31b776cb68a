namespace Tarnel.Client;

/// <summary>The options screen's migration button: opens the code issue once per tap, not again while it loads.</summary>
public sealed class MigrationSettingButton : MenuButtonBase
{
    public bool m_Flag;

    public override void OnClick()
    {
        if (m_Flag)
        {
            return;
        }

        m_Flag = true;
        QueryMigrationBackButton.isQueryMigration = true;
        AssetBundleManager.LoadResource(QueryMigrationCodeManager.TemplatePath, _ =>
        {
            World.Resources.Instantiate(QueryMigrationCodeManager.TemplatePath);
            m_Flag = false;
        });
    }
}
