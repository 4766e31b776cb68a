using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Captures the screen when P goes down (not while a text field takes the typing): the mark set in one frame, the
/// capture taken once that frame has been drawn.
/// </summary>
public sealed class ScreenCapture : Behaviour
{
    private readonly List<InputField> fields = [];
    private bool marked;

    protected override void Update()
    {
        if (marked)
        {
            marked = false;
            PlaxDebug.Capture();
        }

        if (World.Input.GetKeyDown(KeyCode.P) && !IsTyping())
        {
            marked = true;
        }
    }

    private bool IsTyping()
    {
        fields.Clear();
        World.FindAll(fields);
        return fields.Exists(static f => f.IsFocused);
    }
}
