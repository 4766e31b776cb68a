/*
 * Exercises ProtocolSettingsLoader.Load, which takes a lookup for environment variables and a list
 * of folders to start searching from. The tests write settings files into a temporary folder and
 * pass a lambda or a dictionary as the lookup, so the process environment is left alone. Together
 * they fix the order of precedence: a single variable beats the file, a file named by
 * TARNEL_SETTINGS beats a found one, and a file in the start folder beats config/ further up. The
 * error tests also require that messages name the setting but leave out its value.
 */
namespace Tarnel.Protocol.Tests;

public sealed class ProtocolSettingsTests : IDisposable
{
    /// <summary>
    /// A complete, loadable file: the keys, vectors and salt have 16 characters, both signature
    /// sources 25, and the master data key 64 hex digits. Tests derive bad or changed files from it
    /// by text replacement, so the replaced fragments must stay spelled exactly as here.
    /// </summary>
    private const string Values = """
        {"protocol":{"netKey":"FileNetKey012345","netIv":"FileNetIv0123456","hashSalt":"FileSaltFileSalt","localKey":"FileLocKey012345",
          "localIv":"FileLocIv0123456","signatureSource":"FileSignatureSource012345","winSignatureSource":"FileWinSignatureSource012",
          "masterDataKey":"00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF"}}
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own empty
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tarnel-settings-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheRepositoryFileIsFoundFromAFolderBelowTheRoot()
    {
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "tarnel.settings.json"), Values);
        string deep = Directory.CreateDirectory(Path.Combine(root, "src", "a", "b")).FullName;

        // The search starts in src/a/b, which holds no file, and has to climb three levels to
        // reach config/ under the root.
        ProtocolSettings settings = ProtocolSettingsLoader.Load(_ => null, [deep]);

        Assert.Equal("FileNetKey012345", settings.NetKey);
        Assert.Equal("FileWinSignatureSource012", settings.WinSignatureSource);
    }

    [Fact]
    public void AFileNextToTheProgramComesBeforeTheRepositoryFile()
    {
        Directory.CreateDirectory(Path.Combine(root, "config"));
        // An empty object supplies no values at all, so reading netIv below succeeds only if the
        // file in bin was taken instead.
        File.WriteAllText(Path.Combine(root, "config", "tarnel.settings.json"), "{}");
        string bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
        File.WriteAllText(Path.Combine(bin, "tarnel.settings.json"), Values);

        Assert.Equal("FileNetIv0123456", ProtocolSettingsLoader.Load(_ => null, [bin]).NetIv);
    }

    [Fact]
    public void TheNamedFileReplacesTheFoundOneAndVariablesOverrideSingleValues()
    {
        string named = Path.Combine(root, "other.json");
        File.WriteAllText(named, Values.Replace("FileNetKey012345", "NamedNetKey01234"));
        Dictionary<string, string> environment = new()
        {
            ["TARNEL_SETTINGS"] = named,
            ["TARNEL_HASH_SALT"] = "EnvSaltEnvSalt16",
        };

        // GetValueOrDefault returns null for names not in the dictionary, which the loader takes
        // as unset. The start folder has a settings file of its own, so the named file must win
        // over one that could be found.
        ProtocolSettings settings = ProtocolSettingsLoader.Load(environment.GetValueOrDefault, [AppContext.BaseDirectory]);

        Assert.Equal("NamedNetKey01234", settings.NetKey);
        Assert.Equal("EnvSaltEnvSalt16", settings.HashSalt);
    }

    [Fact]
    public void VariablesAloneAreEnough()
    {
        // Builds a 16-character value per setting: netKey becomes V, netKey and nine x, while a
        // longer key name is cut to 15 characters after the V.
        Dictionary<string, string> environment = ProtocolSettingsLoader.Names.ToDictionary(n => n.Variable, n => "V" + n.Key.PadRight(15, 'x')[..15]);
        // The master data key has to be hex, so the generated text is replaced by 4 times 16 = 64
        // digits.
        environment["TARNEL_MASTER_DATA_KEY"] = string.Concat(Enumerable.Repeat("0123456789ABCDEF", 4));

        ProtocolSettings settings = ProtocolSettingsLoader.Load(environment.GetValueOrDefault, [root]);

        Assert.Equal("VnetKeyxxxxxxxxx", settings.NetKey);
    }

    [Fact]
    public void ErrorsNameTheSettingAndNeverShowAValue()
    {
        string named = Path.Combine(root, "short.json");
        // Leaves two faults in one file: netIv shrinks to 12 characters and hashSalt is gone. The
        // comma is removed with hashSalt so that the text stays valid JSON.
        File.WriteAllText(named, Values.Replace("\"FileNetIv0123456\"", "\"short-secret\"").Replace("\"hashSalt\":\"FileSaltFileSalt\",", ""));

        var missing = Assert.Throws<ProtocolSettingsException>(() => ProtocolSettingsLoader.Load(n => n == "TARNEL_SETTINGS" ? named : null, [root]));
        Assert.Contains("hashSalt (TARNEL_HASH_SALT)", missing.Message);

        // Supplying the salt through its variable clears the first fault, which lets the length
        // fault of netIv surface.
        var malformed = Assert.Throws<ProtocolSettingsException>(() => ProtocolSettingsLoader.Load(
            n => n switch { "TARNEL_SETTINGS" => named, "TARNEL_HASH_SALT" => "EnvSaltEnvSalt16", _ => null }, [root]));
        Assert.Contains("netIv", malformed.Message);
        Assert.DoesNotContain("short-secret", malformed.Message);

        // Cut off in the middle of a value, so the parser itself fails; its message must not carry
        // over a piece of the text.
        File.WriteAllText(named, "{\"protocol\": {\"netKey\": sec");
        var broken = Assert.Throws<ProtocolSettingsException>(() => ProtocolSettingsLoader.Load(n => n == "TARNEL_SETTINGS" ? named : null, [root]));
        // The path is taken out first because the random folder name could happen to contain the
        // searched letters.
        Assert.DoesNotContain("sec", broken.Message.Replace(named, ""));

        // A named file that is absent is an error; the loader does not fall back to searching the
        // folders.
        var absent = Assert.Throws<ProtocolSettingsException>(() => ProtocolSettingsLoader.Load(n => n == "TARNEL_SETTINGS" ? Path.Combine(root, "none.json") : null, [root]));
        Assert.Contains("does not exist", absent.Message);
    }

    [Fact]
    public void TheDevelopmentFileTravelsWithTheProgramAndIsUsable()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, ProtocolSettingsLoader.FileName)));

        ProtocolSettings settings = ProtocolSettingsLoader.Load(_ => null, [AppContext.BaseDirectory]);

        Assert.Equal(16, settings.NetKey.Length);
        Assert.Equal(25, settings.SignatureSource.Length);
        Assert.DoesNotContain(settings.NetKey, settings.ToString());
    }
}
