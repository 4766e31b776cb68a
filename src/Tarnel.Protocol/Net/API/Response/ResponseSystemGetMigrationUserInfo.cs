/*
 * Carries a user's name and level for a migration.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSystemGetMigrationUserInfo
{
    public const int ApiId = 9202;

    public string _name;
    /// <summary>
    /// Text, unlike a numeric level, so arithmetic or ordering needs parsing first.
    /// </summary>
    public string _level;

    public ResponseSystemGetMigrationUserInfo(string name, string level)
    {
        _name = name;
        _level = level;
    }
}
