using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The stored acceptance of the terms of use; a new version is a new key, accepted anew.</summary>
public static class TermsDefine
{
    public const string TERMS_VERSION = "1.0.0";

    public static bool IsAgreed => World.Current.Preferences.GetInt(TERMS_VERSION, 0) != 0;

    public static void Agree()
    {
        World.Current.Preferences.SetInt(TERMS_VERSION, 1);
        World.Current.Preferences.Save();
    }

    public static void Delete()
    {
        World.Current.Preferences.DeleteKey(TERMS_VERSION);
        World.Current.Preferences.Save();
    }
}
