using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Copies the sprite of a source image, once it has one, into the first image on its own object or its children.</summary>
public sealed class BattleUIImage : Behaviour
{
    public Image? image;

    public bool attach_flag;

    protected override void Start() => Attach();

    protected override void Update() => Attach();

    private void Attach()
    {
        if (attach_flag || image?.Sprite is not { } sprite || GameObject.GetComponentInChildren<Image>(true) is not { } target)
        {
            return;
        }

        target.Sprite = sprite;
        attach_flag = true;
    }
}
