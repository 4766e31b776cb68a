namespace Tarnel.Device.Publisher;

/// <summary>
/// One change of a gem balance. <see cref="Kind"/> is 1 spend, 2 paid purchase, 3 free grant; the
/// changes are signed; <see cref="Reference"/> names the purchase or spend it came from, once.
/// </summary>
public sealed record GemLedgerEntry(long Id, int Kind, int Charge, int Free, string Reason, string Reference, DateTime Date, double Price);
