using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The player's settings on this device: integers in the preference store under the keys of
/// <see cref="ConfigName"/>, mirrored in <see cref="configDict"/>. A setter writes the table and the
/// store at once; it does not act on the running sound, story or battle by itself.
/// </summary>
public sealed class ConfigData
{
    public const int VolumeMax = 255;

    /// <summary>The settings in load order, with their defaults.</summary>
    private static readonly IReadOnlyList<(string Key, int Default)> Settings =
    [
        (ConfigName.isScenarioTakeOnce, 1),
        (ConfigName.messageSpeed, (int)ConfigDefine.MESSAGE_SPEED.NORMAL),
        (ConfigName.messageAutoSpeed, (int)ConfigDefine.MESSAGE_SPEED.NORMAL),
        (ConfigName.isPushedInformation, 1),
        (ConfigName.isPushedStaminaFully, 1),
        (ConfigName.isPushedEndCooking, 1),
        (ConfigName.bgmVolume, 128),
        (ConfigName.seVolume, 128),
        (ConfigName.voiceVolume, 128),
        (ConfigName.IsMuteSE, 0),
        (ConfigName.IsMuteBGM, 0),
        (ConfigName.IsMuteVoice, 0),
        (ConfigName.battleSpeed, (int)ConfigDefine.BATTLE_SPEED.x2),
        (ConfigName.isSkillProductionCut, 0),
        (ConfigName.isSkillAuto, 0),
    ];

    public ConfigData()
    {
        basicData = new BasicData(this);
        notification = new Notification(this);
        sound = new Sound(this);
        battle = new BattleData(this);
    }

    /// <summary>The loaded value of every setting, by preference key.</summary>
    public Dictionary<string, int> configDict { get; } = new(StringComparer.Ordinal);

    public BasicData basicData { get; set; }

    public Notification notification { get; set; }

    public Sound sound { get; set; }

    public BattleData battle { get; set; }

    private static Preferences Store => World.Current.Preferences;

    /// <summary>Loads every setting (a missing key takes its default) and applies volumes and mutes to the sound service.</summary>
    public void Load()
    {
        foreach (var (key, value) in Settings)
        {
            Load(key, value);
        }

        if (SoundManager.Instance is not { } manager)
        {
            return;
        }

        manager.SetCategoryVolume(SoundDefine.Category.BGM, sound.bgmVolume / (float)VolumeMax);
        manager.SetCategoryVolume(SoundDefine.Category.SE, sound.seVolume / (float)VolumeMax);
        manager.SetCategoryVolume(SoundDefine.Category.Voice, sound.voiceVolume / (float)VolumeMax);
        manager.SetMute(SoundDefine.Category.BGM, sound.isMuteBGM);
        manager.SetMute(SoundDefine.Category.SE, sound.isMuteSE);
        manager.SetMute(SoundDefine.Category.Voice, sound.isMuteVoice);
    }

    /// <summary>Sets the entry <paramref name="key"/> to the stored integer, or to <paramref name="defaultValue"/> when none is stored.</summary>
    public void Load(string key, int defaultValue)
    {
        var store = Store;

        // A value of another kind reads as the default given, whichever default that is.
        if (store.HasKey(key) && store.GetInt(key, 0) != store.GetInt(key, 1))
        {
            // Left in the store as it is; the next change of the setting replaces it.
            Log.Warning($"setting {key} is not stored as an integer; using {defaultValue}");
        }

        configDict[key] = store.GetInt(key, defaultValue);
    }

    /// <summary>The base of the setting groups: reads and writes through the owning record.</summary>
    public abstract class ConfigBase
    {
        protected ConfigBase(ConfigData parent) => this.parent = parent;

        public ConfigData parent { get; }

        /// <summary>The loaded value; a write sets the table and the preference store at once.</summary>
        public int this[string key]
        {
            get => parent.configDict.TryGetValue(key, out var value)
                ? value
                : throw new InvalidOperationException($"setting {key} read before ConfigData.Load");
            set
            {
                parent.configDict[key] = value;
                Store.SetInt(key, value);
            }
        }

        public bool GetBool(string key) => this[key] != 0;

        public void ToBool(string key, bool value) => this[key] = value ? 1 : 0;

