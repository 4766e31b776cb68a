namespace Tarnel.Client;

/// <summary>An unpacker for packed reply bodies that no reply uses: every body unpacks to nothing.</summary>
public static class CAFUnpack
{
    public static object? Unpack(int theApiID, byte[] theData) => null;
}
