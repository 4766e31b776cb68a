using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build resources of the UI kit (fonts, number pictures, effects).</summary>
public static class UiKitResources
{
    public const string DigitSetPath = "UiKit/DigitSet";
    public const string DigitPath = "UiKit/Digit";
    public const string DigitSpritesPath = "UiKit/DigitSprites";
    public const string BarSpritePath = "UiKit/Bar";
    public const string BarFrameSpritePath = "UiKit/BarFrame";
    public const string TabOnSpritePath = "UiKit/TabOn";
    public const string TabOffSpritePath = "UiKit/TabOff";
    public const string ArrowLeftSpritePath = "UiKit/ArrowLeft";
    public const string ArrowRightSpritePath = "UiKit/ArrowRight";
    public const string RippleSpritePath = "UiKit/Ripple";
    public const string SpinnerFramesPath = "UiKit/SpinnerFrames";
    public const string GemSpritePath = "UiKit/Gem";
    public const string TapRipplePath = "UiKit/TapRipple";

    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterAsset(FontScriptableObject.Path, static () => new FontScriptableObject());

        PaintedAssets.Register(world, DigitSpritesPath, static () => UiKitPictures.Digits());
        r.RegisterTemplate(DigitPath, root =>
        {
            root.Transform.SizeDelta = new Vector2(UiKitPictures.DigitWidth, UiKitPictures.DigitHeight);
            var image = root.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Sprite = root.World.Resources.LoadAsset<Sprite[]>(DigitSpritesPath)?[0];
        });
        r.RegisterAsset(DigitSetPath, () => new BattleNumScriptableObject
        {
            m_NumimageList = world.Resources.LoadAsset<Sprite[]>(DigitSpritesPath) ?? [],
            m_Number = world.Resources.LoadTemplate(DigitPath),
        });

        r.RegisterAsset(BarSpritePath, static () => UiKitPictures.Bar());
        r.RegisterAsset(BarFrameSpritePath, static () => UiKitPictures.BarFrame());
        r.RegisterAsset(TabOnSpritePath, static () => UiKitPictures.Tab(on: true));
        r.RegisterAsset(TabOffSpritePath, static () => UiKitPictures.Tab(on: false));
        r.RegisterAsset(ArrowLeftSpritePath, static () => UiKitPictures.Arrow(right: false));
        r.RegisterAsset(ArrowRightSpritePath, static () => UiKitPictures.Arrow(right: true));
        r.RegisterAsset(RippleSpritePath, static () => UiKitPictures.Ripple());
        r.RegisterAsset(SpinnerFramesPath, static () => UiKitPictures.SpinnerFrames());
        r.RegisterAsset(GemSpritePath, static () => UiKitPictures.Gem());
        CharaIconPictures.Register(world);

        // Two rings of the ripple: a wide white one and a small gold one that lasts longer.
        r.RegisterTemplate(TapRipplePath, root =>
        {
            var ripple = root.World.Resources.LoadAsset<Sprite>(RippleSpritePath);
            Ring(root.AddComponent<ParticleSystem>(), ripple, 72f, 0.35f, Color.White);
            var inner = new GameObject("Inner", root.Transform);
            Ring(inner.AddComponent<ParticleSystem>(), ripple, 36f, 0.5f, UiBuild.Gold);
        });

#if DEBUG_TOOLS
        world.RegisterScene(UiGalleryScreen.SceneName, static _ => UiGalleryScreen.Build());
        world.RegisterScene(StageGalleryScreen.SceneName, static _ => StageGalleryScreen.Build());
#endif
    }

    private static void Ring(ParticleSystem system, Sprite? sprite, float size, float lifetime, Color color)
    {
        system.PlayOnAwake = false;
        system.EmissionRate = 0f;
        system.StartSpeed = 0f;
        system.StartSize = size;
        system.StartLifetime = lifetime;
        system.StartColor = color;
        system.EndColor = color with { A = 0f };
        system.MaxParticles = 16;
        system.Sprite = sprite;
    }
}
