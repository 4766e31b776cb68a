/*
 * Tests the server list: parsing it from JSON, loading it into the static Server class, and
 * selecting an entry by name or index. Parse throws on a malformed list, while a bad selection
 * only logs an error, returns false and keeps the current entry. The host is created for each test
 * and also collects the expected log lines.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ServerListTests : IDisposable
{
    /// <summary>
    /// Two entries share the name "judge", and the preselected one, index 1, has an empty url. The
    /// first shows which duplicate a name finds, the second what an empty url leads to.
    /// </summary>
    private const string List = """
        {"connectServerIndex": 1, "infos": [
          {"url": "https://prod.test/", "name": "production", "connectGameLib": true},
          {"url": "", "name": "judge"},
          {"url": "http://judge2.test/", "name": "judge"}
        ]}
        """;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AListLoadsInOrderAndNamesSelectTheFirstEntryWithThatName()
    {
        Server.Load(ServerListLoader.Parse(List, "test"));
        Assert.Equal(1, Server.Index);
        Assert.Equal("", Server.Url);
        Server.LocalServerUrl = "http://127.0.0.1:5555/";
        // An entry with an empty url answers with LocalServerUrl, looked up on each read, so
        // setting it after the load still takes effect.
        Assert.Equal("http://127.0.0.1:5555/", Server.Url);

        Assert.True(Server.SetUrl("production"));
        Assert.Equal(("production", "https://prod.test/", true), (Server.Name, Server.Url, Server.Selected!.Value.ConnectGameLib));
        Assert.Equal(1, Server.IndexByName("judge"));
        // Names are compared with case, so "Judge" is not found.
        Assert.Equal(Server.NotFound, Server.IndexByName("Judge"));
    }

    /// <summary>
    /// The list has indexes 0 to 2, so 3 is the first one past the end. Starting from entry 0
    /// rather than the preselected 1 shows that a refusal keeps the current selection and does not
    /// go back to the default.
    /// </summary>
    [Fact]
    public void AnUnknownNameOrIndexIsRefusedAndTheSelectionStays()
    {
        using var byName = host.ExpectErrors("no server named \"staging\"");
        using var byIndex = host.ExpectErrors("there is no server entry");
        Server.Load(ServerListLoader.Parse(List, "test"));
        Assert.True(Server.SetUrl(0));

        Assert.False(Server.SetUrl("staging"));
        Assert.False(Server.SetUrl(3));
        Assert.False(Server.SetUrl(-1));

        Assert.Equal("production", Server.Name);
        Assert.Equal((1, 2), (byName.Count, byIndex.Count));
    }

    /// <summary>
    /// Each row breaks one rule: an entry needs a name, a url must be empty or an http or https
    /// address with a closing slash, and connectServerIndex must point into the list, so 1 is too
    /// high for a single entry.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "\"infos\" array")]
    [InlineData("""{"infos": [{"url": "", "name": ""}]}""", "entry 0 has no name")]
    [InlineData("""{"infos": [{"url": "https://a.test", "name": "a"}]}""", "ending with")]
    [InlineData("""{"infos": [{"url": "ftp://a.test/", "name": "a"}]}""", "http or https")]
    [InlineData("""{"infos": [{"url": "", "name": "a"}], "connectServerIndex": 1}""", "connectServerIndex")]
    [InlineData("""{"infos": [{"url": 5, "name": "a"}]}""", "wrong kind")]
    public void AMalformedListFailsWithItsSourceAndProblem(string text, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => ServerListLoader.Parse(text, "servers.json"));
        // The message begins with the source name passed in, so the log tells which file to mend.
        Assert.StartsWith("servers.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheShippedListSelectsProductionOnTheLocalServer()
    {
        var list = ServerListLoader.Load();
        Server.Load(list);
        Assert.True(Server.SetUrl("production"));
        // This reads the entry's own url, not Server.Url, which would put the local address in
        // place of the empty one.
        Assert.Equal("", Server.Selected!.Value.Url);
        Assert.NotEqual(Server.NotFound, Server.IndexByName("judge"));
        Assert.NotEqual(Server.NotFound, Server.IndexByName("staging"));
    }
}
