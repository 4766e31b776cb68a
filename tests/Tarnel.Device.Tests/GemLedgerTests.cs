/*
 * Exercises GemLedger through the files it keeps in a temporary folder. Open builds a new ledger
 * over that same folder with a fixed clock, so a second Open sees just what the first one saved,
 * as after a restart.
 */
using Tarnel.Device.Publisher;

namespace Tarnel.Device.Tests;

/// <summary>The gem ledger: free gems first, paid-only spends, each reference once, and a file that survives restarts.</summary>
public sealed class GemLedgerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnel-ledger-" + Guid.NewGuid().ToString("N"));

    private GemLedger Open() => new(folder, () => new DateTime(2026, 5, 1, 12, 0, 0));

    [Theory]
    [InlineData(30, false, 0, 70)] // free first, then paid
    [InlineData(10, false, 10, 80)]
    [InlineData(30, true, 20, 50)] // paid only leaves free gems alone
    public void SpendingTakesFreeGemsFirstUnlessPaidOnly(int amount, bool paidOnly, int freeLeft, int chargeLeft)
    {
        var ledger = Open();
        // The amounts are paid gems, then free ones, so the player holds 80 paid and 20 free.
        // Spending 30 takes the 20 free and 10 paid, leaving 0 and 70; paid only, it leaves 20 and
        // 50.
        ledger.Grant("1", 80, 0, "buy", "p1");
        ledger.Grant("1", 0, 20, "gift", "g1");
        Assert.True(ledger.Spend("1", amount, paidOnly, "use", "s1"));
        // Read through a new ledger, which proves that the spend reached the file.
        Assert.Equal(new GemBalance(freeLeft, chargeLeft), Open().Balance("1"));
    }

    [Fact]
    public void AShortBalanceSpendsNothingAndEachReferenceCountsOnce()
    {
        var ledger = Open();
        ledger.Grant("1", 5, 5, "buy", "p1");
        Assert.False(ledger.Grant("1", 5, 5, "buy", "p1"));
        // Refused although 10 gems are held, because just 5 of them are paid.
        Assert.False(ledger.Spend("1", 6, true, "use", "s1"));
        Assert.False(ledger.Spend("1", 11, false, "use", "s2"));
        Assert.True(ledger.Spend("1", 7, false, "use", "s3"));
        // A repeated spend answers true, unlike a repeated grant, yet takes nothing more: 7 gems
        // cost 5 free and 2 paid once, leaving 0 and 3.
        Assert.True(ledger.Spend("1", 7, false, "use", "s3"));
        Assert.Equal(new GemBalance(0, 3), ledger.Balance("1"));
        // Two entries, so neither the repeats nor the refused spends were recorded.
        Assert.Equal([2, 1], ledger.History("1").Select(e => e.Kind));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("{\"entries\":[{\"id\":1}]}")]
    [InlineData("[]")]
    public void ACorruptLedgerIsRefusedAndLeftAsItWas(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "1.json");
        File.WriteAllText(path, content);
        var ledger = Open();
        Assert.Throws<InvalidDataException>(() => ledger.Balance("1"));
        // Grant must throw as well: starting afresh would overwrite the damaged file.
        Assert.Throws<InvalidDataException>(() => ledger.Grant("1", 1, 0, "buy", "p"));
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("")]
    [InlineData("a/b")]
    public void AUserIdThatIsNotPlainLettersAndDigitsNeverNamesAFile(string xuid) =>
        Assert.Throws<ArgumentException>(() => Open().Balance(xuid));

    public void Dispose()
    {
        // Deleting a missing folder throws, and the constructor only names the folder without
        // making it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
