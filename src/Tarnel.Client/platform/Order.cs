/*
 * Wraps a purchase order's JSON, from text or an already decoded object, and reads its fields by
 * key.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>A purchase order.</summary>
public sealed class Order : PluginObjectBase
{
    public Order(string json) : base(json) { }

    public Order(JsonObject data) : base(data) { }

    public string getPurchaseId => readAsString("purchase_id");

    public string getProductId => readAsString("product_id");

    /// <summary>
    /// Selects the success callback in NativePaymentImpl.queryOrder; false when absent.
    /// </summary>
    public bool getNeedCaution => optBool("need_caution", false);

    public string getReceipt => readAsString("receipt");

    public string getSignature => readAsString("signature");
}
