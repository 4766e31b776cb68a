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

    private PvpStatusData? shown;
    private Look[]? plain;
    private Action? loaded;
    private int fills;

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

    /// <summary>Fills the row for a record; <paramref name="loaded"/> is called once, on the frame it is complete.</summary>
    public void Initialize(PvpStatusData data, Action? loaded = null)
    {
        m_IsLoaded = false;
        m_Data = data;
        m_LoadCnt = 0;
        this.loaded = loaded;
        var rank = data.m_Ranking;

        // The pictures go first: their answers come while the texts are laid out.
        Load(data);
        var medal = rank is >= 1 and <= 3;
        m_RankImage?.GameObject.SetActive(medal);
        m_RankText?.GameObject.SetActive(!medal);
        if (shown is not { } before || before.m_Ranking != rank)
        {
            SetText(m_RankText, rank.ToString(CultureInfo.InvariantCulture) + "位");
            if (m_RankText is not null)
            {
                m_RankText.FontSize = RankFontSize(rank);
            }
        }

        if (shown is not { } was || !string.Equals(was.m_PlayerName, data.m_PlayerName, StringComparison.Ordinal))
        {
            SetText(m_PlayerNameText, data.m_PlayerName ?? "");
        }

        if (shown is not { } fame || fame.m_FamePoint != data.m_FamePoint)
        {
            SetText(m_FameText, data.m_FamePoint.ToString(CultureInfo.InvariantCulture));
        }

        if (shown is not { } grade || grade.m_Grade != data.m_Grade)
        {
            SetText(m_GradeText, PLXUtil.GetGradeText(data.m_Grade));
        }

        shown = data;
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    // Every picture and the icon are asked for at once; the row is complete on the frame the last one answers.
    // A row filled again ignores the answers of its earlier fill; a picture that does not come shows the template's look.
    private void Load(PvpStatusData data)
    {
        var fill = ++fills;
        var rank = data.m_Ranking;
        plain ??= [Look.Of(m_BgImage), Look.Of(m_GradeImage), Look.Of(m_RankImage)];
        var medal = rank is >= 1 and <= 3;
        var waiting = (medal ? 3 : 2) + 1;
        void Answered()
        {
            if (fill == fills && --waiting == 0)
            {
                m_IsLoaded = true;
                var done = loaded;
                loaded = null;
                done?.Invoke();
            }
        }

        if (AssetBundleManager.Instance is null)
        {
            waiting = 1;
        }
        else
        {
            Ask(BackgroundName(rank), m_BgImage, plain[0], fill, Answered);
            Ask(PLXUtil.GetPvpImageName(data.m_Grade), m_GradeImage, plain[1], fill, Answered);
            if (medal)
            {
                Ask(MedalName(rank), m_RankImage, plain[2], fill, Answered);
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

    private void Ask(string name, Image? image, Look look, int fill, Action answered) =>
        AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetType.pvp_ui, sprite =>
        {
            if (fill != fills || IsDestroyed)
            {
                answered();
                return;
            }

            if (sprite is null)
            {
                Log.Warning("Not Load AssetName:" + name);
                look.Put(image);
            }
            else
            {
                ResultSprite.Show(image, sprite);
                m_LoadCnt++;
            }

            answered();
        });

    /// <summary>The medal picture's name for ranks 1 to 3.</summary>
    public static string MedalName(uint rank) => "deco_com_rnk0" + rank.ToString(CultureInfo.InvariantCulture);

    // An image's sprite and colour as the template made it.
    private readonly record struct Look(Sprite? Sprite, Color Color)
    {
        public static Look Of(Image? image) => new(image?.Sprite, image?.Color ?? Color.White);

        public void Put(Image? image)
        {
            if (image is not null)
            {
                image.Sprite = Sprite;
                image.Color = Color;
            }
        }
    }
}
