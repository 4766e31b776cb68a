using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// One press (<see cref="PointerPhase.Began"/>), movement while pressed (<see cref="PointerPhase.Moved"/>)
/// or release (<see cref="PointerPhase.Ended"/>, <see cref="PointerPhase.Canceled"/>) of the pointer,
/// in screen coordinates of the game space.
/// </summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);
