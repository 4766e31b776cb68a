using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The effect templates of the win screen: each is a picture from a packed file of templates, made into an
/// object that bursts once (grows and fades) or pulses for as long as it lives.
/// </summary>
public static class ResultEffects
{
    public const string LevelUpBundle = "levelup";
    public const string LevelUpParticle = "LevelUpParticle";
    public const string LevelUpParticleLoop = "LevelUpParticleLoop";
    public const string GetEffectBundle = "geteffect";
    public const string GetParticle = "GetParticle";

    /// <summary>Loads the named template; <paramref name="done"/> gets it, or nothing when its picture does not load.</summary>
    public static void Load(string name, string bundle, bool loop, Action<Template?> done)
    {
        if (AssetBundleManager.Instance is null)
        {
            done(null);
            return;
        }

        AssetBundleManager.GetAssetBundle<Sprite>(name, bundle, AssetType.prefab, sprite => done(sprite is null ? null : Make(name, sprite, loop)));
    }

    /// <summary>An object with the picture at its centre; it plays when it is made.</summary>
    public static Template Make(string name, Sprite sprite, bool loop) => new(name, root =>
    {
        var image = UiBuild.Panel(root.Transform, "Picture", Vector2.Zero, new Vector2(sprite.Rect.Width, sprite.Rect.Height), Color.White);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var t = image.Transform;
        if (loop)
        {
            t.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            Tween.To(t, () => t.LocalScale, v => t.LocalScale = v, new Vector3(1.15f, 1.15f, 1f), 0.6f).SetLoops(-1, LoopType.Yoyo);
            Tween.To(image, () => image.Color.A, a => image.Color = image.Color with { A = a }, 0.35f, 0.6f).SetLoops(-1, LoopType.Yoyo);
            return;
        }

        t.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Tween.To(t, () => t.LocalScale, v => t.LocalScale = v, new Vector3(1.4f, 1.4f, 1f), 0.6f);
        Tween.To(image, () => image.Color.A, a => image.Color = image.Color with { A = a }, 0f, 0.6f);
    });
}
