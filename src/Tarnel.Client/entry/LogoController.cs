using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Fades each logo in, holds it and fades it out on one image, then loads the title.</summary>
public sealed class LogoController : Behaviour
{
    /// <summary>One logo with its times and the background colour that follows its hold.</summary>
    public sealed class LogoParam
    {
        public Sprite? logo;

        /// <summary>The logo's lettering, drawn on the image when the build has no picture for it.</summary>
        public string caption = string.Empty;

        public float fadeInTime = 0.1f;
        public float waitTime = 0.1f;
        public float fadeOutTime = 0.1f;
        public Color afterBackgroundColor = Color.White;
    }

    public LogoParam[] logos = [];
    public Image? targetImage;
    public Text? targetCaption;
    public Image? Background;
    public int currentTextureIndex;

    protected override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        currentTextureIndex = 0;
        BeginFade();
        yield return null;
    }

    private void BeginFade()
    {
        if (currentTextureIndex >= logos.Length || targetImage is null)
        {
            Terminate();
            return;
        }

        var param = logos[currentTextureIndex];
        targetImage.Sprite = param.logo;
        if (targetCaption is not null)
        {
            targetCaption.Content = param.caption;
        }

        Tween.Sequence()
            .Append(Alpha(1f, param.fadeInTime))
            .AppendInterval(param.waitTime)
            .AppendCallback(() =>
            {
                if (Background is not null)
                {
                    Background.Color = param.afterBackgroundColor;
                }
            })
            .Append(Alpha(0f, param.fadeOutTime))
            .AppendCallback(() =>
            {
                currentTextureIndex++;
                BeginFade();
            })
            .SetTarget(this);
    }

    private Tween Alpha(float alpha, float duration) =>
        Tween.To(targetImage!, () => targetImage!.Color.A, a =>
        {
            targetImage!.Color = targetImage.Color with { A = a };
            if (targetCaption is not null)
            {
                targetCaption.Color = targetCaption.Color with { A = a };
            }
        }, alpha, duration);

    private static void Terminate() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Title);
}
