/*
 * Checks how KillPlan.Parse reads the value of a kill switch. A plan and a problem are folded into
 * one text, so a row can expect either.
 */
using Tarnel.Client;

namespace Tarnel.Desktop.Tests;

public sealed class KillPlanTests
{
    // Per case: the switch (f frame, r request), its value, then the plan as text or the problem's start.
    [Theory]
    [InlineData("f", "120", "120 - Unsent -")]
    [InlineData("r", "3", "- 3 Unsent -")]
    [InlineData("r", "3:answered", "- 3 Answered -")]
    [InlineData("r", "7:InFlight:2300", "- 7 InFlight 2300")]
    [InlineData("f", "0", "needs a whole number")]
    [InlineData("f", "5:unsent", "takes a frame number")]
    [InlineData("r", "x", "needs a whole number")]
    [InlineData("r", "2:later", "'later' is not")]
    [InlineData("r", "2:1", "'1' is not")]
    [InlineData("r", "2:unsent:api", "'api' is not an API id")]
    [InlineData("r", "2:unsent:1:2", "'1:2' is not an API id")]
    public void AKillSwitchValueGivesItsPlanOrItsProblem(string kind, string value, string expected)
    {
        // For example "7:InFlight:2300" with r gives request 7, point InFlight and API id 2300. A
        // point left out becomes Unsent, and its name matches in any letter case.
        var plan = KillPlan.Parse(kind == "f", value, out var problem);

        var text = plan is null ? problem : $"{plan.Frame?.ToString() ?? "-"} {plan.Request?.ToString() ?? "-"} {plan.Point} {plan.ApiId?.ToString() ?? "-"}";
        // Comparing the start lets a problem row leave out the rest of the message.
        Assert.StartsWith(expected, text, StringComparison.Ordinal);
    }
}
