namespace Tarnel.Client;

/// <summary>The application's version numbers.</summary>
public static class Version
{
    public const int AppVersion = 7;

    public const string display_version = "1.0.3";

    /// <summary>The version sent with every request and with the server-status checks.</summary>
    public static int application_version => AppVersion;
}
