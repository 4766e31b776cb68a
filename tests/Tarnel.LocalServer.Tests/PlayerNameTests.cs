/*
 * Checks the rules for player names, first directly on ProfileApi.Judge and then through the
 * server, where a name must also be free.
 */
using Tarnel.LocalServer.Api;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class PlayerNameTests
{
    /// <summary>
    /// Ten characters pass and eleven give 2002. The full-width capitals in ＢＡＤword still match
    /// "badword", so forbidden words are compared regardless of width and case.
    /// </summary>
    [Theory]
    [InlineData("タルネル", 0)]
    [InlineData("abcdefghij", 0)]
    [InlineData("", 2001)]
    [InlineData("abcdefghijk", 2002)]
    [InlineData("a<b", 13)]
    [InlineData("a\nb", 13)]
    [InlineData("ＢＡＤword", 13)]
    [InlineData("ok😀", 14)]
    public void ANameIsJudgedByLengthCharactersAndForbiddenWords(string name, int code) =>
        Assert.Equal(code, new ProfileApi(["badword"]).Judge(name));

    [Fact]
    public async Task ANameIsStoredOnceAndAnotherPlayerCannotTakeIt()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync("X-NAME-1");
        ResponseProfileSetPlayerName set = await NewPlayerTests.Send<ResponseProfileSetPlayerName>(server.Client, new RequestProfileSetPlayerName("abcd", true));
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-NAME-2");

        PLXResponse taken = await other.SendAsync(new RequestProfileSetPlayerName("abcd", true));
        // Sent after the taken name, to show that a forbidden character keeps its own code, 13,
        // when it comes through the server.
        PLXResponse refused = await other.SendAsync(new RequestProfileSetPlayerName("a>b", true));

        Assert.Equal("abcd", set._name);
        Assert.Equal((2000, 13), (taken.ResultCode, refused.ResultCode));
    }
}
