namespace Tarnel.LocalServer.Api;

/// <summary>What a handler answers: its reply records, or a result code with nothing changed.</summary>
internal sealed class ApiOutcome
{
    private ApiOutcome(int resultCode, string message, IReadOnlyList<object> records)
    {
        ResultCode = resultCode;
        Message = message;
        Records = records;
    }

    public int ResultCode { get; }

    public string Message { get; }

    public IReadOnlyList<object> Records { get; }

    public bool IsSuccess => ResultCode == ResultCodes.Success;

    public static ApiOutcome Ok(params object[] records) => new(ResultCodes.Success, "", records);

    /// <summary>A refusal; the handler's changes to player state are rolled back.</summary>
    public static ApiOutcome Error(int resultCode, string message = "") => new(resultCode, message, []);
}
