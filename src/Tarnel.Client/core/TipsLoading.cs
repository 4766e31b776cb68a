using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The loading screen: picks a tip, shows its portrait and fades itself in.</summary>
public sealed class TipsLoading : Behaviour
{
    public Portrait? portrait { get; set; }

    public TipsText? tipsText { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public float toAlpha { get; set; } = 1f;

    public float fadeDuration { get; set; } = 1f;

    /// <summary>The tip shown (for tests).</summary>
    public TipsData? Tip { get; private set; }

    public event Action? OnEndFadeIn;

    public event Action? OnEndInitialize;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var tips = TipsDataDefine.TipTexts;
        Tip = tips[XorShiftRand.Range(0, tips.Count - 1)];
        tipsText?.Create(Tip.Title, Tip.Text);
        var chara = PortraitFactory.GetTipsChara(Tip);
        portrait?.Create(chara, EmotionType.Default);

        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is not null)
        {
            var group = canvasGroup;
            Tween.To(group, () => group.Alpha, a => group.Alpha = a, toAlpha, fadeDuration)
                
                .OnComplete(() => OnEndFadeIn?.Invoke());
        }
        else
        {
            OnEndFadeIn?.Invoke();
        }

        // A missing picture counts as answered, so the overlay never waits for good.
        while (portrait is not null && !portrait.IsSettled)
        {
            yield return null;
        }

        OnEndInitialize?.Invoke();
    }
}
