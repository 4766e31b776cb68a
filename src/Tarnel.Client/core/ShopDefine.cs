namespace Tarnel.Client;

/// <summary>Transfer-table keys of the shop screens.</summary>
public static partial class ShopDefine
{
    /// <summary>Where a gem cell leaves the action that the age verification runs after it passed.</summary>
    public const string AgeVerificationSuccessCallback = "AgeVerificationSuccessCallback";
}
