using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>What a migration-code check returns.</summary>
public sealed class MigrationCodeVerifyResult : MigrationVerifyResult
{
    public MigrationCodeVerifyResult(JsonObject data) : base(data) { }
}
