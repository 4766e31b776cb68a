/*
 * Fills one ranking reward row inside a single coroutine: the reward picture, the band text, the
 * underline picture with its width, then both rewards. Each picture load is waited for before the
 * next step, so the row fills gradually. m_IsLoaded, raised last, marks it complete; m_LoadCnt
 * only counts picture callbacks.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>A ranking reward row: the band of ranks with its underline, and up to two rewards with name and amount.</summary>
public sealed class PvpRankingRewardInfo : Behaviour
{
    /// <summary>
    /// The picture is the same for every row, whatever the reward ids are.
    /// </summary>
    public const string RewardIcon = "aicon_pvp_01";
    public const string LineImage = "line_com_04";

    public Image? m_RewardImage;
    public Text? m_RankingText;
    public Image? m_RankingLineImage;
    public Text? m_Reward1NameText;
    public Text? m_Reward1NumText;
    public Text? m_Reward2NameText;
    public Text? m_Reward2NumText;
    public MArenaRankingReward? m_Data;
    public int m_LoadCnt;
    public bool m_IsLoaded;

    /// <summary>The band's text: one rank, a closed band, or a band open to the bottom.</summary>
    public static string SetRankingText(MArenaRankingReward data) =>
        data._upper_limit == data._lower_limit
            ? string.Format(CultureInfo.InvariantCulture, "{0}位", data._upper_limit)
            : data._lower_limit != 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}位～{1}位", data._upper_limit, data._lower_limit)
                : string.Format(CultureInfo.InvariantCulture, "{0}位～", data._upper_limit);

    /// <summary>The underline's width for a band text.</summary>
    public static float LineWidth(string band) => (band.Length * 17f) + 46f;

    public void Initialize(MArenaRankingReward data)
    {
        m_IsLoaded = false;
        m_Data = data;
        m_LoadCnt = 0;
        StartCoroutine(Load(data));
    }

    private IEnumerator Load(MArenaRankingReward data)
    {
        yield return ResultSprite.Load(RewardIcon, RewardIcon, AssetBundleDefine.AssetType.pvp_ui, sprite =>
        {
            ResultSprite.Show(m_RewardImage, sprite);
            m_LoadCnt++;
        });
        // Kept for the underline below, whose width must be computed from the same text that is
        // shown.
        var band = SetRankingText(data);
        PvpGradeRewardInfo.Set(m_RankingText, band);
        yield return ResultSprite.Load(LineImage, LineImage, AssetBundleDefine.AssetType.pvp_ui, sprite =>
        {
            ResultSprite.Show(m_RankingLineImage, sprite);
            m_LoadCnt++;
        });
        if (m_RankingLineImage is not null)
        {
            // Only the width changes; the height stays as it was. Ranks 4 to 10 give "4位～10位", 6
            // characters, so 6 × 17 + 46 = 148.
            m_RankingLineImage.Transform.SizeDelta = m_RankingLineImage.Transform.SizeDelta with { X = LineWidth(band) };
        }

        // Reached only after both picture loads, so until then the four reward texts keep their
        // previous content.
        Reward(data._reward_1_id, data._reward_1_num, m_Reward1NameText, m_Reward1NumText);
        Reward(data._reward_2_id, data._reward_2_num, m_Reward2NameText, m_Reward2NumText);
        yield return null;
        m_IsLoaded = true;
    }

    /// <summary>
    /// With no item master for the id, both texts are blanked whatever the count, so text from the
    /// template or an earlier fill does not remain.
    /// </summary>
    private static void Reward(string id, ulong count, Text? name, Text? amount)
    {
        var master = PlayerMasterData.Item(id);
        PvpGradeRewardInfo.Set(name, master?._master_name ?? "");
        PvpGradeRewardInfo.Set(amount, master is null ? "" : string.Format(CultureInfo.InvariantCulture, "×{0}", count));
    }
}
