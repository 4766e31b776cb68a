using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The party strip: a horizontal scroll view over the six party cards that shows one party at a time, comes to rest
/// on a whole card, never lets a fling pass the next card, and writes the party under the view to the quest
/// selection as the player swipes. Six indicator icons mark the party and two arrows step to its neighbours.
/// The view position is the negated x of the content; it equals a card's x when that card is shown.
/// </summary>
public sealed class DisPositionParty : Behaviour
{
    public const int PARTY_NUM = 6;

    /// <summary>The scroll content; its children are the six cards in party order, card i at x = halfWidth × (2i + 1).</summary>
    public Transform? m_partyContent;

    /// <summary>Element 0 is the look of an unchosen party's indicator; element i + 1 that of chosen party i.</summary>
    public Color[] m_selectedIcon = [];

    public Image[] m_partyIconSelected = [];
    public Button? m_leftMarkButton;
    public Button? m_rightMarkButton;
    public ScrollRect? m_partyScrollRect;

    private readonly Vector2 m_tapVelocity = new(2500f, 0f);
    private readonly float m_decisionVelocity = 500f;
    private float m_halfWidth;
    private float m_beforeFramePosition;
    private QuestDataInfo? m_questDataInfo;
    private bool m_isSound;
    private bool m_initEnd;

    public bool IsInitialized => m_initEnd;

    /// <summary>Finds the strip's parts, shows the selected party and starts following the motion.</summary>
    public void Initialize()
    {
        m_questDataInfo = GameDataInfo.QuestDataInfo;
        var icons = Transform.Find("PartyIcon");
        m_partyIconSelected = icons is null ? [] : [.. Enumerable.Range(0, icons.ChildCount).Select(i => icons.GetChild(i).GameObject.GetComponent<Image>()!)];
        m_partyScrollRect = Transform.Find("PartyScrollRect")?.GameObject.GetComponent<ScrollRect>();
        m_leftMarkButton = Transform.Find("SwipeMarkLeft")?.GameObject.GetComponent<Button>();
        m_rightMarkButton = Transform.Find("SwipeMarkRight")?.GameObject.GetComponent<Button>();
        var i = Math.Clamp(m_questDataInfo.SelectedDeckIndex, 0, PARTY_NUM - 1);
        if (i == PARTY_NUM - 1 && m_rightMarkButton is not null)
        {
            m_rightMarkButton.Interactable = false;
        }
        else if (i == 0 && m_leftMarkButton is not null)
        {
            m_leftMarkButton.Interactable = false;
        }

        if (m_partyContent is { ChildCount: > 0 } content)
        {
            m_halfWidth = CardX(0);
            SetContentX(-(m_halfWidth + (i * 2f * m_halfWidth)));
        }

        for (var k = 0; k < m_partyIconSelected.Length; k++)
        {
            SetIndicator(k, k == i);
        }

        m_beforeFramePosition = ViewPosition;
        m_initEnd = true;
    }

    /// <summary>Snaps the strip to the card under the view and stops its motion.</summary>
    public void ConfigParty()
    {
        if (m_partyContent is null)
        {
            return;
        }

        if (m_halfWidth == 0f && m_partyContent.ChildCount > 0)
        {
            m_halfWidth = CardX(0);
        }

        var x = MathF.Abs(m_partyContent.AnchoredPosition.X);
        for (var i = 0; i < m_partyContent.ChildCount; i++)
        {
            var c = CardX(i);
            if (x < c + m_halfWidth)
            {
                SetContentX(-c);
                m_partyScrollRect?.StopMovement();
                return;
            }
        }
    }

    public void OnClickLeftMark() => Step(1f);

    public void OnClickRightMark() => Step(-1f);

    protected override void Update()
    {
        if (!m_initEnd || m_partyContent is null || m_partyScrollRect is null)
        {
            return;
        }

        var touch = InputUtil.GetTouch();
        var p = ViewPosition;
        var speed = m_partyScrollRect.Velocity.X;
        if (speed != 0f)
        {
            if (!m_isSound)
            {
                m_isSound = true;
                if (GetComponent<UISound_Active>() is { } sound)
                {
                    sound.flag = true;
                }
            }

            var chosen = false;
            for (var i = 0; i < m_partyContent.ChildCount; i++)
            {
                var c = CardX(i);
                if (m_halfWidth == 0f)
                {
                    m_halfWidth = c;
                }

                if (!chosen && p < c + m_halfWidth)
                {
                    chosen = true;
                    Choose(i);
                }
                else if (i < m_partyIconSelected.Length)
                {
                    SetIndicator(i, false);
                }

                var passed = speed < 0f ? m_beforeFramePosition < c && c < p : m_beforeFramePosition > c && c > p;
                if (passed)
                {
                    SetContentX(-c);
                    m_partyScrollRect.StopMovement();
                    p = c;
                    break;
                }
            }

            m_beforeFramePosition = p;
        }
        else
        {
            m_isSound = false;
        }

        if (touch == InputUtil.TouchInfo.Ended && MathF.Abs(m_partyScrollRect.Velocity.X) < m_decisionVelocity)
        {
            ConfigParty();
        }
    }

    private float ViewPosition => -(m_partyContent?.AnchoredPosition.X ?? 0f);

    private float CardX(int index) => m_partyContent!.GetChild(index).AnchoredPosition.X;

    private void Choose(int index)
    {
        SetIndicator(index, true);
        if (m_leftMarkButton is not null)
        {
            m_leftMarkButton.Interactable = index != 0;
        }

        if (m_rightMarkButton is not null)
        {
            m_rightMarkButton.Interactable = index != PARTY_NUM - 1;
        }

        m_questDataInfo!.SelectedDeckIndex = index;
    }

    // An arrow: a push towards the neighbour that the step stop lands on the next card; no swipe sound.
    private void Step(float direction)
    {
        if (m_partyScrollRect is null || m_partyContent is null)
        {
            return;
        }

        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui03);
        m_partyScrollRect.Velocity = m_tapVelocity * direction;
        SetContentX(m_partyContent.AnchoredPosition.X + (100f * direction));
        m_beforeFramePosition = ViewPosition;
        m_isSound = true;
    }

    private void SetContentX(float x)
    {
        var position = m_partyContent!.AnchoredPosition;
        m_partyContent.AnchoredPosition = position with { X = x };
    }

    private void SetIndicator(int index, bool chosen)
    {
        if (index >= m_partyIconSelected.Length || m_partyIconSelected[index] is not { } icon)
        {
            return;
        }

        var look = chosen ? index + 1 : 0;
        if (look < m_selectedIcon.Length)
        {
            icon.Color = m_selectedIcon[look];
        }
    }
}
