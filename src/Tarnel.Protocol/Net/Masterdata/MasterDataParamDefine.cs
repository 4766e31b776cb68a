namespace Tarnel.Net.Masterdata;

public static class MasterDataParamDefine
{
    /// <summary>Extension of master-data files on the server and in the cache.</summary>
    public const string DATA_EXT = ".dat";

    /// <summary>The namespace of the row types, by which a table's name finds its row type.</summary>
    public const string MASTERDATA_NAMESPACE = "Tarnel.Net.Struct.";

    /// <summary>The row type of a table.</summary>
    public static Type RowType(ParamName table) =>
        typeof(MasterdataBase).Assembly.GetType(MASTERDATA_NAMESPACE + table)
        ?? throw new InvalidOperationException($"No row type for the table {table}.");
}
