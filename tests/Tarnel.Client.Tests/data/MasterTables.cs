using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>Puts rows into a manager's tables the way a cached file does: encoded into the cache, then read back.</summary>
internal static class MasterTables
{
    public static ParamManager NewManager()
    {
        var master = SingletonClass<MasterDataManager>.Instance!;
        master.Initialize("http://127.0.0.1:9/master");
        return master.paramManagerInstance!;
    }

    public static void Load(this ParamManager manager, ParamName table, params object[] rows)
    {
        var file = manager.GetFile(table);
        File.WriteAllBytes(file.LocalFilePath, MasterDataFile.Encode(MasterDataParamDefine.RowType(table), rows, NetManager.Instance!.Settings!.MasterDataKey));
        Assert.True(file.LocalLoad(), table + " decodes");
    }
}
