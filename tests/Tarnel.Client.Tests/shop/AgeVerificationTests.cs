using Tarnel.Client.Dialog;

namespace Tarnel.Client.Tests;

public sealed class AgeVerificationTests
{
    private static readonly DateTime ServerNow = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// Only the year is held against the server's date: 2026-12-31 passes although it is after 1
    /// May, and 2027-01-01 does not. 1900 has no 29 February, being divisible by 100 but not by
    /// 400, while 2000 has one.
    /// </summary>
    [Theory]
    [InlineData(1899, 12, 31, false)]
    [InlineData(1900, 1, 1, true)]
    [InlineData(2023, 2, 29, false)]
    [InlineData(2024, 2, 29, true)]
    [InlineData(2000, 2, 29, true)]
    [InlineData(1900, 2, 29, false)]
    [InlineData(2026, 4, 31, false)]
    [InlineData(2026, 12, 31, true)]
    [InlineData(2027, 1, 1, false)]
    [InlineData(2000, 13, 1, false)]
    [InlineData(2000, 0, 1, false)]
    [InlineData(2000, 1, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(-1, 1, 1, false)]
    public void ABirthDateIsFrom1900ToTheServersYearOnARealDay(int year, int month, int day, bool valid) =>
        Assert.Equal(valid, AgeVerificationScene.VerifyBirthDay(year, month, day, ServerNow));

    /// <summary>
    /// Neither 0 nor -1 can pass the date check, so an empty or unreadable field ends as an invalid
    /// date and not as an exception.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0042", 42)]
    [InlineData("99999999999", -1)]
    [InlineData("-3", -1)]
    public void AFieldReadsEmptyAsZeroAndTextOutOfRangeAsNoDate(string text, int value) =>
        Assert.Equal(value, AgeVerificationScene.ParseInt(text));
}

public sealed class AgeVerificationScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own fixture.
    /// </summary>
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ADateLaterTodayIsRefusedAndATypedMonthIsRegisteredInTwoDigits()
    {
        var age = Open();
        // A real day in the current year passes the date rules, so this refusal has its own dialog
        // and not the one for invalid dates.
        var tomorrow = f.World.Clock.LocalNow.AddDays(1);
        Type(age, tomorrow.Year.ToString(), tomorrow.Month.ToString(), tomorrow.Day.ToString());
        age.OnAgeVerification();
        f.RunUntil(() => f.Open<UIDialog_Yes>() is not null, "refusal");
        Assert.Equal("認証失敗", f.Open<UIDialog_Yes>()!.dialogController!.caption!.Content);
        f.Yes(f.Open<UIDialog_Yes>()!.dialogController!);
        // m_IsAge stays set while an attempt is under way, so the next one has to wait for it.
        f.RunUntil(() => !age.m_IsAge, "entry free again");

        Type(age, "1990", "5", "7");
        age.OnAgeVerification();
        f.RunUntil(() => f.Def(DialogDef.NO_20002) is not null, "confirmation");
        Assert.Contains("1990年5月7日", f.Def(DialogDef.NO_20002)!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        f.Yes(f.Def(DialogDef.NO_20002)!.dialogController!);
        f.RunUntil(() => f.Open<UIDialog_Yes>() is not null, "registered");

        // The typed 5 and 7 are stored as 05 and 07, though the confirmation shows them unpadded.
        Assert.Equal((3, "1990-05-07"), (f.StandIn.Backend.Age(f.Xuid).Group, f.StandIn.Backend.Age(f.Xuid).Birthday));
    }

    [Fact]
    public void AnInvalidDateOpensTheDateDialogAndTheCloseButtonRunsNoContinuation()
    {
        var ran = false;
        // Stored under the success tag, so closing without a registration must leave it alone.
        PlaxTransferData.Add(ShopDefine.AgeVerificationSuccessCallback, () => ran = true);
        var age = Open();
        Type(age, "2023", "2", "29");
        age.OnAgeVerification();
        f.RunUntil(() => f.Def(DialogDef.NO_20018) is not null, "date dialog");
        f.Yes(f.Def(DialogDef.NO_20018)!.dialogController!);

        age.OnClose();
        f.RunUntil(() => f.World.FindFirst<AgeVerificationScene>() is null, "closed");

        Assert.False(ran);
        Assert.False(AgeVerificationScene.isAgeVerification);
        Assert.Equal(0, f.StandIn.Backend.Age(f.Xuid).Group);
    }

    private AgeVerificationScene Open()
    {
        // The opener sets this static flag, and closing the screen must clear it again.
        AgeVerificationScene.isAgeVerification = true;
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.AgeVerification);
        f.RunUntil(() => f.World.FindFirst<AgeVerificationScene>() is not null, "age entry");
        return f.World.FindFirst<AgeVerificationScene>()!;
    }

    private static void Type(AgeVerificationScene age, string year, string month, string day) =>
        (age.m_Year!.Text, age.m_Month!.Text, age.m_Day!.Text) = (year, month, day);
}
