/*
 * Turns the products array into Product records once, at construction, for access by index.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The store's product list.</summary>
public sealed class ProductList : PluginObjectBase
{
    private readonly List<Product>? products;

    public ProductList(JsonObject data) : base(data)
    {
        if (data["products"] is JsonArray list && list.Count > 0)
        {
            // Entries that are not objects are skipped, so indexes count the kept ones: [{A}, 3,
            // {B}] puts B at 1.
            products = list.OfType<JsonObject>().Select(p => new Product(p.ToJsonString())).ToList();
        }
    }

    public int getWelcome => readAsInt("welcome");

    public int getProductCount => products?.Count ?? 0;

    public Product? getProduct(int index) =>
        products is not null && index >= 0 && index < products.Count ? products[index] : null;
}
