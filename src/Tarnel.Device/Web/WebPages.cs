using Tarnel.Engine;

namespace Tarnel.Device.Web;

/// <summary>Fetches web pages for the in-window page panel: over HTTP unless a test put its own source in place.</summary>
public static class WebPages
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Gives the HTML of an http or https address.</summary>
    public static Func<Uri, CancellationToken, Task<string>> Source
    {
        get => World.Current.State<State>().Source;
        set => World.Current.State<State>().Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static Task<string> Fetch(Uri address, CancellationToken cancel) => Http.GetStringAsync(address, cancel);

    private sealed class State
    {
        public Func<Uri, CancellationToken, Task<string>> Source = Fetch;
    }
}
