using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The account-migration code window's back handling (the window comes with the migration screens).</summary>
public static class QueryMigrationBackButton
{
    /// <summary>The migration code window is shown; other back-key handlers leave the key to it.</summary>
    public static bool isQueryMigration { get => S.isQueryMigration; set => S.isQueryMigration = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isQueryMigration;
    }
}
