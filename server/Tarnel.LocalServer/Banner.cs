namespace Tarnel.LocalServer;

/// <summary>
/// A home screen banner: its picture (an address, or a path under the server's base address) and its link,
/// "scene:" and a screen name, or a web address (a relative one is taken under the server's base address).
/// </summary>
public sealed record Banner(ulong Id, string Picture, string Link);
