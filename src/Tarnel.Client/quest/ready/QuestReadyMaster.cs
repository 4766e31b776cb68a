using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>Master lookups of the ready screens that answer none, rather than throw, while a table is not loaded.</summary>
public static class QuestReadyMaster
{
    public static T? Get<T>(Predicate<T> match)
        where T : MasterdataBase => Try(p => p.Get(match));

    public static List<T> All<T>()
        where T : MasterdataBase => Try(p => p.GetArray<T>()) ?? [];

    /// <summary>The waves of a battle in a mode.</summary>
    public static List<MBattle> Waves(ulong battleId, uint mode) => Try(p => p.GetBattleIdList(battleId, mode)) ?? [];

    public static MDish? Dish(ulong systemCode) => Get<MDish>(d => d._system_code == systemCode);

    public static MMaster? Item(ulong systemCode) => Get<MMaster>(m => m._system_code == systemCode);

    private static T? Try<T>(Func<ParamManager, T?> lookup)
        where T : class
    {
        if (ParamManager.Inst is not { } param)
        {
            return null;
        }

        try
        {
            return lookup(param);
        }
        catch (InvalidOperationException)
        {
            // The table is not loaded.
            return null;
        }
    }
}
