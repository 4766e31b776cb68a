using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// An editor of the profile dialog (the name or the message): the typed text loses its tags and leading spaces, an
/// empty or unchanged text is not sent, and the keyword filter must pass before the request goes. While a text is
/// filtered and sent the close button is off; every ending, a refusal or a failed request included, turns it on
/// again and puts the stored value back.
/// </summary>
public abstract class ProfileTextController : Behaviour
{
    public InputField? inputfield;
    public Text? target;
    public Text? placeHolder;
    public Button? closeButton;

    /// <summary>The value stored on the phone.</summary>
    protected abstract string Stored { get; }

    /// <summary>Removes every tag from the text, showing the result in the field.</summary>
    public void HtmlFilter(ref string text)
    {
        text = PLXUtil.SetFilterHTMLTag(text);
        inputfield?.SetTextWithoutNotify(text);
        if (target is not null)
        {
            target.Content = text;
        }
    }

    /// <summary>The end of an edit with the typed text.</summary>
    public void OnEndInput(string text)
    {
        HtmlFilter(ref text);
        text = text.TrimStart(' ', '\u3000');
        if (text.Length == 0 || text == (placeHolder?.Content ?? Stored))
        {
            inputfield?.SetTextWithoutNotify(string.Empty);
            return;
        }

        SetClose(false);
        var sent = text;
        GameLib.IsFiltered(sent, () => Send(sent, () => Done(sent), Restore), () => Refuse(Restore), () => Refuse(Restore));
    }

    public void OnBeginInput()
    {
    }

    /// <summary>Sends the text; done on success, failed after an error reply.</summary>
    protected abstract void Send(string text, Action done, Action failed);

    /// <summary>Tells the player the text may not be used, then runs the recovery.</summary>
    protected abstract void Refuse(Action closed);

    protected override void OnCreate()
    {
        var stored = Stored;
        if (placeHolder is not null)
        {
            placeHolder.Content = stored;
        }

        inputfield?.SetTextWithoutNotify(stored);
        inputfield?.OnEndEdit.AddListener(OnEndInput);
    }

    protected override void OnDestroy() => inputfield?.OnEndEdit.RemoveListener(OnEndInput);

    private void Done(string text)
    {
        if (placeHolder is not null)
        {
            placeHolder.Content = text;
        }

        Clear();
        SetClose(true);
    }

    private void Restore()
    {
        if (placeHolder is not null)
        {
            placeHolder.Content = Stored;
        }

        Clear();
        SetClose(true);
    }

    // The field empties so that the placeholder with the stored value shows.
    private void Clear()
    {
        if (target is not null)
        {
            target.Content = string.Empty;
        }

        inputfield?.SetTextWithoutNotify(string.Empty);
    }

    private void SetClose(bool on)
    {
        if (closeButton is not null && !closeButton.IsDestroyed)
        {
            closeButton.Interactable = on;
        }
    }
}
