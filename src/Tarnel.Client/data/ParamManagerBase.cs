using Tarnel.Net.Masterdata;

namespace Tarnel.Client;

/// <summary>The tables of one master-data load: a file and a row type per table, in load order.</summary>
public abstract class ParamManagerBase
{
    protected readonly Dictionary<ParamName, ParamFile> _loaderTable = [];
    protected readonly Dictionary<ParamName, Type> _typeTable = [];
    protected DownloadingProgessData? _progressData;
    protected int _loadEndCount;
    protected Action<bool>? _didLoadComplete;
    protected readonly string _baseUrl = "";

    // The first table of each row type, made again whenever tables were added.
    private Dictionary<Type, ParamName>? tableOfType;
    private int tableOfTypeCount;

    protected ParamManagerBase(string baseUrl)
    {
        _baseUrl = baseUrl;
    }

    public abstract void ClearLoaclCacheAll();

    public abstract void CheckDownloadingNum(DownloadingProgessData progressData);

    public abstract void BootLoad(DownloadingProgessData progressData, Action<bool> loadComplete);

    public abstract void DidLoadComplete(ParamFile loader);

    /// <summary>The file of a table.</summary>
    public ParamFile GetFile(ParamName table) => _loaderTable[table];

    /// <summary>All rows of the table of row type T as a new list in file order; none when no table has that type or it is not loaded.</summary>
    public List<T>? GetMasterTable<T>() where T : MasterdataBase
    {
        if (RowsOf<T>() is not { } rows)
        {
            return null;
        }

        var list = new List<T>(rows.Count);
        foreach (var row in rows)
        {
            list.Add((T)row);
        }

        return list;
    }

    /// <summary>The first row in file order of the table of row type T that matches; none when none does.</summary>
    /// <exception cref="InvalidOperationException">The table is not loaded.</exception>
    public T? GetMasterTableItem<T>(Predicate<T> match) where T : MasterdataBase
    {
        foreach (var row in LoadedRowsOf<T>())
        {
            if (match((T)row))
            {
                return (T)row;
            }
        }

        return null;
    }

    /// <summary>The rows of the table of row type T, shared; none when there is no such table or it is not loaded.</summary>
    protected IReadOnlyList<MasterdataBase>? RowsOf<T>() where T : MasterdataBase
    {
        if (tableOfType is null || tableOfTypeCount != _typeTable.Count)
        {
            tableOfType = [];
            foreach (var (name, type) in _typeTable)
            {
                tableOfType.TryAdd(type, name);
            }

            tableOfTypeCount = _typeTable.Count;
        }

        return tableOfType.TryGetValue(typeof(T), out var table) ? _loaderTable[table].GetArrClass() : null;
    }


    /// <exception cref="InvalidOperationException">The table is not loaded.</exception>
    protected IReadOnlyList<MasterdataBase> LoadedRowsOf<T>() where T : MasterdataBase =>
        RowsOf<T>() ?? throw new InvalidOperationException($"The master table {typeof(T).Name} is not loaded.");
}
