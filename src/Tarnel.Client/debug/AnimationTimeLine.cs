using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The effect tester's timeline: while it is held it hands its value to <see cref="onToggled"/> every frame.</summary>
public sealed class AnimationTimeLine : Slider
{
    public bool isToggled { get; private set; }

    public Action<float>? onToggled { get; set; }

    /// <summary>Sets the value without the change event.</summary>
    public void SetValue(float value) => SetValueWithoutNotify(value);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        isToggled = true;
        StartCoroutine(ToggleValue());
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        isToggled = false;
    }

    private IEnumerator ToggleValue()
    {
        while (isToggled)
        {
            onToggled?.Invoke(Value);
            yield return null;
        }
    }
}
