using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// What the arena win and lose screens share: the result goes to the server (signed on a win, empty on a loss), then
/// the grade gauge runs from the old position to the new one in one segment, or in two around a grade change with
/// its effect; the points won or lost, the fame gained, the fame and the ranking after the result are shown, and the
/// first tap after the gauge returns to the arena top. A result that does not get through returns there with a
/// dialog; the result stays held and is sent from the arena top.
/// </summary>
public abstract class PvPResultScene : PlaxSceneBase
{
    public const float SegmentSeconds = 0.5f;
    public const string NotSentMessage = "バトル結果を送信できませんでした。\n決戦場に戻ります。";

    public CommonBar? m_PointBar;
    public bool isClick = true;
    public PvpStatusData m_SelfPvpStatusData = Placeholder();
    public PvpStatusData m_SelfAfterPvpStatusData = Placeholder();
    public Text? NextRankText;
    public Text? GetClassPointText;
    public Text? GetFamePointText;
    public Text? FamePointText;
    public Text? RankText;
    public Text? ClassNameText;
    public Image? m_IconEmblem;
    public Playback m_SoundSe;
    public bool m_PlayGauge = true;
    public bool m_isMaxRank;
    public List<AddPoint> m_LvUpList = [];

    private float m_fWidth;
    private bool sent;
    private bool leaving;

    /// <summary>Whether this is the win screen.</summary>
    public abstract bool IsWin { get; }

    /// <summary>Whether the result reached the server.</summary>
    public bool IsSent => sent;

    /// <summary>The gauge value being animated: the bar follows it, and the points to the next grade with it.</summary>
    public float GaugeWidth
    {
        get => m_fWidth;
        set
        {
            m_fWidth = value;
            if (m_PointBar is not null)
            {
                m_PointBar.Value = value;
                m_PointBar.UpdateBar();
            }

            SetText(NextRankText, NextRank());
        }
    }

    /// <summary>The grade-change effect on the emblem.</summary>
    protected abstract IGradeChangeEffect? Effect { get; }

    /// <summary>"{0} pt" of the points won, or "-{0} pt" of the points lost ("0 pt" when none), taken as unsigned differences.</summary>
    public static string ClassPointText(bool win, uint before, uint after) =>
        win ? string.Format(CultureInfo.InvariantCulture, "{0} pt", unchecked(after - before))
            : before == after ? "0 pt" : string.Format(CultureInfo.InvariantCulture, "-{0} pt", unchecked(before - after));

    /// <summary>
    /// The gauge segments from the before record to the after record: one within a grade; around a grade change
    /// (up on the win screen, down on the lose screen) one to the end of the old grade's span and one in the new one's.
    /// </summary>
    public static List<AddPoint> Segments(bool win, PvpStatusData before, PvpStatusData after, out bool change)
    {
        PLXUtil.GetPvpGradeGauge(before.m_Grade, before.m_GradePoint, out var max, out var exp);
        var first = new AddPoint { Exp = exp, MaxExp = max };
        change = win ? after.m_Grade > before.m_Grade : after.m_Grade < before.m_Grade;
        var list = new List<AddPoint> { first };
        if (change)
        {
            first.NextExp = win ? first.MaxExp : 0;
            first.EndsAtChange = true;
            PLXUtil.GetPvpGradeGauge(after.m_Grade, after.m_GradePoint, out var max2, out var next2);
            list.Add(new AddPoint { MaxExp = max2, NextExp = next2, Exp = win ? 0 : max2 });
        }
        else
        {
            PLXUtil.GetPvpGradeGauge(after.m_Grade, after.m_GradePoint, out var max1, out var next1);
            (first.MaxExp, first.NextExp) = (max1, next1);
        }

        return list;
    }

    /// <summary>The tap: the first one after the gauge leaves; the rest do nothing.</summary>
    public void OnClickNext()
    {
        if (isClick)
        {
            return;
        }

        isClick = true;
        ChangeScene();
    }

