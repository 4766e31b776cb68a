using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The viewer of the sprite-renderer portrait, twin of <see cref="PortraitController"/>.</summary>
public sealed class PortraitSpriteController : PortraitControllerBase<SpriteRenderer>;
