using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Removes the picture of its object once the object has gone out of every camera's view.</summary>
public sealed class DeleteSpriteRendererComponent : Behaviour
{
    private bool wasVisible;

    protected override void Start() => wasVisible = IsVisible();

    protected override void LateUpdate()
    {
        var visible = IsVisible();
        if (wasVisible && !visible && GetComponent<Image>() is { } image)
        {
            World.Destroy(image);
        }

        wasVisible = visible;
    }

    private bool IsVisible() => ScreenView.IsVisible(World, Transform.WorldRect);
}
