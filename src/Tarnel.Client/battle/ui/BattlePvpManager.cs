using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The arena battle's header: both players' names and their companions' small icons, the
/// player's first. An icon that cannot be had is logged and left empty; the battle goes on.
/// </summary>
public sealed class BattlePvpManager : Behaviour
{
    public const string SelfKey = "SelfPvpStatusData";
    public const string RivalKey = "RivalPvpStatusData";

    public PvpStatusData? m_SelfPvpStatusData;
    public PvpStatusData? m_RivalPvpStatusData;
    public Image? m_SelfIcon;
    public Image? m_RivalIcon;
    public Text? m_SelfText;
    public Text? m_RivalText;

    /// <summary>Both icon loads have ended.</summary>
    public bool IsLoaded { get; private set; }

    public static string GetIconName(ulong companion) => "icon_chara_s" + companion.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads both arena records from the transfer table (they stay there) and shows the names.</summary>
    public void Init()
    {
        m_SelfPvpStatusData = PlaxTransferData.Get<PvpStatusData>(SelfKey);
        m_RivalPvpStatusData = PlaxTransferData.Get<PvpStatusData>(RivalKey);
        if (m_SelfText is not null)
        {
            m_SelfText.Content = m_SelfPvpStatusData?.m_PlayerName ?? "";
        }

        if (m_RivalText is not null)
        {
            m_RivalText.Content = m_RivalPvpStatusData?.m_PlayerName ?? "";
        }
    }

    /// <summary>Loads the player's icon, then the opponent's.</summary>
    public System.Collections.IEnumerator Load()
    {
        yield return SelfIconLoad();
        yield return RivalIconLoad();
        IsLoaded = true;
    }

    private System.Collections.IEnumerator SelfIconLoad() => IconLoad(m_SelfPvpStatusData, m_SelfIcon);

    private System.Collections.IEnumerator RivalIconLoad() => IconLoad(m_RivalPvpStatusData, m_RivalIcon);

    private System.Collections.IEnumerator IconLoad(PvpStatusData? data, Image? image)
    {
        if (data is null)
        {
            yield break;
        }

        var name = GetIconName(data.m_Companion);
        var done = false;
        BattleViewServices.Assets.LoadTexture(AssetBundleDefine.AssetType.iconchara_s, name, name, texture =>
        {
            done = true;
            if (texture is null)
            {
                Log.Error("Not Load AssetName:" + name);
                return;
            }

            if (image is not null && !IsDestroyed)
            {
                image.Sprite = new Sprite(name, texture);
                image.Color = Color.White;
            }
        });
        while (!done)
        {
            yield return null;
        }
    }
}
