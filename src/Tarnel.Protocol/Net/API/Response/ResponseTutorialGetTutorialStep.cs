/*
 * Carries the tutorial step number of a get request's reply, unchecked.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseTutorialGetTutorialStep
{
    public const int ApiId = 2000;

    public ulong _step_number;

    public ResponseTutorialGetTutorialStep(ulong stepNumber)
    {
        _step_number = stepNumber;
    }
}
