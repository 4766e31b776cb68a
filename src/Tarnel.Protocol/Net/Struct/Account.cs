/*
 * Holds no data and does not derive from MasterdataBase.
 */
namespace Tarnel.Net.Struct;

public sealed class Account
{
    public Account()
    {
    }
}
