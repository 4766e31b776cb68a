/*
 * Carries the step number answered to a set request, without range checks.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseTutorialSetTutorialStep
{
    public const int ApiId = 2001;

    public ulong _step_number;

    public ResponseTutorialSetTutorialStep(ulong stepNumber)
    {
        _step_number = stepNumber;
    }
}
