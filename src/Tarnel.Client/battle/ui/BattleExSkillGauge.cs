/*
 * Builds a gauge widget entirely in code and keeps it in step with an ExSkill. Create makes the
 * object tree and wires the parts into the fields, but leaves m_ExSkill to be assigned from
 * outside; until then Update returns at once. Each Update feeds the value to the bar first and
 * then asks the bar whether it is full, so that order matters. On a change of fullness it either
 * calls StartFullEffect, whose gage sequence ends in EndFullEffect, or goes back to the normal
 * look. m_isExSkillUIEffect carries the last handled state between frames.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A party member's ex gauge on screen: the bar, and the full-gauge effect that starts once each
/// time the bar fills (the glows rise over 2.5 s, then fade while the drag hint shows) and resets
/// when the value drops. Its tweens freeze with the battle's pause.
/// </summary>
public sealed class BattleExSkillGauge : Behaviour
{
    public ExSkill? m_ExSkill;
    public GameObject? m_NormalExObject;
    public GameObject? m_MaxExObject;
    public CommonBar? m_ExSkillBar;
    public GameObject? m_MaxExFlick;
    public GameObject? m_MaxExText;
    public GameObject? m_MaxExGage;
    public Image? m_MaxExGageImg;
    public Image? m_MaxExTextImg;
    public Image? m_MaxExArrowImg;
    public Image? m_MaxExFlickImg;
    public Image? m_MaxExGageBloom;
    public Image? m_MaxExTextBloom;
    public Image? m_MaxExArrowBloom;
    public Image? m_MaxExFlickBloom;
    public Text? m_MaxExFlickText;
    /// <summary>
    /// Latch for the full state: set by StartFullEffect, cleared by Update once the gauge is no
    /// longer full. It stays set after the tweens end, so a gauge that remains full does not replay
    /// the effect.
    /// </summary>
    public bool m_isExSkillUIEffect;
    public PauseTweens? m_PauseTweens;

    public static BattleExSkillGauge Create(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var root = UiBuild.Panel(parent, name, position, size, new Color(0.1f, 0.1f, 0.15f, 0.85f));
        var go = root.GameObject;
        var gauge = go.AddComponent<BattleExSkillGauge>();
        gauge.m_PauseTweens = go.AddComponent<PauseTweens>();
        // SetActive works through this group's alpha; without the component it would silently do
        // nothing.
        go.AddComponent<CanvasGroup>();

        var normal = new GameObject("NormalEx", go.Transform);
        normal.Transform.Stretch();
        var barBack = UiBuild.FullPanel(normal.Transform, "BarBack", new Color(0.2f, 0.2f, 0.25f));
        barBack.RaycastTarget = false;
        var bar = UiBuild.FullPanel(normal.Transform, "Bar", new Color(0.3f, 0.6f, 1f));
        // The filled type lets the image be drawn in part, which a progress bar needs.
        bar.Type = ImageType.Filled;
        bar.RaycastTarget = false;
        var common = normal.AddComponent<CommonBar>();
        common.m_BarImage = bar;
        var caption = UiBuild.Label(normal.Transform, "Caption", "EX", size.Y * 0.5f, Vector2.Zero, size, Color.White, font: FontRole.Bold);
        caption.RaycastTarget = false;

        var max = new GameObject("MaxEx", go.Transform);
        max.Transform.Stretch();
        var maxImage = UiBuild.FullPanel(max.Transform, "MaxExBack", new Color(1f, 0.75f, 0.2f));
        maxImage.RaycastTarget = false;
        // Hidden until StartFullEffect swaps it with the normal look.
        max.SetActive(false);

        var maxGage = UiBuild.FullPanel(go.Transform, "MaxExGage", new Color(1f, 0.85f, 0.3f));
        maxGage.RaycastTarget = false;
        // Starts at alpha 0, so the fade to 1 in StartFullEffect rises from invisible.
        var gageBloom = UiBuild.FullPanel(maxGage.Transform, "GageBloom", new Color(1f, 1f, 1f, 0f));
        gageBloom.RaycastTarget = false;
        maxGage.GameObject.SetActive(false);

        var maxText = UiBuild.Label(go.Transform, "MaxExText", "EX満タン", size.Y * 0.5f, Vector2.Zero, size, new Color(0.5f, 0.1f, 0.05f), font: FontRole.Bold);
        maxText.RaycastTarget = false;
        var textImage = UiBuild.FullPanel(maxText.Transform, "TextImage", new Color(1f, 1f, 1f, 0f));
        textImage.RaycastTarget = false;
        var textBloom = UiBuild.FullPanel(maxText.Transform, "TextBloom", new Color(1f, 1f, 1f, 0f));
        textBloom.RaycastTarget = false;
        maxText.GameObject.SetActive(false);

        var flick = new GameObject("MaxExFlick", go.Transform);
        // Offset by one widget height: with a size of 120 by 30 the hint sits 30 units higher than
        // the bar and does not cover it.
        flick.Transform.AnchoredPosition = new Vector2(0f, size.Y);
        flick.Transform.SizeDelta = new Vector2(size.X, size.Y);
        var arrow = UiBuild.Label(flick.Transform, "Arrow", "▲ ドラッグ", size.Y * 0.45f, Vector2.Zero, size, new Color(1f, 0.9f, 0.4f), font: FontRole.Bold);
        arrow.RaycastTarget = false;
        var arrowImage = UiBuild.FullPanel(flick.Transform, "ArrowImage", new Color(1f, 1f, 1f, 0f));
        arrowImage.RaycastTarget = false;
        var arrowBloom = UiBuild.FullPanel(flick.Transform, "ArrowBloom", new Color(1f, 1f, 1f, 0f));
        arrowBloom.RaycastTarget = false;
        var flickImage = UiBuild.FullPanel(flick.Transform, "FlickImage", new Color(1f, 1f, 1f, 0f));
        flickImage.RaycastTarget = false;
        var flickBloom = UiBuild.FullPanel(flick.Transform, "FlickBloom", new Color(1f, 1f, 1f, 0f));
        flickBloom.RaycastTarget = false;
        flick.SetActive(false);

        gauge.m_NormalExObject = normal;
        gauge.m_MaxExObject = max;
        gauge.m_ExSkillBar = common;
        gauge.m_MaxExGage = maxGage.GameObject;
        gauge.m_MaxExGageImg = maxGage;
        gauge.m_MaxExGageBloom = gageBloom;
        gauge.m_MaxExText = maxText.GameObject;
        gauge.m_MaxExTextImg = textImage;
        gauge.m_MaxExTextBloom = textBloom;
        gauge.m_MaxExFlick = flick;
        gauge.m_MaxExFlickText = arrow;
        gauge.m_MaxExArrowImg = arrowImage;
        gauge.m_MaxExArrowBloom = arrowBloom;
        gauge.m_MaxExFlickImg = flickImage;
        gauge.m_MaxExFlickBloom = flickBloom;
        return gauge;
    }

    /// <summary>The gauge is full and may be launched now.</summary>
    public bool IsLaunchable =>
        m_ExSkill is { IsExSkillInvocation: false, IsExSkillAvailable: true } ex && ex.m_ExSkillGaugeValueMax > 0 && m_ExSkillBar is { } bar && bar.IsMaxBar();

    /// <summary>Shows or hides the widget by transparency.</summary>
    public void SetActive(bool active)
    {
        // Only the alpha changes. The object stays active, so Update goes on tracking the gauge
        // while it is hidden.
        if (GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = active ? 1f : 0f;
        }
    }

    protected override void Update()
    {
        if (m_ExSkillBar is not { } bar || m_ExSkill is not { } ex)
        {
            return;
        }

        bar.SetBarValue(ex.m_ExSkillGaugeValue, ex.m_ExSkillGaugeValueMax);
        // Two conditions gate the hint: its parent object becomes active partway through the full
        // effect, while these flags follow availability every frame. Both must hold for it to be
        // seen.
        foreach (var image in (ReadOnlySpan<Image?>)[m_MaxExArrowImg, m_MaxExFlickImg, m_MaxExArrowBloom, m_MaxExFlickBloom])
        {
            if (image is not null)
            {
                image.Enabled = ex.IsExSkillAvailable;
            }
        }

        // The drag hint shows only while the ex skill may be launched.
        if (m_MaxExFlickText is not null)
        {
            m_MaxExFlickText.Enabled = ex.IsExSkillAvailable;
        }

        // The bar has already been updated at this point, so a missing part stops only the full
        // effect. The error is logged again on every Update while the part is missing.
        if (m_MaxExGage is null || m_MaxExTextBloom is null || m_MaxExGageBloom is null || m_MaxExFlick is null || m_MaxExText is null || m_MaxExObject is null || m_NormalExObject is null)
        {
            Log.Error("ExMax関連のオブジェクトがアタッチされていません。");
            return;
        }

        // The second test keeps a gauge with a maximum of 0 from counting as full, whatever the
        // bar reports.
        var full = bar.IsMaxBar() && ex.m_ExSkillGaugeValueMax > 0;
        if (full && !m_isExSkillUIEffect)
        {
            StartFullEffect();
        }
        else if (!full && m_isExSkillUIEffect)
        {
            m_MaxExFlick.SetActive(false);
            m_MaxExGage.SetActive(true);
            m_NormalExObject.SetActive(true);
            m_MaxExObject.SetActive(false);
            m_isExSkillUIEffect = false;
        }
    }

    private void StartFullEffect()
    {
        if (m_MaxExTextBloom is not { } textBloom || m_MaxExGageBloom is not { } gageBloom)
        {
            return;
        }

        // Set before the tweens are built, so the next Update does not start a second pair.
        m_isExSkillUIEffect = true;
        // The null-forgiving marks here rely on Update having checked these objects just before
        // the call; another caller would need the same check.
        m_MaxExObject!.SetActive(true);
        m_MaxExGage!.SetActive(true);
        m_MaxExText!.SetActive(true);
        m_NormalExObject!.SetActive(false);
        // Bloom rises from 0 to 2.5 s and fades until 3.5 s. The joined image fade starts with
        // that second step and is done at 3.0 s.
        var text = Tween.Sequence()
            .Append(textBloom.FadeTo(1f, 2.5f))
            .Append(textBloom.FadeTo(0f, 1f))
            .Join(FadeOrNothing(m_MaxExTextImg, 0.5f));
        // Same timing as the text sequence, with two hooks: the hint appears at 2.5 s, and
        // EndFullEffect runs at 3.5 s when the bloom has faded out.
        var gage = Tween.Sequence()
            .Append(gageBloom.FadeTo(1f, 2.5f))
            .AppendCallback(() => m_MaxExFlick?.SetActive(true))
            .Append(gageBloom.FadeTo(0f, 1f).OnComplete(EndFullEffect))
            .Join(FadeOrNothing(m_MaxExGageImg, 0.5f));
        // Both sequences are registered so that a pause can hold them together; one left out would
        // run on alone.
        m_PauseTweens?.m_TweenerList.Add(text);
        m_PauseTweens?.m_TweenerList.Add(gage);
    }

    /// <summary>
    /// A missing image yields a tween that holds 0 for the same time, so Join still gets a valid
    /// tween and the sequence keeps its length.
    /// </summary>
    private Tween FadeOrNothing(Image? image, float seconds) => image is null ? Tween.To(this, () => 0f, _ => { }, 0f, seconds) : image.FadeTo(0f, seconds);

    /// <summary>
    /// Hides the gage and text first, then restores the alpha their fades took to 0. Without the
    /// restore, the gage would be transparent at the start of the next effect. m_MaxExObject stays
    /// visible until the value drops.
    /// </summary>
    private void EndFullEffect()
    {
        m_MaxExGage?.SetActive(false);
        m_MaxExText?.SetActive(false);
        foreach (var image in (ReadOnlySpan<Image?>)[m_MaxExTextImg, m_MaxExGageImg])
        {
            if (image is not null)
            {
                ImageAlphaColor(image, 1f);
            }
        }
    }

    private static void ImageAlphaColor(Image image, float alpha) => image.Color = image.Color with { A = alpha };

    /// <summary>Names the widget of a party member.</summary>
    public static string NameOf(int uniqueId) => "ExSkill" + uniqueId.ToString(CultureInfo.InvariantCulture);
}
