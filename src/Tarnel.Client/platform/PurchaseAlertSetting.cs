/*
 * Stores both values as JSON, so toJsonString gives, for example,
 * {"purchaseAlert":true,"thresholdAmount":5000}, and the properties read them back from there.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The spending-alert setting.</summary>
public sealed class PurchaseAlertSetting : PluginObjectBase
{
    public PurchaseAlertSetting(bool purchaseAlert, int thresholdAmount)
        : base(new JsonObject { ["purchaseAlert"] = purchaseAlert, ["thresholdAmount"] = thresholdAmount })
    {
    }

    public bool purchaseAlert => optBool("purchaseAlert", false);

    public int thresholdAmount => readAsInt("thresholdAmount");
}
