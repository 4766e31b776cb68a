using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>The decoded rows of one master-data file, in file order; owns the rows.</summary>
public sealed class ParamMsgPack
{
    private readonly MasterdataBase[] _ArrClass;

    public ParamMsgPack(MasterdataBase[] objs)
    {
        _ArrClass = objs;
    }

    public IReadOnlyList<MasterdataBase> ArrClass => _ArrClass;

    /// <summary>The rows of a file, or none when it does not decode (the reason is logged as a warning, without values).</summary>
    public static ParamMsgPack? Parse(byte[] data, Type type)
    {
        string? key = NetManager.Instance?.Settings?.MasterDataKey;
        if (key is null)
        {
            Log.Warning("ParamMsgPack: no master-data key is configured");
            return null;
        }

        try
        {
            object[] rows = MasterDataFile.Decode(data, type, key);
            return new ParamMsgPack(Array.ConvertAll(rows, r => (MasterdataBase)r));
        }
        catch (MasterDataException e)
        {
            Log.Warning("ParamMsgPack: " + type.Name + ": " + e.Message);
            return null;
        }
    }

    public static bool TryParse(byte[] data, Type type, out ParamMsgPack? pack)
    {
        pack = Parse(data, type);
        return pack is not null;
    }

    public static void DumpData(byte[] dat, Type type)
    {
    }
}
