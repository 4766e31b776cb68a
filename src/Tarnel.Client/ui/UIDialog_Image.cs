using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A one-button dialog that holds an image; the image's picture is cleared on destruction.</summary>
public sealed class UIDialog_Image : PlaxDialogBase<UIDialog_Image>
{
    public Image? image { get; set; }

    /// <summary>The image's picture; setting it does nothing.</summary>
    public Sprite? sprite
    {
        get => image?.Sprite;
        set { }
    }

    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        dialogController?.HideButton(false, true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (image is not null)
        {
            image.Sprite = null;
        }
    }
}
