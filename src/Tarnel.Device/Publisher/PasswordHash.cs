using System.Security.Cryptography;
using System.Text;

namespace Tarnel.Device.Publisher;

/// <summary>Salted PBKDF2 hashes of migration passwords; the password itself is never kept.</summary>
internal static class PasswordHash
{
    private const int Iterations = 100_000;
    private const int Size = 32;

    public static (string Salt, string Hash) Make(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        return (Convert.ToBase64String(salt), Convert.ToBase64String(Derive(password, salt)));
    }

    public static bool Matches(string password, string salt, string hash) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, Convert.FromBase64String(salt)), Convert.FromBase64String(hash));

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, Size);
}
