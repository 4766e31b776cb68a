/*
 * Holds shared values as compile-time constants, which the compiler copies into the code using
 * them, so dependent assemblies need rebuilding after a change.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Constants shared across screens.</summary>
public static class CommonDefine
{
    public const string DVersion = "0.7.2";
    public const int DAppVersionIos = 720;
    public const int DAppVersionAndroid = 720;
    public const string DResourceRevision = "2016/10/03 00:07:20";
    public const float DDialogOpenCloseTime = 0.2f;
    public const float DSceneFadeTime = 0.5f;
    public const float DTimeout = 10.0f;

    /// <summary>
    /// Channels run from 0 to 1, so byte 40 becomes 40 / 255, about 0.157.
    /// </summary>
    public static readonly Color DefaultTextColor = new(40f / 255f, 29f / 255f, 15f / 255f, 1f);
}
