using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard to the engine's input. Raylib only keeps the button's
/// state once per frame, so a press and release inside one frame would vanish; the window's own
/// mouse-button callback is therefore chained, and every press and release is queued as it
/// arrives, with the cursor position of that moment. Where the callback cannot be reached the
/// held state is read once a frame instead. Keys come from Raylib's key and character queues.
/// Everything runs on the window thread (the callback fires inside Raylib's event polling).
/// </summary>
internal sealed unsafe class RaylibInput : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string RaylibMouseButtonCallback = "MouseButtonCallback";
    private const string Anchor = "InitWindow";

    private static RaylibInput? attached;

    private readonly List<(bool Down, Vector2 Window)> buttons = [];
    private readonly StringBuilder typed = new();
    private delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private nint window;

    /// <summary>True when presses and releases are queued as they arrive.</summary>
    public bool Queued => previous != null;

    /// <summary>Chains the mouse-button callback of the open window; call once after the window opened.</summary>
    public void Attach()
    {
        window = (nint)RL.GetWindowHandle();
        if (window == 0 || !TryFindCallbackSetter(out var setter, out var raylibCallback))
        {
            Log.Info("input: presses are read once a frame; a tap shorter than a frame may be missed");
            return;
        }

        setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        attached = this;
        var old = setCallback(window, &OnMouseButton);
        if ((nint)old != raylibCallback)
        {
            // Not the callback this library installs: put back whatever was there.
            setCallback(window, old);
            attached = null;
            Log.Info("input: presses are read once a frame; a tap shorter than a frame may be missed");
            return;
        }

        previous = old;
    }

    /// <summary>Feeds what happened since the last frame: presses and releases in order, the cursor, keys and text.</summary>
    public void Feed(InputState input)
    {
        var fitted = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        var cursor = Letterbox.ToGame(RL.GetMousePosition(), fitted);
        if (Queued)
        {
            foreach (var (down, at) in buttons)
            {
                var position = Letterbox.ToGame(at, fitted);
                if (down)
                {
                    input.FeedPointerDown(position);
                }
                else
                {
                    input.FeedPointerUp(position);
                }
            }

            buttons.Clear();
            input.FeedPointerMove(cursor);
        }
        else
        {
            input.FeedPointer(RL.IsMouseButtonDown(MouseButton.Left), cursor);
        }

        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    input.FeedBack();
                    break;
                case KeyboardKey.Backspace:
                    input.FeedBackspace();
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    input.FeedEnter();
                    break;
            }
        }

        FeedKey(input, KeyboardKey.F1, KeyCode.F1);
        FeedKey(input, KeyboardKey.P, KeyCode.P);
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.FeedBackspace();
        }

        Span<char> units = stackalloc char[2];
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp >= 0x20 && cp != 0x7F && Rune.TryCreate(cp, out var rune))
            {
                var n = rune.EncodeToUtf16(units);
                typed.Append(units[..n]);
            }
        }

        if (typed.Length > 0)
        {
            input.FeedText(typed.ToString());
            typed.Clear();
        }
    }

    private static void FeedKey(InputState input, KeyboardKey key, KeyCode code)
    {
        if (RL.IsKeyPressed(key))
        {
            input.FeedKeyDown(code);
        }

        if (RL.IsKeyReleased(key))
        {
            input.FeedKeyUp(code);
        }
    }

    /// <summary>Gives the window its own callback back; call before the window closes.</summary>
    public void Dispose()
    {
        if (previous != null)
        {
            setCallback(window, previous);
            previous = null;
        }

        attached = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var self = attached;
        if (self is null || self.previous == null)
        {
            return;
        }

        self.previous(window, button, action, mods);
        if (button == LeftButton && action is Press or Release)
        {
            self.buttons.Add((action == Press, RL.GetMousePosition()));
        }
    }

    // The windowing layer is linked into the native library with its functions kept local: find
    // the setter in the library's symbol table and place it by an exported function's address.
    private static bool TryFindCallbackSetter(out nint setter, out nint raylibCallback)
    {
        setter = raylibCallback = 0;
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || MappedFile(anchor) is not { } path)
        {
            return false;
        }

        var found = ElfSymbols.FindFunctions(path, [Anchor, SetMouseButtonCallback, RaylibMouseButtonCallback]);
        if (!found.TryGetValue(Anchor, out var anchorAt) || !found.TryGetValue(SetMouseButtonCallback, out var setterAt)
            || !found.TryGetValue(RaylibMouseButtonCallback, out var callbackAt))
        {
            return false;
        }

        var loadBase = anchor - (nint)anchorAt;
        setter = loadBase + (nint)setterAt;
        raylibCallback = loadBase + (nint)callbackAt;
        return MappedFile(setter) == path;
    }

    // The file mapped at an address of this process, from /proc/self/maps.
    private static string? MappedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var dash = line.IndexOf('-');
                var space = line.IndexOf(' ');
                var slash = line.IndexOf('/');
                if (dash <= 0 || space <= dash || slash < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var low)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var high))
                {
                    continue;
                }

                if ((ulong)address >= low && (ulong)address < high)
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
