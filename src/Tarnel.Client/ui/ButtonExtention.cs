using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A button that keeps its click and adds a one-shot long press: held for
/// <see cref="longPressIntervalSeconds"/>, it plays the press sound and raises
/// <see cref="onLongPress"/> once. The press ends on release, unless the surrounding
/// <see cref="LongPressScroll"/> is being dragged; then it ends when that drag moves far enough or ends.
/// </summary>
public class ButtonExtention : Button
{
    public UiEvent onLongPress { get; } = new();

    public UiEvent onClickEnd { get; } = new();

    public float longPressIntervalSeconds { get; set; } = 0.7f;

    public float pressingSeconds { get; private set; }

    /// <summary>The long press is still to come in this press.</summary>
    public bool isEnabledLongPress { get; private set; } = true;

    public bool isPressing { get; private set; }

    public bool isPlaySe { get; private set; } = true;

    /// <summary>The list that may keep the press alive; the first one in the scene when none is set.</summary>
    public LongPressScroll? scroll { get; set; }

    public void setPlaySe(bool value) => isPlaySe = value;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        isPressing = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (scroll is null || scroll.IsDestroyed)
        {
            scroll = World.FindFirst<LongPressScroll>();
        }

        if (scroll is null || !scroll.CheckPressedStill(this))
        {
            EndPress();
        }
    }

    public void EndPress()
    {
        pressingSeconds = 0f;
        isEnabledLongPress = true;
        isPressing = false;
        onClickEnd.Invoke();
    }

    protected override void Update()
    {
        if (!isPressing || !isEnabledLongPress)
        {
            return;
        }

        pressingSeconds += World.Clock.DeltaTime;
        if (pressingSeconds >= longPressIntervalSeconds)
        {
            if (isPlaySe)
            {
                SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
            }

            onLongPress.Invoke();
            isEnabledLongPress = false;
        }
    }
}
