/*
 * Pins down the text format of the download list, one row per line with the fields name, version,
 * CRC, hash and size. Single lines go through TryParseLine, which shows which faults drop a row
 * and which only zero a field; whole texts go through Parse and Format to check line ends and the
 * round trip.
 */
namespace Tarnel.Protocol.Tests.Content;

public class DownloadListFormatTests
{
    private const string Hash = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Only the CRC must be numeric: an unreadable version or size becomes 0. Empty pieces are
    /// dropped before counting, so "a.dat,,3,..." still has five fields, and blanks around numbers
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("a.dat,3,12345," + Hash + ",2048", "a.dat", 3, 12345u, 2048L)]
    [InlineData("a.dat,x,12345," + Hash + ",2048", "a.dat", 0, 12345u, 2048L)]
    [InlineData("a.dat,3,12345," + Hash + ",big", "a.dat", 3, 12345u, 0L)]
    [InlineData("a.dat,,3,12345," + Hash + ",2048", "a.dat", 3, 12345u, 2048L)]
    [InlineData("a.dat, +3 ,\t12345 ," + Hash + ",2048\r", "a.dat", 3, 12345u, 2048L)]
    [InlineData("a,3,4294967295," + Hash + ",1", "a", 3, uint.MaxValue, 1L)]
    public void ALineOfFiveNonEmptyFieldsWithANumericCrcIsARow(string line, string name, int version, uint crc, long size)
    {
        Assert.True(DownloadListFormat.TryParseLine(line, out var row));
        Assert.Equal((name, version, crc, size), (row.FileName, row.Version, row.Crc, row.FileSize));
    }

    /// <summary>
    /// These have four or six fields, no fields, or a CRC outside 0 to 4294967295.
    /// </summary>
    [Theory]
    [InlineData("a.dat,3,12345,2048")]
    [InlineData("a.dat,3,12345," + Hash + ",2048,extra")]
    [InlineData("a.dat,3,-1," + Hash + ",2048")]
    [InlineData("a.dat,3,x," + Hash + ",2048")]
    [InlineData("a.dat,3,4294967296," + Hash + ",2048")]
    [InlineData("")]
    public void OtherLinesAreSkipped(string line) => Assert.False(DownloadListFormat.TryParseLine(line, out _));

    [Fact]
    public void CarriageReturnLineEndsGiveTheSameRowsAndBadLinesDoNotStopTheRest()
    {
        var lf = "a.dat,1,10," + Hash + ",5\nbroken line\nb.dat,2,20," + Hash + ",6\n";
        Assert.Equal(DownloadListFormat.Parse(lf), DownloadListFormat.Parse(lf.Replace("\n", "\r\n")));
        Assert.Equal(["a.dat", "b.dat"], DownloadListFormat.Parse(lf).Select(r => r.FileName));
    }

    [Fact]
    public void WrittenRowsReadBackTheSameWithTheHash()
    {
        // The first hash ends in f8, so the expected run of f digits fails if the lowest byte is
        // written first. The second row shows that zeros are written out, as an empty field would
        // be dropped on reading.
        DownloadListRow[] rows = [new("a.dat", 3, 12345, UInt128.MaxValue - 7, 2048), new("b", 0, 0, 0, 0)];
        var text = DownloadListFormat.Format(rows);
        Assert.Equal(rows, DownloadListFormat.Parse(text));
        Assert.StartsWith("a.dat,3,12345,ffffffffffffffffffffffffffffff", text);
        Assert.Equal("", DownloadListFormat.Format([]));
    }
}
