using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Captures the screen when P goes down: the mark set in one frame, the capture taken once that frame has been drawn.</summary>
public sealed class ScreenCapture : Behaviour
{
    private bool marked;

    protected override void Update()
    {
        if (marked)
        {
            marked = false;
            PlaxDebug.Capture();
        }

        if (World.Input.GetKeyDown(KeyCode.P))
        {
            marked = true;
        }
    }
}
