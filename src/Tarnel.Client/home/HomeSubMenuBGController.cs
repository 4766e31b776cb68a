/*
 * Shows one of two background images, hides the other and hangs the title under the shown one.
 * HomeSubMenuButtonGroup calls it on enable, passing true for MainMenu and Chara.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sub-menu's background: wide or normal, with the title moved under the one shown.</summary>
public sealed class HomeSubMenuBGController : Behaviour
{
    public Image? normalBG { get; set; }

    public Image? wideBG { get; set; }

    public Transform? TitleTrans { get; set; }

    public void SwitchBG(bool wide)
    {
        var shown = wide ? wideBG : normalBG;
        wideBG?.GameObject.SetActive(wide);
        normalBG?.GameObject.SetActive(!wide);
        if (TitleTrans is null)
        {
            return;
        }

        if (shown is not null)
        {
            TitleTrans.SetParent(shown.Transform, worldPositionStays: false);
        }

        // Also runs when the wanted image is null: the title then keeps its old parent.
        TitleTrans.AnchoredPosition = Vector2.Zero;
    }
}
