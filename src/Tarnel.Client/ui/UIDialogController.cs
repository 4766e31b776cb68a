using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The parts of the message dialog template: caption, message, Yes and No buttons, the OK picture
/// and the dim background; sets them from texts or a dialog definition and runs the close.
/// </summary>
public sealed class UIDialogController : Behaviour
{
    public const string FormatErrorText = "Dialog: 引数が設定されていません";

    /// <summary>Label the Yes button shows with the OK picture.</summary>
    public const string OKLabel = "OK";

    /// <summary>Dim of the background while the dialog is up.</summary>
    public static readonly Color BackGroundDim = new(0f, 0f, 0f, 0.7f);

    private bool closing;

    public Text? caption { get; set; }

    public Text? messageText { get; set; }

    public ScalingAnimation? scalingAnim { get; set; }

    public Button? YesButton { get; set; }

    public Button? NoButton { get; set; }

    /// <summary>The label on the Yes button.</summary>
    public Text? YesLabel { get; set; }

    /// <summary>The picture the Yes button shows in the OK layout.</summary>
    public Sprite? OKSprite { get; set; }

    public Image? BackGround { get; set; }

    /// <summary>The definition shown, when opened by id.</summary>
    public DialogScriptableObject? DialogSO { get; set; }

    /// <summary>Run when the open animation has finished.</summary>
    public Action? OnDialogOpened { get; set; }

    /// <summary>Where the Yes button stands when the No button is shown beside it.</summary>
    public Vector2 YesPairPosition { get; set; }

    /// <summary>Where the Yes button stands alone.</summary>
    public Vector2 YesSinglePosition { get; set; }

    /// <summary>
    /// Composite formatting of a dialog message: "{n}" (with optional alignment and format) is the
    /// n-th parameter, a doubled brace is one brace. A text that does not format is returned as it
    /// stands, and the error is logged with it.
    /// </summary>
    public static string MessageFormat(string str, params string[] parameters)
    {
        ArgumentNullException.ThrowIfNull(str);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, str, parameters ?? []);
        }
        catch (FormatException)
        {
            Log.Error(FormatErrorText + "\n\n【内容】\n" + str);
            return str;
        }
    }

    public void Initialize(Action onYes, Action onNo)
    {
        YesButton?.OnClick.AddListener(onYes);
        NoButton?.OnClick.AddListener(onNo);
    }

    /// <summary>The caption as given; the message formatted without parameters.</summary>
    public void SetText(string caption, string message)
    {
        if (this.caption is not null)
        {
            this.caption.Content = caption;
        }

        if (messageText is not null)
        {
            messageText.Content = MessageFormat(message);
        }
    }

    /// <summary>Caption and message from a definition; the message is formatted with the parameters.</summary>
    public void SetScriptableObject(DialogScriptableObject so, string[] parameters)
    {
        ArgumentNullException.ThrowIfNull(so);
        DialogSO = so;
        if (caption is not null)
        {
            caption.Content = so.TitleText;
            caption.Alignment = so.TitleAlignment;
            caption.LetterSpacing = so.TitleHorizontalSpacing;
        }

        if (messageText is not null)
        {
            messageText.Content = MessageFormat(so.MessageText, parameters);
            messageText.Alignment = so.MessageAlignment;
            messageText.LetterSpacing = so.MessageHorizontalSpacing;
        }
    }

    /// <summary>True hides that button, false shows it.</summary>
    public void HideButton(bool yesButton, bool noButton)
    {
        YesButton?.GameObject.SetActive(!yesButton);
        NoButton?.GameObject.SetActive(!noButton);
        if (YesButton is not null)
        {
            YesButton.Transform.AnchoredPosition = noButton ? YesSinglePosition : YesPairPosition;
        }
    }

    public void ChangeSpriteOK()
    {
        if (YesButton?.GetComponent<Image>() is { } image)
        {
            image.Sprite = OKSprite;
        }

        if (YesLabel is not null)
        {
            YesLabel.Content = OKLabel;
        }
    }

    /// <summary>Dims the screen behind the dialog, or leaves it clear.</summary>
    public void SetBackGroundColor(bool isColor)
    {
        if (BackGround is not null)
        {
            BackGround.Color = isColor ? BackGroundDim : BackGroundDim with { A = 0f };
        }
    }

    public Dialog.Type GetDlgSOBtnType() => DialogSO?.m_ButtonType ?? Dialog.Type.OK;

    /// <summary>Bound to the opened event of the template's animation.</summary>
    public void OnOpened() => OnDialogOpened?.Invoke();

    /// <summary>
    /// Plays the close animation, then runs <paramref name="onClosed"/>, clears the background and
    /// destroys the dialog <see cref="Dialog.Value.DelayDestroyTime"/> later. A close while closing
    /// is ignored.
    /// </summary>
    public void Close(Action? onClosed)
    {
        if (closing || IsDestroyed)
        {
            return;
        }

        closing = true;
        if (scalingAnim is null || scalingAnim.IsDestroyed)
        {
            Closed(onClosed);
            return;
        }

        scalingAnim.OnClosedEvent.AddListener(() => Closed(onClosed));
        scalingAnim.Close();
    }

    private void Closed(Action? onClosed)
    {
        try
        {
            onClosed?.Invoke();
        }
        finally
        {
            if (BackGround is not null)
            {
                BackGround.Color = Color.Clear;
            }

            if (!IsDestroyed)
            {
                StartCoroutine(DestroyLater());
            }
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Dialog.Value.DelayDestroyTime);
        World.Destroy(GameObject);
    }
}
