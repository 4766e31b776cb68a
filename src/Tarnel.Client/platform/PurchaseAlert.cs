/*
 * Reads one product's alert check from JSON; absent amounts read as 0.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The spending-alert check of one product.</summary>
public sealed class PurchaseAlert : PluginObjectBase
{
    public PurchaseAlert(JsonObject data) : base(data) { }

    public double TotalAmount => readAsDouble("totalAmount");

    public double ThresholdAmount => readAsDouble("thresholdAmount");

    public double Price => readAsDouble("price");

    /// <summary>
    /// Needs a JSON true; the text "true" or the number 1 gives false.
    /// </summary>
    public bool AlertPurchase => optBool("purchaseAlert", false);

    public bool DisplayAlert => optBool("displayAlert", false);
}