        protected ConfigDefine.MESSAGE_SPEED GetSpeed(string key) => (ConfigDefine.MESSAGE_SPEED)unchecked((byte)this[key]);
    }

    /// <summary>Story and text settings.</summary>
    public sealed class BasicData(ConfigData parent) : ConfigBase(parent)
    {
        /// <summary>True: a quest's story scenes play every time.</summary>
        public bool isScenarioTakeOnce { get => GetBool(ConfigName.isScenarioTakeOnce); set => ToBool(ConfigName.isScenarioTakeOnce, value); }

        public ConfigDefine.MESSAGE_SPEED messageSpeed { get => GetSpeed(ConfigName.messageSpeed); set => this[ConfigName.messageSpeed] = (int)value; }

        public ConfigDefine.MESSAGE_SPEED messageAutoSpeed { get => GetSpeed(ConfigName.messageAutoSpeed); set => this[ConfigName.messageAutoSpeed] = (int)value; }
    }

    /// <summary>Notification settings.</summary>
    public sealed class Notification(ConfigData parent) : ConfigBase(parent)
    {
        public bool isPushedInformation { get => GetBool(ConfigName.isPushedInformation); set => ToBool(ConfigName.isPushedInformation, value); }

        public bool isPushedStaminaFully { get => GetBool(ConfigName.isPushedStaminaFully); set => ToBool(ConfigName.isPushedStaminaFully, value); }

        public bool isPushedEndCooking { get => GetBool(ConfigName.isPushedEndCooking); set => ToBool(ConfigName.isPushedEndCooking, value); }
    }

    /// <summary>Volumes (0 to 255, heard as value / 255) and mutes.</summary>
    public sealed class Sound(ConfigData parent) : ConfigBase(parent)
    {
        public int bgmVolume { get => this[ConfigName.bgmVolume]; set => this[ConfigName.bgmVolume] = value; }

        public int seVolume { get => this[ConfigName.seVolume]; set => this[ConfigName.seVolume] = value; }

        public int voiceVolume { get => this[ConfigName.voiceVolume]; set => this[ConfigName.voiceVolume] = value; }

        public bool isMuteSE { get => GetBool(ConfigName.IsMuteSE); set => ToBool(ConfigName.IsMuteSE, value); }

        public bool isMuteBGM { get => GetBool(ConfigName.IsMuteBGM); set => ToBool(ConfigName.IsMuteBGM, value); }

        public bool isMuteVoice { get => GetBool(ConfigName.IsMuteVoice); set => ToBool(ConfigName.IsMuteVoice, value); }

        /// <summary>The stored volume of a category; 0 for any other category.</summary>
        public int GetVolume(SoundDefine.Category category) => category switch
        {
            SoundDefine.Category.SE => seVolume,
            SoundDefine.Category.BGM => bgmVolume,
            SoundDefine.Category.Voice => voiceVolume,
            _ => 0,
        };

        /// <summary>Stores the volume of a category; other categories store nothing.</summary>
        public void SetVolume(SoundDefine.Category category, int volume)
        {
            switch (category)
            {
                case SoundDefine.Category.SE: seVolume = volume; break;
                case SoundDefine.Category.BGM: bgmVolume = volume; break;
                case SoundDefine.Category.Voice: voiceVolume = volume; break;
            }
        }

        /// <summary>The mute key of a category, or null for any other category.</summary>
        public static string? MuteKey(SoundDefine.Category category) => category switch
        {
            SoundDefine.Category.SE => ConfigName.IsMuteSE,
            SoundDefine.Category.BGM => ConfigName.IsMuteBGM,
            SoundDefine.Category.Voice => ConfigName.IsMuteVoice,
            _ => null,
        };
    }

    /// <summary>Battle settings.</summary>
    public sealed class BattleData(ConfigData parent) : ConfigBase(parent)
    {
        public ConfigDefine.BATTLE_SPEED battleSpeed { get => (ConfigDefine.BATTLE_SPEED)this[ConfigName.battleSpeed]; set => this[ConfigName.battleSpeed] = (int)value; }

        public bool isSkillProductionCut { get => GetBool(ConfigName.isSkillProductionCut); set => ToBool(ConfigName.isSkillProductionCut, value); }

        public bool isSkillAuto { get => GetBool(ConfigName.isSkillAuto); set => ToBool(ConfigName.isSkillAuto, value); }
    }
}
