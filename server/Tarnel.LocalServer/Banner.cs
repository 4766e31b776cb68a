namespace Tarnel.LocalServer;

/// <summary>
/// A home screen banner: its picture (an address, or a path under the server's base address) and its link,
/// "scene:" and a screen name, or a web address (a relative one is taken under the server's base address).
/// It is served from <see cref="From"/> (included) until <see cref="Until"/> (excluded), times of the server's
/// wall clock; null is open-ended.
/// </summary>
public sealed record Banner(ulong Id, string Picture, string Link, DateTime? From = null, DateTime? Until = null)
{
    public bool IsServedAt(DateTime serverTime) => (From is null || serverTime >= From) && (Until is null || serverTime < Until);
}
