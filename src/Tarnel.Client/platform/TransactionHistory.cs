/*
 * Wraps one page of the gem history: the paging values are read on access, the entries are built
 * once in the constructor.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>One page of the gem history.</summary>
public sealed class TransactionHistory : PluginObjectBase
{
    /// <summary>
    /// A missing or non-array "transactions" gives an empty list, and OfType drops elements that
    /// are not JSON objects, nulls included.
    /// </summary>
    public TransactionHistory(JsonObject data) : base(data) =>
        getTransactions = data["transactions"] is JsonArray list
            ? list.OfType<JsonObject>().Select(t => new Transaction(t)).ToList()
            : [];

    public int getOffset => readAsInt("offset");

    public int getLimit => readAsInt("limit");

    public bool getHasNext => optBool("has_next", false);

    public IReadOnlyList<Transaction> getTransactions { get; }
}
