/*
 * Gives typed access to one product's JSON, reading the underlying object on each call. Absent
 * fields never throw: texts read as empty and numbers as 0, so a caller cannot tell a missing
 * number from a real 0.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>One store product.</summary>
public sealed class Product : PluginObjectBase
{
    public const int CAMPAIGN_TYPE_NOT_CAMPAIGN = 0;
    public const int CAMPAIGN_TYPE_APPLYING_CAMPAIGN = 1;
    public const int CAMPAIGN_TYPE_CAMPAIGN_ONLY = 2;
    /// <summary>
    /// Matches what getProductType gives when product_type is absent, so such a product counts as a
    /// gem product.
    /// </summary>
    public const int PRODUCT_TYPE_GEM = 0;
    public const int PRODUCT_TYPE_TICKET = 1;

    public Product(string json) : base(json) { }

    public Product(JsonObject data) : base(data) { }

    public string getProductId => readAsString("product_id");

    public string getName => readAsString("name");

    public string getDescription => readAsString("description");

    public string getThumbnail => readAsString("thumbnail_url");

    /// <summary>
    /// Expects the amount as text: "120" gives 120, while a JSON number, "1,200" or "12.5" gives 0.
    /// </summary>
    public int getCharge => convertToInt(readAsString("charge_gem"));

    public int getFree => convertToInt(readAsString("free_gem"));

    public string getBonusGem => readAsString("bonus_gem");

    public string getTotalGem => readAsString("total_gem");

    /// <summary>
    /// Text, whereas the CAMPAIGN_TYPE constants are ints, so a comparison needs a conversion
    /// first.
    /// </summary>
    public string getCampaignType => readAsString("campaign_type");

    public string getDefaultProductId => readAsString("default_product_id");

    public string getStartDatetime => readAsString("start_datetime");

    public string getEndDatetime => readAsString("end_datetime");

    public string getFormattedPrice => readAsString("formatted_price");

    public string getCountryCode => readAsString("country_code");

    public string getCurrencyCode => readAsString("currency_code");

    public string getLimitedDatetime => readAsString("limited_datetime");

    public string getAmenityLabel => readAsString("amenity_label");

    /// <summary>
    /// Takes a JSON number or numeric text with a point as the decimal mark, whatever the device's
    /// culture.
    /// </summary>
    public double getPrice => readAsDouble("price");

    public double getDefaultPrice => readAsDouble("default_price");

    /// <summary>
    /// This and the int properties below take a number or whole-number text; a JSON number of 3.9
    /// is cut to 3.
    /// </summary>
    public int getDefaultPriceTier => readAsInt("default_price_tier");

    public int getIncreaseGem => readAsInt("increase_gem");

    public int getCampaignMode => readAsInt("campaign_mode");

    public int getPriority => readAsInt("priority");

    public int getConsumable => readAsInt("consumable");

    public int getLimitedCount => readAsInt("limited_count");

    public int getProductType => readAsInt("product_type");

    public int getTicketValidDays => readAsInt("ticket_valid_days");

    public int getTicketIssuingGem => readAsInt("ticket_issuing_gem");
}
