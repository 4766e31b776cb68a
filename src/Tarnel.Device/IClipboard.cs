namespace Tarnel.Device;

/// <summary>The device's clipboard for plain text.</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
