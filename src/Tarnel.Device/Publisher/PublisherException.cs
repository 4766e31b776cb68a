namespace Tarnel.Device.Publisher;

/// <summary>A publisher call that fails with one of the library's error codes.</summary>
public sealed class PublisherException(int code, string description) : Exception(description)
{
    public int Code { get; } = code;
}
