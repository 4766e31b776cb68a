using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>A gem balance; the library sends the counts as texts.</summary>
public sealed class Balance : PluginObjectBase
{
    public Balance(JsonObject data) : base(data) { }

    public int getCharge => convertToInt(readAsString("balance_charge_gem"));

    public int getFree => convertToInt(readAsString("balance_free_gem"));

    public int getTotal => convertToInt(readAsString("balance_total_gem"));
}
