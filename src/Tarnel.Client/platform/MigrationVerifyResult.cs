using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>A checked migration: the one-time token, the source device and user, and the source's balance.</summary>
public class MigrationVerifyResult : PluginObjectBase
{
    public MigrationVerifyResult(JsonObject data) : base(data) => balance = new Balance(data);

    public string migrationToken => readAsString("migration_token");

    public string sourceUUID => readAsString("src_uuid");

    public string sourceXUID => readAsString("src_x_uid");

    public Balance balance { get; }
}
