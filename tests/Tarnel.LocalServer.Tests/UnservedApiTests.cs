/*
 * Sends one built request for each catalogue entry that has a request name, except id 200, and
 * gathers those answered with the "not served" message. Any other answer, even an error, counts as
 * served.
 */
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class UnservedApiTests
{
    [Fact]
    public async Task EveryCatalogueApiIsServed()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        List<string> unserved = [];

        foreach (ApiEntry entry in ApiCatalog.All.Where(e => e.RequestName is not null && e.Id != 200))
        {
            Type type = typeof(RequestBase).Assembly.GetType("Tarnel.Net.API.Request." + entry.RequestName)!;
            // The tokens are kept before sending because an answer without a next token would
            // leave the client unable to go on to the next entry.
            string session = server.Client.SessionToken;
            string token = server.Client.ApiToken;

            PLXResponse reply = await server.Client.SendAsync((RequestBase)RecordFixture.Build(type));

            if (reply.GetErrorMessage() == $"{entry.RequestName} is not served by this server yet")
            {
                Assert.Equal(2, reply.ResultCode);
                Assert.Single(reply.ArrClass);
                unserved.Add(entry.RequestName!);
            }
            if (reply.ApiToken.Length == 0)
            {
                // Refused before anything ran: the session's tokens stay usable.
                server.Client.SessionToken = session;
                server.Client.ApiToken = token;
            }
        }

        Assert.Empty(unserved);
        // A last ordinary call shows that the session survived the whole run.
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }
}
