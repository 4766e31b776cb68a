using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's drawing views of sprite animations, each on its own render layer, and one camera
/// per layer whose depths fix the compositing order, back to front: stage ground and front
/// background, image backgrounds, the rear aura layer, the characters, the front-character layer,
/// the fore effects, then (above the battle's canvases) the cut-ins.
/// </summary>
public sealed class BattleDrawViews : Behaviour
{
    public const int GroundLayer = 8;
    public const int CharaLayer = 9;
    public const int ForeLayer = 10;
    public const int CutInLayer = 11;
    public const int FrontCharaLayer = 12;
    public const int FrontCharaBgLayer = 13;
    public const int FrontBgLayer = 14;
    public const int ImageBgLayer = 15;

    /// <summary>The battle's layers, 8 to 16 (the skill card's included), which only its own cameras draw.</summary>
    public const int BattleLayerMask = 0x1FF00;

    /// <summary>Depth of the cut-in camera: above the battle's canvases.</summary>
    public const float CutInDepth = 100f;

    /// <summary>The battle's layers back to front, with the depth of the camera that draws each.</summary>
    public static readonly IReadOnlyList<(int Layer, float Depth)> CompositingOrder =
    [
        (GroundLayer, -20f), (FrontBgLayer, -19f), (ImageBgLayer, -18f), (FrontCharaBgLayer, -17f), (CharaLayer, -16f),
        (FrontCharaLayer, -15f), (ForeLayer, -14f), (CutInLayer, CutInDepth),
    ];

    public SpriteAnimationView charaView { get; private set; } = null!;

    public SpriteAnimationView imageBgView { get; private set; } = null!;

    public SpriteAnimationView frontCharaViewBg { get; private set; } = null!;

    /// <summary>Built for the layer order; the scripts' shared references leave it unassigned.</summary>
    public SpriteAnimationView frontCharaView { get; private set; } = null!;

    public SpriteAnimationView foreView { get; private set; } = null!;

    public SpriteAnimationView cutInView { get; private set; } = null!;

    /// <summary>The camera drawing each battle layer.</summary>
    public Dictionary<int, Camera> cameras { get; } = [];

    /// <summary>Builds the views and their cameras under a parent.</summary>
    public static BattleDrawViews Create(Transform parent)
    {
        var go = new GameObject(parent.GameObject.World, "BattleDrawViews", parent);
        var views = go.AddComponent<BattleDrawViews>();
        views.Build();
        return views;
    }

    /// <summary>Hands the views to the player so that the commands draw through them.</summary>
    public void AssignTo(ActionManager player)
    {
        player.charaView = charaView;
        player.imageBgView = imageBgView;
        player.frontCharaViewBg = frontCharaViewBg;
        player.foreView = foreView;
        player.cutInView = cutInView;
    }

    private void Build()
    {
        foreach (var (layer, depth) in CompositingOrder)
        {
            var holder = new GameObject(World, "Camera" + layer, Transform);
            var camera = holder.AddComponent<Camera>();
            camera.Depth = depth;
            camera.CullingMask = 1 << layer;
            cameras[layer] = camera;
        }

        imageBgView = View("imageBgView", ImageBgLayer);
        frontCharaViewBg = View("frontCharaViewBg", FrontCharaBgLayer);
        charaView = View("charaView", CharaLayer);
        frontCharaView = View("frontCharaView", FrontCharaLayer);
        foreView = View("foreView", ForeLayer);
        cutInView = View("cutInView", CutInLayer);
    }

    private SpriteAnimationView View(string name, int layer)
    {
        var go = new GameObject(World, name, Transform) { Layer = layer };
        return go.AddComponent<SpriteAnimationView>();
    }
}
