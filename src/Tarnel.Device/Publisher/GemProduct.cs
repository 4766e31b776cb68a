namespace Tarnel.Device.Publisher;

/// <summary>A gem product of the store: its id, name, paid and free gems and price in yen.</summary>
public sealed record GemProduct(string ProductId, string Name, int Charge, int Free, double Price);
