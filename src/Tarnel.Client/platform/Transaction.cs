/*
 * Wraps one JSON entry of the gem history and reads its keys through the base class's readers each
 * time a property is asked for.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>One gem-history entry.</summary>
public sealed class Transaction : PluginObjectBase
{
    public const int TYPE_CONSUME_GEM = 1;
    public const int TYPE_PURCHASE_CHARGE_GEM = 2;
    public const int TYPE_ISSUING_FREE_GEM = 3;

    public Transaction(JsonObject data) : base(data) { }

    /// <summary>
    /// Arrives as text and is converted, to be compared with the TYPE_ numbers above; a number
    /// outside 1 to 3 is passed on as it is.
    /// </summary>
    public int getType => convertToInt(readAsString("transaction_type"));

    public string getDate => readAsString("date");

    public string getReason => readAsString("reason");

    public int getCharge => convertToInt(readAsString("balance_change_charge"));

    public int getFree => convertToInt(readAsString("balance_change_free"));

    public double getPrice => readAsDouble("price");

    public string getExpireCharge => readAsString("expire_charge");

    public string getExpireFree => readAsString("expire_free");

    public string getFormattedPrice => readAsString("formatted_price");
}
