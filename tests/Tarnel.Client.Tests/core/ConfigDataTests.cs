/*
 * Tests the player's settings on their way between the preference store, ConfigData and the sound
 * service. ConfigData.Load reads the store, falls back to defaults and passes volumes and mutes to
 * SoundManager; the setters write back to the store, and Preferences.Save puts that on disk. A
 * restart is played by putting a new Preferences on the same file into the world and loading a new
 * ConfigData.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ConfigDataTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SoundManager sound;

    /// <summary>
    /// The sound service has to exist before a test loads the settings, because loading applies the
    /// volumes to it.
    /// </summary>
    public ConfigDataTests() => sound = new GameObject("Sound").AddComponent<SoundManager>();

    /// <summary>
    /// Looked up at each use, since tests replace the world's Preferences and a kept reference
    /// would point to the old store.
    /// </summary>
    private Preferences Store => host.World.Preferences;

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnEmptyStoreGivesEveryDefaultAndTheSoundServiceHearsThem()
    {
        var config = Loaded();

        Assert.Equal(15, config.configDict.Count);
        Assert.True(config.basicData.isScenarioTakeOnce);
        Assert.Equal(ConfigDefine.MESSAGE_SPEED.NORMAL, config.basicData.messageSpeed);
        Assert.Equal(ConfigDefine.MESSAGE_SPEED.NORMAL, config.basicData.messageAutoSpeed);
        Assert.True(config.notification.isPushedInformation);
        Assert.True(config.notification.isPushedStaminaFully);
        Assert.True(config.notification.isPushedEndCooking);
        Assert.Equal([128, 128, 128], new[] { config.sound.bgmVolume, config.sound.seVolume, config.sound.voiceVolume });
        Assert.False(config.sound.isMuteSE || config.sound.isMuteBGM || config.sound.isMuteVoice);
        Assert.Equal(ConfigDefine.BATTLE_SPEED.x2, config.battle.battleSpeed);
        Assert.False(config.battle.isSkillProductionCut);
        Assert.False(config.battle.isSkillAuto);

        foreach (var category in Enum.GetValues<SoundDefine.Category>())
        {
            Assert.Equal(128f / 255f, sound.GetCategoryVolume(category));
            Assert.False(sound.IsMute(category));
        }

        // Loading reads only: nothing is written, "isDownloaded" least of all.
        foreach (var key in config.configDict.Keys.Append(ConfigName.isDownloaded))
        {
            Assert.False(Store.HasKey(key), key);
        }
    }

    [Fact]
    public void EverySettingWrittenBySetterSurvivesASaveAndARestart()
    {
        var file = Path.Combine(host.World.Paths.Root, "prefs.json");
        host.World.Preferences = new Preferences(file);
        var config = Loaded();
        config.basicData.isScenarioTakeOnce = false;
        config.basicData.messageSpeed = ConfigDefine.MESSAGE_SPEED.FAST;
        config.basicData.messageAutoSpeed = ConfigDefine.MESSAGE_SPEED.SLOW;
        config.notification.isPushedInformation = false;
        config.notification.isPushedStaminaFully = false;
        config.notification.isPushedEndCooking = false;
        // 0 and 255 are the ends of the range and come back below as exactly 0 and 1; 7 is just a
        // value other than the default.
        config.sound.bgmVolume = 0;
        config.sound.seVolume = 255;
        config.sound.voiceVolume = 7;
        config.sound.isMuteSE = true;
        config.sound.isMuteBGM = true;
        config.sound.isMuteVoice = true;
        config.battle.battleSpeed = ConfigDefine.BATTLE_SPEED.x3;
        config.battle.isSkillProductionCut = true;
        config.battle.isSkillAuto = true;
        // A setter reaches the store at once, before any Save, and a bool is kept as the integer
        // 1.
        Assert.Equal(1, Store.GetInt("IsMuteSE"));
        host.World.Preferences.Save();

        // The new store knows only what is in the file, so a value that Save left out would come
        // back as its default.
        host.World.Preferences = new Preferences(file);
        var again = Loaded();

        // Both sides are sorted by key, as a dictionary promises no order of its own.
        Assert.Equal(config.configDict.OrderBy(p => p.Key), again.configDict.OrderBy(p => p.Key));
        Assert.Equal(ConfigDefine.MESSAGE_SPEED.FAST, again.basicData.messageSpeed);
        Assert.True(again.sound.isMuteSE && again.sound.isMuteBGM && again.sound.isMuteVoice);
        Assert.Equal(0f, sound.GetCategoryVolume(SoundDefine.Category.BGM));
        Assert.Equal(1f, sound.GetCategoryVolume(SoundDefine.Category.SE));
        Assert.True(sound.IsMute(SoundDefine.Category.Voice));
    }

    [Fact]
    public void EveryVolumeFrom0To255ComesBackAfterARestartAndIsHeardAsItsShareOf255()
    {
        var file = Path.Combine(host.World.Paths.Root, "prefs.json");
        // The file is kept between rounds, so each round starts from the volume of the one before
        // and has to overwrite it.
        for (var volume = 0; volume <= 255; volume++)
        {
            host.World.Preferences = new Preferences(file);
            var config = Loaded();
            config.sound.voiceVolume = volume;
            host.World.Preferences.Save();

            host.World.Preferences = new Preferences(file);
            Assert.Equal(volume, Loaded().sound.voiceVolume);
            Assert.Equal(volume / 255f, sound.GetCategoryVolume(SoundDefine.Category.Voice));
        }
    }

    /// <summary>
    /// A string or a float under the key gives the default of 128 and a log line. The integers 300
    /// and -5 are kept as the setting and limited only when heard, to 1 and 0. The key bgmvolume
    /// differs in case, so it is not found, and the default comes without a log line.
    /// </summary>
    [Theory]
    [InlineData("bgmVolume", "loud", 128, 128f / 255f)]
    [InlineData("bgmVolume", 0.5f, 128, 128f / 255f)]
    [InlineData("bgmVolume", 300, 300, 1f)]
    [InlineData("bgmVolume", -5, -5, 0f)]
    [InlineData("bgmvolume", 10, 128, 128f / 255f)]
    public void StoredVolumesOfTheWrongKindTakeTheDefaultAndOutOfRangeOnesAreHeardClamped(string key, object stored, int expected, float heard)
    {
        Put(key, stored);
        using var log = LogCapture.Start();

        var config = Loaded();

        Assert.Equal(expected, config.sound.bgmVolume);
        Assert.Equal(heard, sound.GetCategoryVolume(SoundDefine.Category.BGM));
        // Comparing the two bools checks both directions: the line has to be there for the wrong
        // kinds and absent for the integers.
        Assert.Equal(stored is string or float, log.Contains("setting bgmVolume is not stored as an integer"));

        // The odd value is left where it was until the player changes the setting.
        Assert.True(Store.HasKey(key));
    }

    /// <summary>
    /// 258 is 256 + 2 and leaves 2, FAST; 256 leaves 0, SLOW; -255 is -256 + 1 and leaves 1,
    /// NORMAL.
    /// </summary>
    [Theory]
    [InlineData(258, ConfigDefine.MESSAGE_SPEED.FAST)]
    [InlineData(256, ConfigDefine.MESSAGE_SPEED.SLOW)]
    [InlineData(-255, ConfigDefine.MESSAGE_SPEED.NORMAL)]
    public void OnlyTheLowByteOfAStoredMessageSpeedCounts(int stored, ConfigDefine.MESSAGE_SPEED expected)
    {
        Store.SetInt(ConfigName.messageSpeed, stored);
        Assert.Equal(expected, Loaded().basicData.messageSpeed);
    }

    [Fact]
    public void ACorruptPreferenceFileLoadsAsDefaults()
    {
        var file = Path.Combine(host.World.Paths.Root, "prefs.json");
        Directory.CreateDirectory(host.World.Paths.Root);
        // The text breaks off after the second key. The mute entry before it is complete, yet the
        // file is dropped as a whole, so the mute is expected to be off.
        File.WriteAllText(file, "{\"IsMuteSE\":{\"i\":1},\"bgmVolume\":");
        using var log = LogCapture.Start();
        host.World.Preferences = new Preferences(file);

        var config = Loaded();

        Assert.False(config.sound.isMuteSE);
        Assert.Equal(128, config.sound.bgmVolume);
        Assert.True(log.Contains("could not be read"));
    }

    [Fact]
    public void ASettingReadBeforeLoadFailsByName()
    {
        // Load is not called here on purpose: an unloaded setting has to fail with its key in the
        // message and not pass for a default.
        var error = Assert.Throws<InvalidOperationException>(() => new ConfigData().sound.isMuteBGM);
        Assert.Contains("IsMuteBGM", error.Message);
    }

    [Fact]
    public void TheStartUpRoutineLoadsTheSettingsAndAppliesThemToTheSound()
    {
        // Starting the client runs the start-up routine, so the settings are checked without a
        // call to Load in the test.
        using var f = new ClientTestHost();
        Assert.Equal(128, GameDataInfo.ConfigData.sound.seVolume);
        Assert.Equal(128f / 255f, SoundManager.Instance!.GetCategoryVolume(SoundDefine.Category.SE));
    }

    /// <summary>
    /// Gives a new ConfigData filled from whatever store the world holds at that moment, so the
    /// store has to be set up first.
    /// </summary>
    private static ConfigData Loaded()
    {
        var config = new ConfigData();
        config.Load();
        return config;
    }

    private void Put(string key, object value)
    {
        // The value's own type decides how it is stored, which lets a test put a string or a float
        // where an integer is expected.
        switch (value)
        {
            case int i: Store.SetInt(key, i); break;
            case float f: Store.SetFloat(key, f); break;
            case string s: Store.SetString(key, s); break;
        }
    }
}
