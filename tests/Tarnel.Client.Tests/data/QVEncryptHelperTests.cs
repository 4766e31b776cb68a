/*
 * Writes encrypted files to a temporary folder and reads them back, covering a missing, a replaced
 * and a damaged file.
 */
using System.Security.Cryptography;

namespace Tarnel.Client.Tests;

public sealed class QVEncryptHelperTests
{
    [Fact]
    public void AnEncryptedFileReadsBackReplacesTheOldOneAndIsNoneWhenMissing()
    {
        var folder = Directory.CreateTempSubdirectory("qvenc").FullName;
        try
        {
            var path = Path.Combine(folder, "data.bin");
            Assert.Null(QVEncryptHelper.ReadFromFile("key", path));

            QVEncryptHelper.WriteToFile([1, 2, 3, 4, 5], "key", path);
            QVEncryptHelper.WriteToFile([9, 8, 7], "key", path);
            Assert.NotEqual([9, 8, 7], File.ReadAllBytes(path));
            Assert.Equal([9, 8, 7], QVEncryptHelper.ReadFromFile("key", path));
            // Replacing the file must leave no helper file beside it.
            Assert.Single(Directory.GetFiles(folder));

            File.WriteAllBytes(path, [1, 2, 3]);
            // Damaged content throws, so a caller can tell it from a missing file, which gives
            // null.
            Assert.ThrowsAny<CryptographicException>(() => QVEncryptHelper.ReadFromFile("key", path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
