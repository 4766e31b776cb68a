using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Marks the story's own surface: a tap that lands here (not on a button) turns a page.</summary>
public sealed class ADVTouchArea : Behaviour
{
}
