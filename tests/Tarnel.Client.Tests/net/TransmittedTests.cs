using Tarnel.Engine;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>The send-and-wait task: which answers end it and which callbacks they run.</summary>
public sealed class TransmittedTests : IDisposable
{
    private readonly TransportFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Result code, whether the reply carries the record, whether an error callback is given; what runs and whether the wait ends.</summary>
    public static TheoryData<int, bool, bool, string, bool> Answers => new()
    {
        { 0, true, true, "record", true },
        { 0, true, false, "record", true },
        { 6002, false, true, "error 6002", true },
        { 6002, true, true, "error 6002,record", true },
        { 6002, false, false, "", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheWaitEndsOnTheRecordOrOnTheErrorWhenItHasAnErrorCallback(int code, bool withRecord, bool withErrorCallback, string calls, bool ends)
    {
        var order = new List<string>();
        Action<int>? onError = withErrorCallback ? c => order.Add("error " + c) : null;
        var task = f.Client.Manager.StartCoroutine(NetUtil.Transmitted<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => order.Add("record"), onError));

        f.Server.WaitFor(1).Respond(withRecord ? f.Server.WithCode(code, TransportFixture.Check()) : f.Server.WithCode(code));
        if (ends)
        {
            f.RunUntil(() => task.IsDone, "the wait ends");
        }
        else
        {
            f.RunUntil(() => !f.Net.IsStarted, "the exchange is over");
            f.Host.RunFrames(30);
        }

        Assert.Equal(calls, string.Join(",", order));
        Assert.Equal(ends, task.IsDone);
    }
}
