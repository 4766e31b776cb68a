using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// One ranking row: the rank (a medal for the first three, else the number), a background by rank, name, grade text
/// and icon, fame and the companion's icon with its badge. A picture that does not come leaves the template's; the
/// row is complete once every load has answered.
/// </summary>
public sealed class PvpRankingInfo : Behaviour
{
    public Image? m_BgImage;
    public Image? m_RankImage;
    public Text? m_RankText;
    public CharaIconLoader? m_CharaIconObject;
    public Text? m_PlayerNameText;
    public Text? m_GradeText;
    public Text? m_FameText;
    public Image? m_GradeImage;
    public PvpStatusData? m_Data;
    public int m_LoadCnt;
    public bool m_IsLoaded;

    /// <summary>The background's name for a rank.</summary>
    public static string BackgroundName(uint rank) => rank switch
    {
        1 => "bg_pvp_rnk01",
        2 => "bg_pvp_rnk02",
        3 => "bg_pvp_rnk03",
        _ => "bg_pvp_rnk04",
    };

    /// <summary>The rank number's font size: 5 smaller for each digit.</summary>
    public static int RankFontSize(uint rank) => 55 - (5 * rank.ToString(CultureInfo.InvariantCulture).Length);

    public void Initialize(PvpStatusData data)
    {
        m_IsLoaded = false;
        m_Data = data;
        m_LoadCnt = 0;
        var rank = data.m_Ranking;
        if (m_PlayerNameText is not null)
        {
            m_PlayerNameText.Content = data.m_PlayerName ?? "";
        }

        var medal = rank is >= 1 and <= 3;
        m_RankImage?.GameObject.SetActive(medal);
        m_RankText?.GameObject.SetActive(!medal);
        if (m_RankText is not null)
        {
            m_RankText.FontSize = RankFontSize(rank);
            m_RankText.Content = rank.ToString(CultureInfo.InvariantCulture) + "位";
        }

        if (m_FameText is not null)
        {
            m_FameText.Content = data.m_FamePoint.ToString(CultureInfo.InvariantCulture);
        }

        if (m_GradeText is not null)
        {
            m_GradeText.Content = PLXUtil.GetGradeText(data.m_Grade);
        }

        Load(data);
    }

    // Every picture and the icon are asked for at once; the row is complete on the frame the last one answers.
    private void Load(PvpStatusData data)
    {
        var rank = data.m_Ranking;
        var names = new List<(string Name, Image? Image)>
        {
            (BackgroundName(rank), m_BgImage),
            (PLXUtil.GetPvpImageName(data.m_Grade), m_GradeImage),
        };
        if (rank is >= 1 and <= 3)
        {
            names.Add(("deco_com_rnk0" + rank.ToString(CultureInfo.InvariantCulture), m_RankImage));
        }

        var waiting = names.Count + 1;
        void Answered()
        {
            if (--waiting == 0)
            {
                m_IsLoaded = true;
            }
        }

        if (AssetBundleManager.Instance is null)
        {
            waiting = 1;
        }
        else
        {
            foreach (var (name, image) in names)
            {
                AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetType.pvp_ui, sprite =>
                {
                    if (sprite is null)
                    {
                        Log.Warning("Not Load AssetName:" + name);
                    }
                    else if (!IsDestroyed)
                    {
                        ResultSprite.Show(image, sprite);
                        m_LoadCnt++;
                    }

                    Answered();
                });
            }
        }

        if (m_CharaIconObject is not { } icon)
        {
            Answered();
            return;
        }

        var character = PlayerMasterData.CharacterOfId(data.m_Companion);
        icon.CharaId = data.m_Companion;
        icon.ClassType = character?._class_type ?? 0;
        icon.AtkType = character?._attack_type ?? 0;
        icon.SkillEquipped = false;
        icon.Lock = false;
        icon.LoadCharaIcon(Answered);
    }
}
