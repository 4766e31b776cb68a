/*
 * Wraps JSON, given as text or already parsed, and reads "x_uid" and "x_app_id" on access.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The publisher user id.</summary>
public sealed class Xuid : PluginObjectBase
{
    public Xuid(string json) : base(json) { }

    public Xuid(JsonObject data) : base(data) { }

    public string getXuid => readAsString("x_uid");

    public string getXAppId => readAsString("x_app_id");
}
