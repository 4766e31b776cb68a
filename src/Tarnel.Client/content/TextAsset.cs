namespace Tarnel.Client;

/// <summary>A text or data asset of a packed file: its bytes and their UTF-8 text.</summary>
public sealed class TextAsset
{
    private string? decoded;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }

    public byte[] bytes { get; }

    public string text => decoded ??= System.Text.Encoding.UTF8.GetString(bytes);

    public override string ToString() => name;
}
