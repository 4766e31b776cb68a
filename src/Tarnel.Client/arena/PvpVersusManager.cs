using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The versus production: the player and the rival face to face with name, grade, grade icon, ranking ("未参加" for
/// a player not ranked yet, "CPU" for the arena's own party) and the companion's portrait. Three staged layers (the
/// ground, the clash in the middle and the front) play with the arena sound; the middle layer's moment of impact
/// ends the screen once: the grade panels fade out and the battle loads behind the tips screen. A picture or
/// portrait that does not come is waited for no longer than its answer.
/// </summary>
public sealed class PvpVersusManager : Behaviour
{
    /// <summary>When the middle layer strikes, counted from its start.</summary>
    public const float ImpactSeconds = 1.6f;
    public const float PanelFadeSeconds = 0.5f;

    public PvpStatusData m_SelfPvpStatusData = Placeholder();
    public PvpStatusData m_RivalPvpStatusData = Placeholder();
    public Transform? m_SsGroundView;
    public Transform? m_SsVsEfectView;
    public Transform? m_SsFrontEfectView;
    public Text? m_SelfNameText;
    public Text? m_SelfGradeText;
    public Text? m_SelfRankingText;
    public Image? m_SelfGradeIcon;
    public Portrait? m_SelfCharaObject;
    public Transform? m_SelfPortraitParent;
    public Text? m_RivalNameText;
    public Text? m_RivalGradeText;
    public Text? m_RivalRankingText;
    public Image? m_RivalGradeIcon;
    public Portrait? m_RivalCharaObject;
    public Transform? m_RivalPortraitParent;
    public bool m_SelfGradeIconLoaded;
    public bool m_RivalGradeIconLoaded;
    public bool m_IsLoaded;

    private bool ended;

    /// <summary>Whether the battle is loading (the end ran).</summary>
    public bool IsEnded => ended;

    /// <summary>The ranking text: "{0} 位", or the given text for 0.</summary>
    public static string RankingText(uint ranking, string none) =>
        ranking == 0 ? none : string.Format(CultureInfo.InvariantCulture, "{0} 位", ranking);

    /// <summary>The portrait's name of a companion id: eight digits.</summary>
    public static string PortraitName(ulong companion) => companion.ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>Whether anything is still awaited: either grade icon, or a portrait not settled.</summary>
    public bool IsLoadWait() =>
        !m_SelfGradeIconLoaded || !m_RivalGradeIconLoaded
        || m_SelfCharaObject is { IsSettled: false } || m_RivalCharaObject is { IsSettled: false };

    /// <summary>A task: asks for both icons and portraits at once, then plays the layers once all have answered.</summary>
    public IEnumerator Load()
    {
        m_SelfGradeIconLoaded = false;
        m_RivalGradeIconLoaded = false;
        StartCoroutine(Icon(m_SelfPvpStatusData, m_SelfGradeIcon, () => m_SelfGradeIconLoaded = true));
        StartCoroutine(Icon(m_RivalPvpStatusData, m_RivalGradeIcon, () => m_RivalGradeIconLoaded = true));
        m_SelfCharaObject?.Create(PortraitName(m_SelfPvpStatusData.m_Companion), EmotionType.Default);
        m_RivalCharaObject?.Create(PortraitName(m_RivalPvpStatusData.m_Companion), EmotionType.Default);
        while (IsLoadWait())
        {
            yield return null;
        }

        m_IsLoaded = true;
        Play();
        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_pvp00);
        yield return null;
    }

    /// <summary>The middle layer's moment of impact: fades the grade panels out and loads the battle, once.</summary>
    public void PlayEffectCallBack()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        Fade(m_SelfGradeIcon);
        Fade(m_RivalGradeIcon);
        PauseManager.ClearPauseTarget();
        PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain);
    }

    protected override void OnCreate()
    {
        m_IsLoaded = false;
        m_SelfPvpStatusData = PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA) ?? m_SelfPvpStatusData;
        m_RivalPvpStatusData = PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.RIVAL_PVP_STATUS_DATA) ?? m_RivalPvpStatusData;
        Set(m_SelfNameText, m_SelfPvpStatusData.m_PlayerName ?? "");
        Set(m_SelfGradeText, PLXUtil.GetGradeText(m_SelfPvpStatusData.m_Grade));
        Set(m_SelfRankingText, RankingText(m_SelfPvpStatusData.m_Ranking, "未参加"));
        Set(m_RivalNameText, m_RivalPvpStatusData.m_PlayerName ?? "");
        Set(m_RivalGradeText, PLXUtil.GetGradeText(m_RivalPvpStatusData.m_Grade));
        Set(m_RivalRankingText, RankingText(m_RivalPvpStatusData.m_Ranking, "CPU"));
    }

    private static PvpStatusData Placeholder()
    {
        var record = new PvpStatusData();
        record.Init();
        return record;
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private static void Fade(Image? icon)
    {
        if (icon?.Transform.Parent is { } panel)
        {
            panel.GameObject.AddComponent<PvpInfoFade>().Initialize(false, PanelFadeSeconds);
        }
    }

    private IEnumerator Icon(PvpStatusData record, Image? image, Action loaded)
    {
        var name = PLXUtil.GetPvpImageName(record.m_Grade);
        yield return ResultSprite.Load(name, name, AssetBundleDefine.AssetType.pvp_ui, sprite => ResultSprite.Show(image, sprite));
        loaded();
    }

    // The three layers: the ground opens, the two sides clash in the middle (its impact ends the screen), the front flashes.
    private void Play()
    {
        if (m_SsGroundView is { } ground)
        {
            ground.LocalScale = new Vector3(1f, 0.05f, 1f);
            ground.ScaleTo(Vector3.One, 0.4f);
        }

        if (m_SelfPortraitParent is { } self)
        {
            var at = self.LocalPosition;
            self.LocalPosition = at with { X = at.X - 700f };
            self.LocalMoveTo(at, 0.6f);
        }

        if (m_RivalPortraitParent is { } rival)
        {
            var at = rival.LocalPosition;
            rival.LocalPosition = at with { X = at.X + 700f };
            rival.LocalMoveTo(at, 0.6f);
        }

        if (m_SsVsEfectView is { } clash)
        {
            clash.LocalScale = new Vector3(3f, 3f, 1f);
            clash.ScaleTo(Vector3.One, ImpactSeconds, Ease.InQuad).OnComplete(PlayEffectCallBack);
        }
        else
        {
            PlayEffectCallBack();
        }

        if (m_SsFrontEfectView?.GameObject.GetComponent<Image>() is { } front)
        {
            front.FadeTo(0f, 0.8f);
        }
    }
}
