using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The viewer of the widget portrait.</summary>
public sealed class PortraitController : PortraitControllerBase<Image>;
