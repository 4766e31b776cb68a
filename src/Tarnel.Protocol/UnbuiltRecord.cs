namespace Tarnel.Protocol;

/// <summary>
/// A reply element whose record could not be built: its record type, the constructor arguments built
/// before the failure (in field order) and the map it came as, for the error logs of the decode.
/// </summary>
public sealed record UnbuiltRecord(Type Type, IReadOnlyList<object?> Arguments, IReadOnlyDictionary<string, object?> Map);
