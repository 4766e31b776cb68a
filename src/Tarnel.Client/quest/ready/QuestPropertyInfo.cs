/*
 * Turns a quest's enemy line-up into a class bar and a recommendation. CalculateEnemyClass is the
 * way in: it resets the four counts, tallies the enemies wave by wave, and then SetBar and
 * SetRecommendation each read those counts. The recommendation is first reduced to class values in
 * Recommended, which ShowRecommendation turns into icons and label positions. It can be called
 * again for another quest, since positions are set from fixed values or remembered starting
 * points.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The enemy class panel: how the quest's enemies divide by class on a bar (Beast, Church, Witch, None from the left)
/// and the classes to bring against them (Beast beats Church, Witch beats Beast, Church beats Witch).
/// </summary>
public sealed class QuestPropertyInfo : Behaviour
{
    public const float BarWidth = 442f;
    public const string NoRecommendation = "推奨属性なし";

    public int m_witchCount;
    public int m_beastCount;
    public int m_churchCount;
    /// <summary>
    /// Counts class 4 enemies only; the total is the sum of all four counts.
    /// </summary>
    public int m_allCount;

    public Transform? m_firstMarker;
    public Transform? m_secondMarker;
    public Transform? m_thirdMarker;
    public Image? m_typeIcon1;
    public Image? m_typeIcon2;
    public Text? m_recommendText;

    /// <summary>The look of each class's icon, by class value − 1 (Beast 1, Witch 2, Church 3).</summary>
    public (Color Color, string Name)[] m_typeIcon = [];

    /// <summary>
    /// The markers' positions before the first SetBar. Offsets are added to these, so repeated
    /// calls do not push the markers further along.
    /// </summary>
    private Vector2[]? placed;

    /// <summary>The classes the recommendation shows: none, one or two, in icon order.</summary>
    public int[] Recommended { get; private set; } = [];

    /// <summary>Counts the quest's enemies over all its waves and sets the bar and the recommendation.</summary>
    public void CalculateEnemyClass(MQuest mQuest)
    {
        (m_witchCount, m_beastCount, m_churchCount, m_allCount) = (0, 0, 0, 0);
        foreach (var wave in QuestReadyMaster.Waves(mQuest._battle_id, mQuest._mode_id))
        {
            foreach (var id in new[] { wave._enemy_id_front_upper, wave._enemy_id_front_lower, wave._enemy_id_back_upper, wave._enemy_id_back_lower, wave._enemy_id_middle })
            {
                // Id 0 and ids without master data are skipped, while an enemy that appears in
                // several waves or places counts each time.
                if (id != 0 && QuestReadyMaster.Get<MBattleEnemy>(e => e._enemy_id == id) is { } enemy)
                {
                    Count(enemy._class_type);
                }
            }
        }

        SetBar();
        SetRecommendation();
    }

    private void Count(int classType)
    {
        switch (classType)
        {
            case 1: m_beastCount++; break;
            case 2: m_witchCount++; break;
            case 3: m_churchCount++; break;
            case 4: m_allCount++; break;
            default: Log.Error("敵キャラのタイプID設定が間違っています"); break;
        }
    }

    private void SetBar()
    {
        var total = m_witchCount + m_beastCount + m_churchCount + m_allCount;
        if (total == 0)
        {
            Log.Warning("敵総数が0の為、除算計算エラーとなります。\nデータの数値を直してください。");
            // With every share at 0, dividing by 1 leaves the markers at their starting points.
            total = 1;
        }

        Transform?[] markers = [m_firstMarker, m_secondMarker, m_thirdMarker];
        placed ??= [.. markers.Select(m => m?.AnchoredPosition ?? Vector2.Zero)];
        // Running sums, so each marker stands where its class ends and class 4 takes what is left.
        // Beast 2, Church 1, Witch 1 and class 4 1 give shares 2, 3, 4 of 5, and offsets 176, 265,
        // 353 after integer division.
        int[] shares = [m_beastCount, m_churchCount + m_beastCount, m_beastCount + m_churchCount + m_witchCount];
        for (var i = 0; i < markers.Length; i++)
        {
            if (markers[i] is { } marker)
            {
                marker.AnchoredPosition = placed[i] with { X = placed[i].X + (shares[i] * (int)BarWidth / total) };
            }
        }
    }

    private void SetRecommendation()
    {
        var (witch, beast, church) = (m_witchCount, m_beastCount, m_churchCount);
        // Three equal counts, including all zero, favour no class; class 4 enemies have no say
        // here.
        if (witch == beast && beast == church)
        {
            Recommended = [];
        }
        else if (beast > witch && beast > church)
        {
            Recommended = [2];
        }
        else
        {
            // Beast is not the sole leader here, so the larger of Witch and Church decides, and a
            // tie for the lead yields two classes. Witch, Beast, Church counts of 1, 3, 3 give [1,
            // 2]; 3, 3, 1 give [3, 2]; 4, 1, 4 give [3, 1]; 1, 2, 5 give [1].
            var max = Math.Max(witch, church);
            var first = church > witch ? 1 : 3;
            Recommended = beast == max ? [first, 2]
                : first == 1 ? [1]
                : church == witch ? [3, 1]
                : [3];
        }

        ShowRecommendation();
    }

    private void ShowRecommendation()
    {
        var label = m_recommendText?.Transform;
        switch (Recommended.Length)
        {
            case 0:
                m_typeIcon1?.GameObject.SetActive(false);
                m_typeIcon2?.GameObject.SetActive(false);
                SetX(label, 0f);
                if (m_recommendText is not null)
                {
                    m_recommendText.Content = NoRecommendation;
                }

                break;
            case 1:
                // The label moves right to make room for the icons at its left, further for two
                // than for one.
                SetX(label, 32f);
                Icon(m_typeIcon1, Recommended[0], -110f);
                m_typeIcon2?.GameObject.SetActive(false);
                break;
            default:
                SetX(label, 52f);
                Icon(m_typeIcon1, Recommended[0], -90f);
                Icon(m_typeIcon2, Recommended[1], -134f);
                break;
        }
    }

    private void Icon(Image? icon, int classType, float x)
    {
        if (icon is null)
        {
            return;
        }

        // An earlier result may have hidden this icon.
        icon.GameObject.SetActive(true);
        SetX(icon.Transform, x);
        // Class values start at 1 and the array at 0; a class without an entry keeps the icon's
        // present colour and name.
        if (classType - 1 < m_typeIcon.Length)
        {
            icon.Color = m_typeIcon[classType - 1].Color;
            if (icon.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name)
            {
                name.Content = m_typeIcon[classType - 1].Name;
            }
        }
    }

    private static void SetX(Transform? t, float x)
    {
        if (t is not null)
        {
            t.AnchoredPosition = t.AnchoredPosition with { X = x };
        }
    }
}
