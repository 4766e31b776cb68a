namespace Tarnel.ContentBuilder;

/// <summary>The folders of the built content, as the local server serves them.</summary>
public static class ContentLayout
{
    /// <summary>The 43 master tables, "name.dat".</summary>
    public const string Master = "master";

    /// <summary>Download lists and packed asset files.</summary>
    public const string Assets = "assets";

    /// <summary>The sound list and cue sheets.</summary>
    public const string Sound = "sound";
}
