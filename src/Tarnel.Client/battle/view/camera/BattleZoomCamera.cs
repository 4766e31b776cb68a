using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.Vector3Lerp;

namespace Tarnel.Client;

/// <summary>What the camera commands use of a zoom camera.</summary>
public interface IZoomCamera
{
    float m_DefaultSize { get; }

    float m_ZoomScale { get; set; }

    float m_ZoomTime { get; set; }

    GameObject? m_ScreenRoot { get; }

    bool isProc();

    Vector3 GetZoomPos();

    void SetZoomPos(Vector3 zoom_pos, LERP_TYPE type);

    void SetZoomPosObject(Transform zoom_object, LERP_TYPE type, Func<Vector3, Vector3>? mirror = null);

    void SetDefaultSetting();

    void StartCameraMove();
}

/// <summary>
/// Zooms an orthographic view: the size of its cameras shrinks towards the zoom scale linearly in
/// time while the view's root moves, along the move's curve, so that the focus point comes to the
/// centre. Between moves it has no frame work.
/// </summary>
public abstract class ZoomCamera<T> : Singleton<T>, IZoomCamera
    where T : ZoomCamera<T>
{
    private bool updating;

    public GameObject? m_ScreenRoot { get; set; }

    public float m_DefaultSize { get; set; } = 375f;

    public float m_ZoomScale { get; set; } = 100f;

    public float m_ZoomTime { get; set; } = 1f;

    public Vector3 m_ZoomPos { get; private set; }

    public float m_Size { get; private set; } = 375f;

    public float m_StartSize { get; private set; } = 375f;

    public bool m_isProc { get; private set; }

    public LERP_TYPE m_LerpType { get; private set; }

    public Vector3Lerp? m_Lerp { get; set; }

    /// <summary>The size of the zooming camera(s); setting it sets every camera of the view.</summary>
    protected abstract float Size { get; set; }

    public bool isProc() => m_isProc;

    public Vector3 GetZoomPos() => new(-m_ZoomPos.X, -m_ZoomPos.Y, m_ZoomPos.Z);

    /// <summary>Reads the object's position as it would be with the root at the origin.</summary>
    public void SetZoomPosObject(Transform zoom_object, LERP_TYPE type, Func<Vector3, Vector3>? mirror = null)
    {
        if (m_ScreenRoot is { } root)
        {
            var rest = root.Transform.LocalPosition;
            root.Transform.LocalPosition = Vector3.Zero;
            var at = zoom_object.Position;
            m_ZoomPos = mirror is null ? at : mirror(at);
            root.Transform.LocalPosition = rest;
        }
        else
        {
            m_ZoomPos = mirror is null ? zoom_object.Position : mirror(zoom_object.Position);
        }

        m_LerpType = type;
    }

    public void SetZoomPos(Vector3 zoom_pos, LERP_TYPE type)
    {
        var marker = new GameObject(World, "ZoomPosObj", m_ScreenRoot?.Transform);
        marker.Transform.LocalPosition = zoom_pos;
        SetZoomPosObject(marker.Transform, type);
        World.Destroy(marker);
    }

    public void SetDefaultSetting()
    {
        m_ZoomScale = m_DefaultSize;
        SetZoomPos(Vector3.Zero, LERP_TYPE.UNIFORM);
    }

    public void StartCameraMove()
    {
        m_isProc = true;
        m_ZoomPos = new Vector3(-m_ZoomPos.X, -m_ZoomPos.Y, m_ZoomPos.Z);
        if (m_ZoomTime <= 0f)
        {
            Size = m_ZoomScale;
            m_Size = Size;
            updating = false;
            m_isProc = false;
            SetRoot(m_ZoomPos);
            return;
        }

        updating = true;
        m_Size = Size;
        var lerp = m_Lerp ??= AddComponent<Vector3Lerp>();
        lerp.Init();
        lerp.StartLerp(m_ScreenRoot?.Transform.LocalPosition ?? Vector3.Zero, m_ZoomPos, m_ZoomTime, m_LerpType);
        m_StartSize = m_Size;
    }

    protected override void Start()
    {
        m_DefaultSize = Size;
        Size = m_DefaultSize;
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds || !updating || !m_isProc || m_Lerp is not { } lerp)
        {
            return;
        }

        ProcCameraMove(lerp);
    }

    /// <summary>One frame of the move: linear size, curved position; at the end both snap to the target.</summary>
    private void ProcCameraMove(Vector3Lerp lerp)
    {
        if (lerp.IsProc())
        {
            var t = lerp.GetT();
            Size = m_StartSize - (t * (m_StartSize - m_ZoomScale));
            SetRoot(lerp.GetLerp());
            return;
        }

        Size = m_ZoomScale;
        m_ZoomPos = lerp.GetLerp(1f);
        SetRoot(m_ZoomPos);
        updating = false;
        m_isProc = false;
        lerp.Init();
    }

    private void SetRoot(Vector3 position)
    {
        if (m_ScreenRoot is { } root)
        {
            root.Transform.LocalPosition = position;
        }
    }
}

/// <summary>The battle view's zoom camera.</summary>
public sealed class BattleZoomCamera : ZoomCamera<BattleZoomCamera>
{
    private float size = 375f;

    public Camera? m_Camera { get; set; }

    protected override float Size
    {
        get => m_Camera?.OrthographicSize ?? size;
        set
        {
            size = value;
            if (m_Camera is { } camera)
            {
                camera.OrthographicSize = value;
            }
        }
    }
}

/// <summary>The character view's zoom camera: its two cameras keep one size.</summary>
public sealed class BattleZoomCharaCamera : ZoomCamera<BattleZoomCharaCamera>
{
    private float size = 375f;

    /// <summary>Where a point of the field shows on screen (game space about its centre) through the character view's zoom and move.</summary>
    public static Vector2 FieldToView(Vector2 point)
    {
        if (Instance is not { m_CharaCamera: { OrthographicSize: > 0f } camera } zoom)
        {
            return point;
        }

        var root = zoom.m_ScreenRoot?.Transform.Position ?? Vector3.Zero;
        var eye = camera.Transform.Position;
        var k = GameSpace.Height / 2f / camera.OrthographicSize;
        return new Vector2((point.X + root.X - eye.X) * k, (point.Y + root.Y - eye.Y) * k);
    }

    public Camera? m_CharaCamera { get; set; }

    public Camera? m_CharaBgCamera { get; set; }

    protected override float Size
    {
        get => m_CharaCamera?.OrthographicSize ?? size;
        set
        {
            size = value;
            m_CharaCamera?.OrthographicSize = value;
            m_CharaBgCamera?.OrthographicSize = value;
        }
    }
}
