namespace Tarnel.Client;

/// <summary>The plain colours a background or fade command may name.</summary>
public static class ADVCommandColor
{
    public const int BLACK = 11;
    public const int WHITE = 12;
}
