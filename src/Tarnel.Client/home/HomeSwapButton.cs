/*
 * Swaps the sprite of the Image on its own object: pointer down puts in pressedImage, pointer up
 * restores the sprite remembered in Start.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A home button that shows another picture while it is pressed.</summary>
public sealed class HomeSwapButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? pressedImage { get; set; }

    public Sprite? normalImage { get; set; }

    public Image? target { get; set; }

    public void ShiftPressed()
    {
        if (target is not null && pressedImage is not null)
        {
            target.Sprite = pressedImage;
        }
    }

    public void ShiftNormal()
    {
        if (target is not null)
        {
            // Assigned even when normalImage is null, whereas a null pressedImage leaves the
            // picture alone.
            target.Sprite = normalImage;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => ShiftPressed();

    public void OnPointerUp(PointerEventData eventData) => ShiftNormal();

    protected override void Start()
    {
        // Replaces whatever target and normalImage were set to before Start.
        target = GetComponent<Image>();
        normalImage = target?.Sprite;
    }
}
