/*
 * Copies the orthographic size of m_SyncCamera in Update to the camera found beside it in Start;
 * while either is null, the size stays as it is.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Makes its camera follow another camera's orthographic size.</summary>
public sealed class SyncSizeCamera : Behaviour
{
    private Camera? m_Camera;

    public Camera? m_SyncCamera { get; set; }

    protected override void Start() => m_Camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (m_Camera is not null && m_SyncCamera is not null)
        {
            m_Camera.OrthographicSize = m_SyncCamera.OrthographicSize;
        }
    }
}
