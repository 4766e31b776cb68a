namespace Tarnel.Protocol;

/// <summary>One index entry of a packed file: a named blob at an offset of the file.</summary>
public readonly record struct PackedFileEntry(string Name, PackedAssetKind Kind, long Offset, int Length);
