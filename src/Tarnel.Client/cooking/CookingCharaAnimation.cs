using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The cook beside the frames: its animator plays <see cref="animationName"/>, whose clip calls for the next picture
/// through its <see cref="ShiftEvent"/>; the pictures go round.
/// </summary>
public sealed class CookingCharaAnimation : Behaviour
{
    public const string ShiftEvent = nameof(ShitfNextSprite);
    public const string DefaultState = "CookingChara";

    private Animator? animator;
    private Action<ClipEvent>? onEvent;

    public Sprite?[] targetSprites { get; set; } = [];

    public string animationName { get; set; } = "";

    public Image? targetImage { get; private set; }

    public int currentIndex { get; private set; }

    /// <summary>Shows the next picture, after the last the first.</summary>
    public void ShitfNextSprite()
    {
        if (targetSprites.Length == 0)
        {
            return;
        }

        currentIndex = (currentIndex + 1) % targetSprites.Length;
        Show();
    }

    /// <summary>Takes the pictures once they have arrived and shows the cook with the current one; without any it stays hidden.</summary>
    public void SetSprites(Sprite?[] sprites)
    {
        targetSprites = sprites;
        currentIndex = sprites.Length == 0 ? 0 : currentIndex % sprites.Length;
        Show();
        GameObject.SetActive(Array.Exists(sprites, s => s is not null));
    }

    /// <summary>A looping clip: a small bob, the next picture at each third.</summary>
    public static AnimatorController BuildController()
    {
        var clip = new Clip(DefaultState, 1.2f, loop: true)
            .Move([new(0f, System.Numerics.Vector3.Zero), new(0.3f, new System.Numerics.Vector3(0f, 6f, 0f)), new(0.6f, System.Numerics.Vector3.Zero),
                new(0.9f, new System.Numerics.Vector3(0f, 6f, 0f)), new(1.2f, System.Numerics.Vector3.Zero)])
            .Event(0.4f, ShiftEvent)
            .Event(0.8f, ShiftEvent)
            .Event(1.2f, ShiftEvent);
        var controller = new AnimatorController("CookingChara");
        controller.AddState(DefaultState, clip);
        controller.SetDefaultState(DefaultState);
        return controller;
    }

    protected override void Start()
    {
        targetImage = GetComponent<Image>();
        Show();
        animator = GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }

        onEvent = e =>
        {
            if (e.Name == ShiftEvent)
            {
                ShitfNextSprite();
            }
        };
        animator.EventRaised += onEvent;
        if (animationName.Length > 0)
        {
            animator.Play(animationName);
        }
    }

    protected override void OnDestroy()
    {
        if (animator is not null && onEvent is not null)
        {
            animator.EventRaised -= onEvent;
        }
    }

    private void Show()
    {
        if (targetImage is null || targetSprites.Length == 0)
        {
            return;
        }

        // A picture that did not arrive keeps the one shown before.
        if (targetSprites[currentIndex] is { } sprite)
        {
            targetImage.Sprite = sprite;
        }
    }
}
