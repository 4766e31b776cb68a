using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>Swipes a growth screen's tips scroller and reads which page text sits in its window.</summary>
public static class TipsPages
{
    /// <summary>A slow swipe across the tips by one page width; negative goes to the next page.</summary>
    public static void Swipe(HeadlessHost host, DisPositionCharaStrengthen tips, float dx)
    {
        var centre = Window(tips).Center;
        host.Drag(centre - new Vector2(dx / 2f, 0f), centre + new Vector2(dx / 2f, 0f), 10);
        host.RunFrames(120);
    }

    /// <summary>The page, counted from 1, whose text is centred in the scroller's window (0 for none).</summary>
    public static int Centred(DisPositionCharaStrengthen tips)
    {
        var window = Window(tips);
        var pages = tips.m_Content!.GameObject.GetComponentsInChildren<Text>();
        for (var i = 0; i < pages.Length; i++)
        {
            if (MathF.Abs(pages[i].ScreenRect.Center.X - window.Center.X) < 1f && window.Contains(pages[i].ScreenRect.Center))
            {
                return i + 1;
            }
        }

        return 0;
    }

    private static Rect Window(DisPositionCharaStrengthen tips) => tips.m_ScrollRect!.Viewport!.GameObject.GetComponent<Graphic>()!.ScreenRect;
}
