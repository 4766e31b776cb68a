using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The overlay scene "DebugScene": the frame rate and the memory in use, each refreshed once a second and shown
/// as the hub's switches said when the overlay started.
/// </summary>
public sealed class FPS : Behaviour
{
    public Text? m_FPSText;
    public Text? m_UseMemory;

    /// <summary>The memory probe: kibibytes the process holds (its working set).</summary>
    public static long getUsedMemorySize() => Environment.WorkingSet / 1024;

    public static void Build()
    {
        var canvas = UiBuild.Canvas("DebugSceneRoot", DebugUi.OverlayOrder);
        var fps = canvas.AddComponent<FPS>();
        fps.m_FPSText = UiBuild.Label(canvas.Transform, "FPSText", string.Empty, 24f, new Vector2(520f, 330f), new Vector2(220f, 34f), Color.White, TextAnchor.MiddleRight);
        fps.m_UseMemory = UiBuild.Label(canvas.Transform, "UseMemory", string.Empty, 24f, new Vector2(440f, 296f), new Vector2(380f, 34f), Color.White, TextAnchor.MiddleRight);
        fps.m_FPSText.RaycastTarget = false;
        fps.m_UseMemory.RaycastTarget = false;
    }

    protected override void Start()
    {
        var hub = PlaxDebug.Instance;
        m_FPSText?.GameObject.SetActive(hub?.isFPS ?? false);
        m_UseMemory?.GameObject.SetActive(hub?.isMemory ?? false);
        StartCoroutine(FrameRate());
        StartCoroutine(MemoryInUse());
    }

    private IEnumerator FrameRate()
    {
        while (true)
        {
            var dt = World.Clock.UnscaledDeltaTime;
            if (m_FPSText is { } text)
            {
                text.Content = (dt > 0f ? 1f / dt : 0f).ToString(CultureInfo.InvariantCulture);
            }

            yield return Wait.RealSeconds(1f);
        }
    }

    private IEnumerator MemoryInUse()
    {
        while (true)
        {
            if (m_UseMemory is { } text)
            {
                text.Content = "使用メモリ：" + (getUsedMemorySize() / 1024f).ToString(CultureInfo.InvariantCulture) + "MB";
            }

            yield return Wait.RealSeconds(1f);
        }
    }
}
