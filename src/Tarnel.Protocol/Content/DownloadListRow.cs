namespace Tarnel.Protocol;

/// <summary>One valid line of a download list: a packed file's name, version, CRC-32, hash and size.</summary>
public readonly record struct DownloadListRow(string FileName, int Version, uint Crc, UInt128 Hash, long FileSize);
