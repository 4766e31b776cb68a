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
        var pack = Decode(data, type, NetManager.Instance?.Settings?.MasterDataKey, out var error);
        if (error is not null)
        {
            Log.Warning(error);
        }

        return pack;
    }

    /// <summary>The rows of a file, or none and the warning that <see cref="Parse"/> logs; touches nothing else, so it may run on any thread.</summary>
    public static ParamMsgPack? Decode(ReadOnlyMemory<byte> data, Type type, string? key, out string? error)
    {
        error = null;
        if (key is null)
        {
            error = "ParamMsgPack: no master-data key is configured";
            return null;
        }

        try
        {
            object[] rows = MasterDataFile.Decode(data, type, key);
            return new ParamMsgPack(Array.ConvertAll(rows, r => (MasterdataBase)r));
        }
        catch (MasterDataException e)
        {
            error = "ParamMsgPack: " + type.Name + ": " + e.Message;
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
