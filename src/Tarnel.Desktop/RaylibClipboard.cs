using Raylib_cs;
using Tarnel.Device;

namespace Tarnel.Desktop;

/// <summary>The system clipboard through Raylib; called from the window thread, where the game runs.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}
