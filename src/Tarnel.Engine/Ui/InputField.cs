using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused it takes the window's typed text
/// (Japanese from the input method included), Backspace deletes the last character and Enter ends
/// the edit. A press anywhere else also ends it. <see cref="OnValueChanged"/> is raised on every
/// change, <see cref="OnEndEdit"/> when an edit ends. The text is shown in
/// <see cref="TextComponent"/> (masked for passwords, never read as rich text); the placeholder
/// is shown while the text is empty.
/// </summary>
public class InputField : Behaviour, IPointerClickHandler
{
    private readonly StringBuilder buffer = new();
    private string text = string.Empty;
    private Text? textComponent;
    private Graphic? placeholder;
    private Graphic? caret;
    private InputContentType contentType;
    private char asteriskChar = '*';
    private bool focusedThisFrame;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The insertion mark: shown after the text while the field is focused.</summary>
    public Graphic? Caret
    {
        get => caret;
        set
        {
            caret = value;
            Refresh();
        }
    }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (textComponent is not null)
            {
                textComponent.SupportRichText = false;
            }

            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    public char AsteriskChar
    {
        get => asteriskChar;
        set
        {
            asteriskChar = value;
            Refresh();
        }
    }

    public bool IsInteractable() => Interaction.Allowed(this, Interactable);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field as a tap would.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        focusedThisFrame = true;
        Refresh();
    }

    /// <summary>Ends the edit: raises <see cref="OnEndEdit"/> when the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected override void OnCreate() => Refresh();

    protected override void OnDisable()
    {
        IsFocused = false;
        Refresh();
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = World.Input;
        if (!focusedThisFrame && input.Phase == PointerPhase.Began && !IsOwnHit(World.Pointer.FramePress?.CurrentRaycast))
        {
            DeactivateInputField();
            return;
        }

        focusedThisFrame = false;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var typed = input.TypedText;
        if (typed.Length > 0 || input.BackspacePressed)
        {
            buffer.Clear();
            buffer.Append(text);
            if (input.BackspacePressed && buffer.Length > 0)
            {
                var cut = buffer.Length >= 2 && char.IsLowSurrogate(buffer[^1]) && char.IsHighSurrogate(buffer[^2]) ? 2 : 1;
                buffer.Length -= cut;
            }

            AppendAllowed(buffer, typed);
            SetText(buffer.ToString(), notify: true);
        }

        if (input.EnterPressed)
        {
            DeactivateInputField();
        }
    }

    private bool IsOwnHit(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void SetText(string? value, bool notify)
    {
        buffer.Clear();
        AppendAllowed(buffer, value ?? string.Empty);
        var next = buffer.ToString();
        if (next == text)
        {
            return;
        }

        text = next;
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Appends the characters of <paramref name="value"/> that the field accepts, up to the limit, never splitting a surrogate pair.</summary>
    private void AppendAllowed(StringBuilder into, string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            var width = pair ? 2 : 1;
            var accepted = contentType == InputContentType.Digits
                ? c is >= '0' and <= '9'
                : !char.IsControl(c) && (pair || !char.IsSurrogate(c));
            if (accepted)
            {
                if (CharacterLimit > 0 && into.Length + width > CharacterLimit)
                {
                    break;
                }

                into.Append(value, i, width);
            }

            i += width - 1;
        }
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.Content = contentType == InputContentType.Password ? new string(asteriskChar, CountCharacters(text)) : text;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }

        if (caret is not null)
        {
            caret.Enabled = IsFocused;
            if (IsFocused && textComponent is not null)
            {
                // Just right of the text's end, for a left-aligned text beside the mark (both children of one parent).
                var box = textComponent.Transform;
                var rect = box.LocalRect;
                var at = box.LocalPosition;
                var x = at.X + rect.X + MathF.Min(textComponent.PreferredWidth, rect.Width) + 2f;
                caret.Transform.LocalPosition = new System.Numerics.Vector3(x, at.Y + rect.Y + (rect.Height / 2f), 0f);
            }
        }
    }

    private static int CountCharacters(string value)
    {
        var count = 0;
        for (var i = 0; i < value.Length; i++)
        {
            if (!(char.IsLowSurrogate(value[i]) && i > 0 && char.IsHighSurrogate(value[i - 1])))
            {
                count++;
            }
        }

        return count;
    }
}