    /// <summary>Empties the transfer table and returns to the arena top.</summary>
    public void ChangeScene()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        PlaxTransferData.Clear();
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.PvpReady);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
    }

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(IsWin ? SoundDefine.BGM.bgm_012 : SoundDefine.BGM.bgm_013);
        HeaderMenu.Close();
        m_SelfPvpStatusData = PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA) ?? m_SelfPvpStatusData;
        yield return apiArenaPutResult(IsWin ? 1u : 0u);
        if (!sent)
        {
            yield break;
        }

        OnSent();
        var before = m_SelfPvpStatusData;
        var after = m_SelfAfterPvpStatusData;
        var name = PLXUtil.GetPvpImageName(before.m_Grade);
        yield return LoadEmblem(name, name);
        m_LvUpList = Segments(IsWin, before, after, out var change);
        if (change)
        {
            var next = PLXUtil.GetPvpImageName(after.m_Grade);
            var first = m_LvUpList[0];
            yield return ResultSprite.Load(next, next, AssetBundleDefine.AssetType.pvp_ui, sprite => first.Image = sprite);
        }

        var s1 = m_LvUpList[0];
        m_PlayGauge = s1.Exp != s1.NextExp || m_LvUpList.Count > 1;
        if (m_PointBar is not null)
        {
            m_PointBar.m_MaxValue = s1.MaxExp;
            m_PointBar.m_Value = s1.Exp;
            m_PointBar.UpdateBar();
        }

        m_fWidth = s1.Exp;
        m_isMaxRank = !PLXUtil.isPvpGradeChange(after.m_Grade, true);
        SetText(NextRankText, NextRank());
        SetText(GetClassPointText, ClassPointText(IsWin, before.m_GradePoint, after.m_GradePoint));
        SetText(GetFamePointText, string.Format(CultureInfo.InvariantCulture, "{0} pt", unchecked(after.m_FamePoint - before.m_FamePoint)));
        SetText(FamePointText, after.m_FamePoint.ToString(CultureInfo.InvariantCulture));
        SetText(RankText, after.m_Ranking.ToString(CultureInfo.InvariantCulture));
        SetText(ClassNameText, PLXUtil.GetGradeText(before.m_Grade));
        yield return null;
    }

    protected override void StartScene()
    {
        if (!sent)
        {
            UIDialog_Yes.Open("決戦場", NotSentMessage, d => d.OnYes = () => d.Close(ChangeScene));
            return;
        }

        StartEntry(() => StartCoroutine(StartAddPoint(() => isClick = false)));
    }

    /// <summary>Set-up once the result has gone through (the win screen shows its canvas).</summary>
    protected virtual void OnSent()
    {
    }

    /// <summary>The entry (slide or fade); then the action.</summary>
    protected abstract void StartEntry(Action then);

    /// <summary>A task: plays the segments, with the grade-change effect where one ends at a change, then calls the action.</summary>
    // The grade emblem from the arena's packed pictures.
    private IEnumerator LoadEmblem(string assetName, string assetBundleName) =>
        ResultSprite.Load(assetName, assetBundleName, AssetBundleDefine.AssetType.pvp_ui, sprite => ResultSprite.Show(m_IconEmblem, sprite));

    protected IEnumerator StartAddPoint(Action action)
    {
        if (!m_PlayGauge)
        {
            action();
            yield break;
        }

        if (!IsWin)
        {
            yield return Wait.Seconds(0.2f);
        }

        m_SoundSe = SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui04) ?? Playback.Empty;
        foreach (var segment in m_LvUpList)
        {
            if (m_SoundSe.IsPaused)
            {
                m_SoundSe.Resume();
            }

            GaugeWidth = segment.Exp;
            if (m_PointBar is not null)
            {
                m_PointBar.m_MaxValue = segment.MaxExp;
                m_PointBar.m_Value = m_fWidth;
                m_PointBar.UpdateBar();
            }

            var done = false;
            Tween.To(this, () => GaugeWidth, v => GaugeWidth = v, segment.NextExp, SegmentSeconds).OnComplete(() =>
            {
                // A new grade's emblem that could not be loaded still stages the change, over the old picture.
                var atChange = segment.EndsAtChange && (IsWin ? segment.NextExp >= segment.MaxExp : segment.NextExp <= 0);
                if (!atChange)
                {
                    done = true;
                    return;
                }

                m_SoundSe.Pause(true);
                SoundManager.Instance?.PlaySystemSE(IsWin ? SoundDefine.SystemSE.se_ui05 : SoundDefine.SystemSE.se_ui02);
                SetText(ClassNameText, PLXUtil.GetGradeText(m_SelfAfterPvpStatusData.m_Grade));
                if (Effect is { } effect)
                {
                    effect.NextSprite = segment.Image ?? m_IconEmblem?.Sprite;
                    StartCoroutine(effect.PlayEffect(() => done = true));
                }
                else
                {
                    done = true;
                }
            });
            while (!done)
            {
                yield return null;
            }
        }

        m_SoundSe.Stop();
        action();
        yield return null;
    }

    protected static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private static PvpStatusData Placeholder()
    {
        var record = new PvpStatusData();
        record.Init();
        return record;
    }

    private string NextRank() => m_isMaxRank || m_PointBar is null
        ? "---"
        : ((int)(m_PointBar.m_MaxValue - m_PointBar.m_Value)).ToString(CultureInfo.InvariantCulture);

    // The result and the record after it; the held result is let go once the server has it.
    private IEnumerator apiArenaPutResult(uint isWin)
    {
        var done = false;
        var before = m_SelfPvpStatusData;
        NetUtil.Transmit<ResponseArenaPutResult>(new RequestArenaPutResult(PvpResultSender.Signature(isWin == 1, before.m_MatchingTimeStamp), before.m_ArenaSeasonKey ?? ""), res =>
        {
            done = true;
            if (res is null)
            {
                return;
            }

            m_SelfAfterPvpStatusData = Placeholder();
            m_SelfAfterPvpStatusData.Init(new UArenaEntity(res._u_arena));
            sent = true;
            PvpResultSender.Clear();
        }, _ => done = true);
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>One gauge segment: from Exp to NextExp on a scale of MaxExp; Image is the emblem reached at a change.</summary>
    public sealed class AddPoint
    {
        public int Exp;
        public int NextExp;
        public int MaxExp;
        public Sprite? Image;

        /// <summary>Whether the segment ends at the grade change.</summary>
        public bool EndsAtChange;
    }
}
