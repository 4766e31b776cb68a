/*
 * Covers server result codes from the lookup table to what the player and the caller see. The
 * first class checks that each code maps to a process and a text, and that an unknown code gets a
 * fallback text. The second sends requests through the transport fixture, answers them with a
 * code, and follows the outcome: a continue process calls the error callback and lets the queue go
 * on, while a boot process resets the transport and returns to the title. Whether a dialog comes
 * first depends on the process.
 */
using Tarnel.Net.API.Response;
using static Tarnel.Client.SymbolDefine.TarnelErrorProcess;

namespace Tarnel.Client.Tests;

public sealed class ErrorTableTests
{
    [Theory]
    [InlineData(0u, NoDlgContinue, "正常終了")]
    [InlineData(3u, DlgBoot, "セッションが途切れました。\n再起動します")]
    [InlineData(5u, DlgContinue, "連続での通信はお控え下さい")]
    [InlineData(9u, DlgBoot, "メンテナンス中です")]
    [InlineData(16u, DlgContinue, "霊石が不足しています。")]
    [InlineData(1000u, NoDlgContinue, "メンテナンスのため、ログイン失敗")]
    [InlineData(2000u, DlgContinue, "その名前は既に使われています")]
    [InlineData(2001u, DlgContinue, "名前が短すぎます")]
    [InlineData(2002u, DlgContinue, "名前が長すぎます")]
    [InlineData(6002u, NoDlgContinue, "フォロー数が上限に達しています")]
    [InlineData(2000001u, DlgBoot, "セッショントークンが正しくない（有効期限が切れた）")]
    public void CodesHaveTheirProcessAndText(uint code, SymbolDefine.TarnelErrorProcess process, string message)
    {
        Assert.True(ResponseCodeDefine.TryGetProcess(code, out var found));
        Assert.Equal(process, found);
        Assert.Equal(message, ResponseCodeDefine.GetErrorMessage(code));
    }

    /// <summary>
    /// The two dictionaries are filled separately from the enum, so a code added to one place only
    /// is caught here. The count of 47 makes a change in the enum show up as well.
    /// </summary>
    [Fact]
    public void EveryCodeHasAProcessAndATextAndCodesOutsideTheTableHaveNeither()
    {
        var codes = Enum.GetValues<ResponseCodeDefine.ResponseCode>();
        Assert.Equal(47, codes.Length);
        Assert.All(codes, c => Assert.True(ResponseCodeDefine.ErrorProcess.ContainsKey(c) && ResponseCodeDefine.ErrorMessage.ContainsKey(c), c.ToString()));
        Assert.DoesNotContain(DlgManitenance, ResponseCodeDefine.ErrorProcess.Values);

        foreach (var unknown in new[] { 22u, 4242u, NetManager.ErrorCode_ConnectionFailed })
        {
            // TryGetProcess reports failure for an unknown code, while GetErrorMessage still
            // returns a text with the number in it, for example (4242).
            Assert.False(ResponseCodeDefine.TryGetProcess(unknown, out _));
            Assert.Equal($"システムエラーが発生しました。\n再起動します\n({unknown})", ResponseCodeDefine.GetErrorMessage(unknown));
        }
    }
}

public sealed class ErrorRoadTests : IDisposable
{
    private readonly TransportFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A null message stands for a code without a dialog: 6002 has a text in the table, yet nothing
    /// may open. Code 4242 is not in the table and must take the boot road with the fallback text.
    /// </summary>
    [Theory]
    [InlineData(16, "霊石が不足しています。", true)]
    [InlineData(13, "使用できない文字が含まれています", true)]
    [InlineData(6002, null, true)]
    [InlineData(9, "メンテナンス中です", false)]
    [InlineData(4242, "システムエラーが発生しました。\n再起動します\n(4242)", false)]
    public void AResultCodeTakesItsRoadAndAContinueReportsTheCodeAfterTheDialog(int code, string? message, bool continues)
    {
        var resets = f.Net.ResetCount;
        var errors = new List<int>();
        var records = 0;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => records++, errors.Add);
        // This second request waits in the queue behind A. Its fate tells the roads apart: it is
        // sent after a continue and dropped after a boot.
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("B"), _ => records++);
        f.Server.WaitFor(1).Respond(f.Server.WithCode(code));
        f.RunUntil(() => f.Net.LastErrorCode == (uint)code && (message is null || f.Dialogs.Top == "message"), "code handled");

        if (message is not null)
        {
            Assert.Equal([message], f.Dialogs.Messages);
            // While the dialog is open the error callback has not run and the exchange still
            // counts as started; both wait for the press.
            Assert.Empty(errors);
            Assert.True(f.Net.IsStarted);
            f.Dialogs.Press("message");
        }
        else
        {
            Assert.Empty(f.Dialogs.Opened);
        }

        if (continues)
        {
            Assert.Equal([code], errors);
            Assert.Equal(resets, f.Net.ResetCount);
            // Request 2 is B, which reaches the server only once A is finished.
            f.AnswerCheck(2);
            f.RunUntil(() => records == 1, "the queued request follows");
        }
        else
        {
            Assert.Empty(errors);
            Assert.Equal(resets + 1, f.Net.ResetCount);
            f.RunUntil(() => f.OnTitle, "title again");
            // The extra frames give a wrongly kept request the chance to be sent before the count
            // is checked.
            f.Host.RunFrames(5);
            Assert.Equal(1, f.Server.Count);
            Assert.Equal(0, records);
        }
    }

    /// <summary>
    /// A reply may carry both an error code and the record. Both callbacks then run, error first,
    /// so a caller must not take an error to mean that no record follows.
    /// </summary>
    [Fact]
    public void AContinueCodeWithTheRecordCallsTheErrorCallbackAndThenTheRecordCallback()
    {
        var order = new List<string>();
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => order.Add("record"), c => order.Add("error " + c));
        f.Server.WaitFor(1).Respond(f.Server.WithCode(6002, TransportFixture.Check()));
        f.RunUntil(() => order.Count == 2, "both callbacks");
        Assert.Equal(["error 6002", "record"], order);
    }

    /// <summary>
    /// Calls RunErrorProcess directly, so the process is tested without a reply that leads to it.
    /// The continue callback must stay unused, since both processes boot.
    /// </summary>
    [Theory]
    [InlineData(NoDlgBoot, false)]
    [InlineData(DlgManitenance, true)]
    public void TheProcessesNoCodeUsesReturnToTheTitle(SymbolDefine.TarnelErrorProcess process, bool dialog)
    {
        var resets = f.Net.ResetCount;
        var continued = false;
        // The wheel is put up first so that the lock check at the end covers a boot that begins in
        // the middle of a transmission.
        f.Net.DisplayTransmitWheel(true);
        f.Net.RunErrorProcess(process, 1, () => continued = true);
        if (dialog)
        {
            // With a dialog the reset waits for the press; without one it has happened by the time
            // the call returns.
            Assert.Equal(resets, f.Net.ResetCount);
            f.Dialogs.Press("message");
        }

        Assert.Equal(resets + 1, f.Net.ResetCount);
        Assert.False(LockScreen.isLock);
        Assert.False(continued);
    }
}
