using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A touch area: catches the pointer for the buttons on its object and draws nothing.</summary>
public sealed class InvisibleButton : Graphic
{
    protected override void Draw(DrawList list)
    {
    }
}
