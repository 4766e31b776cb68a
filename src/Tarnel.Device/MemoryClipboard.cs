namespace Tarnel.Device;

/// <summary>A clipboard that only this process sees (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public void SetText(string text) => this.text = text ?? string.Empty;

    public string GetText() => text;
}
