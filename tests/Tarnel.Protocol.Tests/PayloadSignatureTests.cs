/*
 * Checks PayloadSignature against an HMAC-SHA256 value computed outside the program, so a change
 * in the key, the salt or the digest's letter case shows up. One instance built from the fixed
 * test settings serves the known-value and header tests, and the last test builds two more with
 * one setting changed in each.
 */
namespace Tarnel.Protocol.Tests;

public class PayloadSignatureTests
{
    // HMAC-SHA256 of "abc" + salt under the network key, computed with Python's hmac module.
    private const string AbcSignature = "7585095b454072feee464be1a7599a50f8dbebe19983235c42488ae663afb547";

    private readonly PayloadSignature signature = new(TestSettings.Fixed);

    [Fact]
    public void SignatureIsLowerCaseHmacOfBodyAndSaltUnderTheNetworkKey()
    {
        Assert.Equal(AbcSignature, signature.GetDataHash("abc"));
        Assert.Equal(AbcSignature, signature.GetDataHash("abc"u8));
    }

    /// <summary>
    /// The last row holds the first 32 of the 64 hex digits, so a correct prefix is not enough to
    /// match; the row before it differs only in its final digit.
    /// </summary>
    [Theory]
    [InlineData(AbcSignature, true)]
    [InlineData("7585095B454072FEEE464BE1A7599A50F8DBEBE19983235C42488AE663AFB547", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("7585095b454072feee464be1a7599a50f8dbebe19983235c42488ae663afb548", false)]
    [InlineData("7585095b454072feee464be1a7599a50", false)]
    public void CheckIgnoresLetterCaseAndRefusesAMissingOrWrongHeader(string? header, bool matches)
    {
        Assert.Equal(matches, signature.Matches("abc", header));
    }

    [Fact]
    public void SignatureDependsOnKeyAndSalt()
    {
        ProtocolSettings s = TestSettings.Fixed;
        // Only the salt differs here and only the key below, so each refusal can be put down to
        // that one setting.
        var otherSalt = new PayloadSignature(new ProtocolSettings(s.NetKey, s.NetIv, "OtherSaltOther16", s.LocalKey, s.LocalIv, s.SignatureSource, s.WinSignatureSource, s.MasterDataKey));
        var otherKey = new PayloadSignature(new ProtocolSettings("OtherKey01234567", s.NetIv, s.HashSalt, s.LocalKey, s.LocalIv, s.SignatureSource, s.WinSignatureSource, s.MasterDataKey));

        Assert.False(otherSalt.Matches("abc", AbcSignature));
        Assert.False(otherKey.Matches("abc", AbcSignature));
    }
}
