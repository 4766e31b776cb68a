namespace Tarnel.Engine;

/// <summary>
/// On a camera's object: while enabled, the colours in the camera's viewport are inverted once the
/// camera has drawn, so everything drawn there so far (the cameras below included) shows as a
/// negative and what is drawn above it later does not.
/// </summary>
public sealed class ColorInversion : Behaviour
{
}
