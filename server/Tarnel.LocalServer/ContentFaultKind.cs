namespace Tarnel.LocalServer;

public enum ContentFaultKind
{
    /// <summary>Send the file with one byte changed, so its CRC no longer matches.</summary>
    CorruptBody,

    /// <summary>Close the connection without a reply.</summary>
    DropConnection,

    /// <summary>Answer 503 without the file.</summary>
    ServiceUnavailable,

    /// <summary>Announce the whole length, send half of the file, then close the connection.</summary>
    CutBody,
}
