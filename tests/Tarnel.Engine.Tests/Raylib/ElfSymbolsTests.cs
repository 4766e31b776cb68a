/*
 * Checks ElfSymbols.FindFunctions on the libraylib.so under the test output's runtimes folder: a
 * whole library yields the wanted names, and a cut, altered or missing file yields an empty result
 * instead of an exception.
 */
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class ElfSymbolsTests
{
    /// <summary>
    /// The third name is also the tail of the second, so a search by substring or suffix would mix
    /// the two up; the distinct values checked below rule that out.
    /// </summary>
    private static readonly string[] Wanted = ["InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    private static string PackagedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void ThePackagedLibraryNamesItsExportedAndItsLocalFunctions()
    {
        var found = ElfSymbols.FindFunctions(PackagedLibrary, Wanted);
        Assert.Equal(Wanted.Order(), found.Keys.Order());
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    /// <summary>
    /// 4 bytes leave only the ELF magic and 64 only the header of a 64-bit file; -1 keeps the full
    /// length but spoils the magic.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(64)]
    [InlineData(100_000)]
    [InlineData(-1)]
    public void AFileThatIsNotAWholeLibraryNamesNothing(int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(PackagedLibrary);
            if (keep < 0)
            {
                bytes[0] = (byte)'M'; // a different magic
            }
            else
            {
                Array.Resize(ref bytes, keep);
            }

            File.WriteAllBytes(path, bytes);
            Assert.Empty(ElfSymbols.FindFunctions(path, Wanted));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileNamesNothing() =>
        Assert.Empty(ElfSymbols.FindFunctions("/nowhere/libraylib.so", Wanted));
}
