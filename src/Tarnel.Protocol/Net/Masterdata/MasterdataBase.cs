namespace Tarnel.Net.Masterdata;

/// <summary>Root of every master-data row.</summary>
public abstract class MasterdataBase
{
}
