/*
 * Carries the step number reached by skipping the dish tutorial and the dish, typed as a gift box
 * entry.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseTutorialSkipDishTutorial
{
    public const int ApiId = 2002;

    public ulong _step_number;
    public UGiftBox _dish;

    public ResponseTutorialSkipDishTutorial(ulong stepNumber, UGiftBox dish)
    {
        _step_number = stepNumber;
        _dish = dish;
    }
}
