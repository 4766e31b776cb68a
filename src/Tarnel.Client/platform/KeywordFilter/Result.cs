namespace BrexGameLib.KeywordFilter;

/// <summary>The keyword filter's verdict on a text.</summary>
public enum Result
{
    BLACK = 0,
    GRAY = 1,
    OK = 2,
    ERROR = 3,
}
