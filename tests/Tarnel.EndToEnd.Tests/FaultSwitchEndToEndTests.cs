/*
 * Arms FaultSwitch with a plan, either a request number of one API or a frame number, and checks
 * that the client stops exactly there. Work asked for after the death, be it frames, callbacks or
 * posted actions, must leave no trace, while the server may still finish a request that reached
 * it.
 */
using Tarnel.Client;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

public sealed class FaultSwitchEndToEndTests
{
    private const int MaintenanceApi = 9200;
    private const int MaintenanceNextApi = 9203;

    // Only the second request of its API dies; the server runs it as far as it got, and its reply is never read.
    [Theory]
    [InlineData(RequestDeath.Unsent, 0)]
    [InlineData(RequestDeath.InFlight, 1)]
    [InlineData(RequestDeath.Answered, 1)]
    public async Task TheClientDiesAtTheNthRequestOfItsApiAtThePlannedPoint(RequestDeath point, int runs)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        // Requests are counted for this API alone: of the three sent below, the middle one belongs
        // to another API, so the third is number 2 and dies.
        FaultSwitch.Arm(c.Host.World, new FaultPlan(Request: 2, Point: point, ApiId: MaintenanceNextApi));
        var answers = new List<int>();

        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => answers.Add(MaintenanceNextApi));
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", ""), _ => answers.Add(MaintenanceApi));
        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => answers.Add(-1));
        c.RunUntil(() => c.Client.IsKilled, "killed");
        var frame = c.Host.FrameCount;
        c.RunUntil(() => c.Controls.RunCount(MaintenanceNextApi) == 1 + runs, "the server done");
        c.Host.RunFrames(20);

        Assert.Equal([MaintenanceNextApi, MaintenanceApi], answers);
        // Unsent gives 1 + 0 = 1 run on the server, InFlight and Answered give 1 + 1 = 2; the
        // switch counts 2 requests in each case.
        Assert.Equal((1 + runs, 2), (c.Controls.RunCount(MaintenanceNextApi), FaultSwitch.Requests));
        Assert.Equal(frame, c.Host.FrameCount);
    }

    [Fact]
    public async Task TheClientDiesInTheNthFrameAndRunsNothingAfterIt()
    {
        await using var c = await LiveClient.StartAsync();
        var world = c.Host.World;
        var start = c.Host.FrameCount;
        var posted = 0;
        FaultSwitch.Arm(world, new FaultPlan(Frame: 5));

        c.Host.RunFrames(4);
        Assert.False(world.IsHalted);
        c.Host.RunFrame();
        world.Post(() => posted++);
        c.Host.RunFrames(5);

        Assert.True(world.IsHalted && FaultSwitch.IsDead);
        // Ten frames were asked for (4 + 1 + 5) but only five ran, and the action posted after the
        // fifth was not executed.
        Assert.Equal((start + 5, 0), (c.Host.FrameCount, posted));
    }
}
