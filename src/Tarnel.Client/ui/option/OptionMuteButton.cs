/*
 * Ties the Toggle on its own object to the stored mute flag of ControlCategory: Start shows the
 * flag, and later flips go through OnToggled to the settings and the sound manager, unless the
 * category has no mute key.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The mute switch of one sound category: stored and applied as soon as it is flipped.</summary>
public sealed class OptionMuteButton : Behaviour
{
    public SoundDefine.Category ControlCategory { get; set; } = SoundDefine.Category.BGM;

    public Toggle? toggle { get; private set; }

    public ConfigData.Sound? SoundConfig { get; private set; }

    public void OnToggled(bool isOn)
    {
        if (ConfigData.Sound.MuteKey(ControlCategory) is not { } key)
        {
            return;
        }

        SoundConfig?.ToBool(key, isOn);
        SoundManager.Instance?.SetMute(ControlCategory, isOn);
    }

    protected override void OnCreate() => SoundConfig = GameDataInfo.ConfigData.sound;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            return;
        }

        var key = ConfigData.Sound.MuteKey(ControlCategory);
        toggle.IsOn = key is not null && SoundConfig is not null && SoundConfig.GetBool(key);
        // Added after the stored state is shown, so showing it cannot run OnToggled and store it
        // again.
        toggle.OnValueChanged.AddListener(OnToggled);
    }
}
