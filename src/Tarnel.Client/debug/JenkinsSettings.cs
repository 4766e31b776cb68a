namespace Tarnel.Client;

/// <summary>The build's information texts, shown on the debug page.</summary>
public static class JenkinsSettings
{
    public const string brunch = "BUILD_BRUNCH";
    public const string date = "mm-dd-hh:mm:ss";
}
