using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's cut-in frame. The card (picture, rarity stars, back) sits on its own layer, which
/// the skill-card camera draws into a render texture; the frame shows that texture on the cut-in
/// layer. While the frame's root is shown its timed animation runs: the card slides in, holds, and
/// fades; at its end the stars are fully transparent and the root hides itself. The animation
/// stands still while the game is paused.
/// </summary>
public sealed class SkillCutInFrame : Singleton<SkillCutInFrame>
{
    /// <summary>The layer of the card that only the skill-card camera draws.</summary>
    public const int SkillCardLayer = 16;

    public SpriteRenderer? m_SkillCutInImageSprite { get; set; }

    public SpriteRenderer? m_SkillCutInImageRearitySprite { get; set; }

    public SpriteRenderer? m_SkillCutInImageBackSprite { get; set; }

    /// <summary>The frame's root; its animation runs while it is shown.</summary>
    public GameObject? m_SkillCutInRoot { get; set; }

    public bool m_isSkillCutInPlay { get; set; }

    /// <summary>The screen parts hidden while an ex skill's cut-in plays.</summary>
    public GameObject? m_ExSkillHideRootObject { get; set; }

    /// <summary>The camera that draws the card into <see cref="CardTexture"/>.</summary>
    public Camera? SkillCardCamera { get; private set; }

    public Texture? CardTexture { get; private set; }

    /// <summary>Builds the frame under a parent: the card, its camera and render texture, and the frame showing the texture.</summary>
    public static SkillCutInFrame Create(Transform parent, BattleCameraManager? cameras)
    {
        var world = parent.GameObject.World;
        var go = new GameObject(world, "SkillCutInFrame", parent);
        var frame = go.AddComponent<SkillCutInFrame>();
        frame.Build(cameras);
        return frame;
    }

    /// <summary>Puts the card into the frame and shows it.</summary>
    public void Show(Sprite picture, Sprite stars, Sprite back)
    {
        m_SkillCutInImageSprite?.Sprite = picture;
        m_SkillCutInImageRearitySprite?.Sprite = stars;
        m_SkillCutInImageBackSprite?.Sprite = back;
        m_SkillCutInRoot?.SetActive(true);
        m_isSkillCutInPlay = true;
    }

    private void Build(BattleCameraManager? cameras)
    {
        CardTexture = Texture.RenderTarget("skill_card", 256, 360);
        var card = new GameObject(World, "SkillCard", Transform) { Layer = SkillCardLayer };
        card.Transform.LocalPosition = new Vector3(4000f, 0f, 0f);
        m_SkillCutInImageBackSprite = Renderer(card, "Back");
        m_SkillCutInImageSprite = Renderer(card, "Picture");
        m_SkillCutInImageRearitySprite = Renderer(card, "Stars");
        m_SkillCutInImageRearitySprite.Transform.LocalPosition = new Vector3(0f, -150f, 0f);
        var cameraObject = new GameObject(World, "SkillCardCamera", card.Transform) { Layer = SkillCardLayer };
        SkillCardCamera = cameraObject.AddComponent<Camera>();
        SkillCardCamera.CullingMask = 1 << SkillCardLayer;
        SkillCardCamera.OrthographicSize = 180f;
        SkillCardCamera.BackgroundColor = Color.Clear;
        SkillCardCamera.TargetTexture = CardTexture;
        SkillCardCamera.Depth = BattleDrawViews.CutInDepth - 1f;
        cameraObject.SetActive(false);

        var root = new GameObject(World, "SkillCutInRoot", Transform) { Layer = BattleDrawViews.CutInLayer };
        var shown = new GameObject(World, "Card", root.Transform) { Layer = BattleDrawViews.CutInLayer };
        shown.AddComponent<SpriteRenderer>().Sprite = new Sprite("skill_card", CardTexture, new Rect(0, 0, CardTexture.Width, CardTexture.Height), default, new Vector2(0.5f, 0.5f));
        root.AddComponent<SkillCutinSe>();
        var clip = root.AddComponent<SkillCutInClip>();
        clip.frame = this;
        clip.card = shown.Transform;
        root.SetActive(false);
        m_SkillCutInRoot = root;
        if (cameras is not null)
        {
            cameras.m_SkillCardCamera = cameraObject;
        }
    }

    private SpriteRenderer Renderer(GameObject card, string name) =>
        new GameObject(World, name, card.Transform) { Layer = SkillCardLayer }.AddComponent<SpriteRenderer>();
}

/// <summary>
/// The cut-in frame's timed animation: the card slides in over 0.2 s, holds, and from 1.2 s fades
/// to nothing by 1.5 s, with the two sound hooks at 0.05 s and 0.7 s; then the root hides itself.
/// </summary>
public sealed class SkillCutInClip : Behaviour
{
    public const float Length = 1.5f;

    internal SkillCutInFrame? frame;
    internal Transform? card;
    private float time;
    private int sounds;

    protected override void OnEnable()
    {
        time = 0f;
        sounds = 0;
        Apply();
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds)
        {
            return;
        }

        time += World.Clock.DeltaTime;
        var se = GetComponent<SkillCutinSe>();
        if (sounds == 0 && time >= 0.05f)
        {
            sounds++;
            se?.SkillCutinPlaySe00_001();
        }

        if (sounds == 1 && time >= 0.7f)
        {
            sounds++;
            se?.SkillCutinPlaySe00_002();
        }

        Apply();
        if (time >= Length)
        {
            frame?.m_isSkillCutInPlay = false;
            GameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        var slide = Math.Clamp(time / 0.2f, 0f, 1f);
        var alpha = time >= Length ? 0f : Math.Clamp((Length - time) / 0.3f, 0f, 1f);
        card?.LocalPosition = new Vector3((1f - slide) * 800f, 0f, 0f);
        if (frame?.m_SkillCutInImageRearitySprite is { } stars)
        {
            stars.Color = stars.Color with { A = alpha };
        }

        if (card?.GameObject.GetComponent<SpriteRenderer>() is { } shown)
        {
            shown.Color = shown.Color with { A = alpha };
        }
    }
}
