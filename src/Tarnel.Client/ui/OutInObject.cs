using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Shows another object only while this one's position is on screen (in the main camera's view).</summary>
public sealed class OutInObject : Behaviour
{
    private Camera? mainCamera;

    public GameObject? m_Object { get; set; }

    /// <summary>True when the game-space point lies outside the main camera's view.</summary>
    public bool CheckScreenOut(Vector3 position) =>
        !ScreenView.InViewport(ScreenView.ToViewport(MainCamera(), new Vector2(position.X, position.Y)));

    protected override void Update() => m_Object?.SetActive(!CheckScreenOut(Transform.Position));

    private Camera? MainCamera()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || !mainCamera.IsActiveAndEnabled)
        {
            mainCamera = Camera.Main;
        }

        return mainCamera;
    }
}
