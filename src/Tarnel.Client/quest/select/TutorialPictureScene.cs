/*
 * Shows a list of pictures one page at a time. The pages sit in run-wide state and not in the
 * scene object, so a caller can queue them before the scene exists. OnInitialized resets to the
 * first page, after which the buttons and the swipe test in Update both go through OnNext and
 * OnBack, which keep the page number in range. OnDestroy empties the list, so the next opening
 * needs a new Initialize call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A pager of how-to-play pictures over the current screen. The caller hands it the pages with
/// <see cref="Initialize"/>, then loads it additively; Next, Back and sideways swipes turn the pages, Close unloads it.
/// </summary>
public sealed class TutorialPictureScene : PlaxSceneBase
{
    public const int INIT_PAGE = 1;

    /// <summary>A swipe turns the page past this many pixels sideways.</summary>
    public const float SwipeDistance = 250f;

    public Image? m_TutorialImage;
    public Button? m_NextBtn;
    public Button? m_BackBtn;
    public Button? m_CloseBtn;
    public Text? m_PageText;
    /// <summary>
    /// Counts from 1, so page n is S.Pages[n - 1]; OnNext and OnBack keep it between 1 and the page
    /// count.
    /// </summary>
    public int m_PageIndex = INIT_PAGE;
    public Vector3 m_BeginPosition;

    /// <summary>The pages waiting for the next opening.</summary>
    public static IReadOnlyList<Sprite?> m_TutorialSpriteList => S.Pages;

    private static State S => World.Current.State<State>();

    /// <summary>Appends pages, in order, for the next opening.</summary>
    public static void Initialize(IEnumerable<Sprite?> sprites) => S.Pages.AddRange(sprites);

    public void OnNext()
    {
        var count = S.Pages.Count;
        // Swipes call this method without looking at the button's Interactable, so the upper bound
        // has to be checked here too. With 3 pages, page 3 stays put.
        if (m_PageIndex >= count)
        {
            return;
        }

        m_PageIndex++;
        ShowPage();
        SetInteractable(m_BackBtn, m_PageIndex > 1);
        SetInteractable(m_NextBtn, m_PageIndex < count);
    }

    public void OnBack()
    {
        if (m_PageIndex < 2)
        {
            return;
        }

        m_PageIndex--;
        ShowPage();
        SetInteractable(m_BackBtn, m_PageIndex > 1);
        SetInteractable(m_NextBtn, true);
    }

    public void OnClose() => PlaxSceneManager.Unload(GameDefine.Scene.TutorialPicture);

    protected override IEnumerator OnInitialized()
    {
        m_PageIndex = INIT_PAGE;
        SetInteractable(m_BackBtn, false);
        SetInteractable(m_NextBtn, S.Pages.Count > 1);
        if (S.Pages.Count > 0)
        {
            ShowPage();
        }
        else
        {
            // With no pages the label reads "1/0" and the scene unloads itself; ShowPage is
            // avoided because indexing the empty list would throw.
            WritePage();
            OnClose();
        }

        yield return null;
    }

    protected override void Update()
    {
        switch (InputUtil.GetTouch())
        {
            case InputUtil.TouchInfo.Began:
                m_BeginPosition = InputUtil.GetTouchPosition();
                break;
            case InputUtil.TouchInfo.Ended:
                var end = InputUtil.GetTouchPosition();
                var dx = end.X - m_BeginPosition.X;
                var dy = end.Y - m_BeginPosition.Y;
                // Only a mostly horizontal drag counts. Dragging from x 600 to x 300 gives dx =
                // -300 and turns to the next page; exactly 250 either way does nothing.
                if (MathF.Abs(dy) < MathF.Abs(dx))
                {
                    if (dx > SwipeDistance)
                    {
                        OnBack();
                    }
                    else if (dx < -SwipeDistance)
                    {
                        OnNext();
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Initialize appends, so pages left here would show up again in front of the next set.
    /// </summary>
    protected override void OnDestroy() => S.Pages.Clear();

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private void ShowPage()
    {
        if (m_TutorialImage is not null)
        {
            m_TutorialImage.Sprite = S.Pages[m_PageIndex - 1];
            // A null entry is still a page: it shows as a plain wood-coloured area, and white is
            // restored for the next real sprite.
            m_TutorialImage.Color = S.Pages[m_PageIndex - 1] is null ? UiBuild.Wood : Color.White;
        }

        WritePage();
    }

    private void WritePage()
    {
        if (m_PageText is not null)
        {
            m_PageText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_PageIndex, S.Pages.Count);
        }
    }

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public readonly List<Sprite?> Pages = [];
    }
}
