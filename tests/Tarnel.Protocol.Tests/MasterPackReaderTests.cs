/*
 * Checks the reader's own type lookup against MessagePack's for each of the 256 possible first
 * bytes.
 */
using MessagePack;

namespace Tarnel.Protocol.Tests;

public sealed class MasterPackReaderTests
{
    [Fact]
    public void EveryFirstCodeHasTheTypeMessagePackGivesIt()
    {
        for (int code = 0; code <= 0xff; code++)
        {
            Assert.True(MessagePackCode.ToMessagePackType((byte)code) == MasterPackReader.TypeOf((byte)code), $"code 0x{code:x2}");
        }
    }
}
