using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The version label and the comparison with the store's version.</summary>
public sealed class AppVersionClass : Behaviour
{
    private Text? appVersionText;

    public Text? m_AppVersionText
    {
        get => appVersionText;
        set
        {
            appVersionText = value;
            if (value is not null)
            {
                value.Content = string.Format(CultureInfo.InvariantCulture, "Ver.{0}", Version.display_version);
            }
        }
    }

    /// <summary>
    /// True when the store's version is newer than this one, compared part by part. A text that is
    /// not three or more numeric parts is never newer (with a log line).
    /// </summary>
    public static bool CheckLatestVersion(string storeVersion_in)
    {
        var parts = (storeVersion_in ?? string.Empty).Split('.');
        if (parts.Length < 3 || parts.Any(p => Part(p) < 0))
        {
            Log.Warning($"store version '{storeVersion_in}' is not a version number");
            return false;
        }

        return CompareVersions(Version.display_version, storeVersion_in!) < 0;
    }

    /// <summary>The first three dot-separated parts joined as one number ("1.0.3" gives 103).</summary>
    public static int ConvertCompareInteger(string bundleVersion)
    {
        var parts = bundleVersion.Split('.');
        return int.Parse(string.Concat(parts.Take(3)), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Compares two version texts part by part as numbers, so 1.0.10 is newer than 1.0.9 and
    /// 1.1.0 is newer than 1.0.10. Missing parts count as 0; a part that is not a number ranks lowest.
    /// </summary>
    public static int CompareVersions(string a, string b)
    {
        var pa = a.Split('.');
        var pb = b.Split('.');
        for (var i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            var x = i < pa.Length ? Part(pa[i]) : 0;
            var y = i < pb.Length ? Part(pb[i]) : 0;
            if (x != y)
            {
                return x.CompareTo(y);
            }
        }

        return 0;
    }

    protected override void OnCreate()
    {
        var text = GetComponent<Text>();
        if (text is not null && appVersionText is null)
        {
            m_AppVersionText = text;
        }
    }

    private static long Part(string text) =>
        long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
}
