/*
 * Wraps a JSON record and reads each value by its key when the property is asked for.
 */
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The registered age group of the user.</summary>
public sealed class AgeVerification : PluginObjectBase
{
    public const int AGE_GROUP_UNSUBMITTED = 0;
    public const int AGE_GROUP_MINOR_JUNIOR = 1;
    public const int AGE_GROUP_MINOR_SENIOR = 2;
    public const int AGE_GROUP_ADULT = 3;

    public AgeVerification(JsonObject data) : base(data) { }

    /// <summary>
    /// Meant to be compared with the AGE_GROUP constants; no range check is made here.
    /// </summary>
    public int getGroup => readAsInt("age_group");

    public string getBirthday => readAsString("birthday");

    public double getLimit => readAsDouble("limit");
}
