namespace Tarnel.Client;

/// <summary>The migration password's length rule: 8 to 32 characters (UTF-16 units).</summary>
public static class PasswordRule
{
    public const int MinLength = 8;
    public const int MaxLength = 32;

    public static bool IsSendable(string? password) => password is { Length: >= MinLength and <= MaxLength };
}
