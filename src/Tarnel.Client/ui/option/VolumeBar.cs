using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The volume of one sound category on a gauge of 0 to 1: heard at once while it moves, stored
/// (× 255) when the panel closes.
/// </summary>
public sealed class VolumeBar : Behaviour
{
    public SoundDefine.Category category { get; set; }

    public CommonBar? volumeBar { get; set; }

    /// <summary>Shows the stored volume; 0 for a category without one.</summary>
    public void OnInitialize()
    {
        if (volumeBar is null)
        {
            return;
        }

        volumeBar.Value = GameDataInfo.ConfigData.sound.GetVolume(category) / (float)ConfigData.VolumeMax;
        volumeBar.UpdateBar();
    }

    /// <summary>Moves the bar by <paramref name="value"/> and plays the category at the new volume.</summary>
    public void OnValueChanged(float value) => Show(volumeBar is null ? 0f : volumeBar.Value + value);

    /// <summary>Stores the bar's value × 255, truncated and kept within 0 to 255.</summary>
    public void OnSave()
    {
        if (volumeBar is not null)
        {
            GameDataInfo.ConfigData.sound.SetVolume(category, Math.Clamp((int)(volumeBar.Value * ConfigData.VolumeMax), 0, ConfigData.VolumeMax));
        }
    }

    /// <summary>The bar to the middle, heard at once.</summary>
    public void ToCenter() => Show(0.5f);

    protected override void Start() => volumeBar?.UpdateBar();

    private void Show(float value)
    {
        if (volumeBar is null)
        {
            return;
        }

        volumeBar.Value = value;
        volumeBar.UpdateBar();
        SoundManager.Instance?.SetCategoryVolume(category, volumeBar.Value);
    }
}
