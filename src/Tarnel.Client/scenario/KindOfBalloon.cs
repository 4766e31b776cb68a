namespace Tarnel.Client;

/// <summary>The balloon kinds; the number is the first of the kind's three frames.</summary>
public enum KindOfBalloon
{
    NormalLeft = 0,
    NormalRight = 1,
    NormalBoth = 2,
    StressLeft = 3,
    StressRight = 4,
    StressBoth = 5,
    ThinkLeft = 6,
    ThinkRight = 7,
    ThinkBoth = 8,
}
