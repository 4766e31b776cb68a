namespace Tarnel.Client;

/// <summary>The master tables (filled by the master-data load).</summary>
public sealed class MasterDataManager : SingletonClass<MasterDataManager>
{
}
