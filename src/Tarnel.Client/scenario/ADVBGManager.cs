using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The scenario screen's background: four picture slots, the root that BGZoom scales (this object) and
/// its child "ScenarioBG", the image that shows the picture and that BGMove and BGShake move.
/// </summary>
public sealed class ADVBGManager : Singleton<ADVBGManager>
{
    public const int BG_LOAD_MAX = 4;

    private readonly Sprite?[] m_backGround = new Sprite?[BG_LOAD_MAX];

    public bool isInit { get; private set; }

    public GameObject BGRoot => GameObject;

    public GameObject? ScenarioBG { get; private set; }

    public static bool IsSlot(int slot) => slot is >= 0 and < BG_LOAD_MAX;

    public Sprite? GetBackGround(int slot) => IsSlot(slot) ? m_backGround[slot] : null;

    public void SetBackGround(int slot, Sprite? sprite)
    {
        if (IsSlot(slot))
        {
            m_backGround[slot] = sprite;
        }
    }

    protected override void Start()
    {
        ScenarioBG = Transform.Find("ScenarioBG")?.GameObject;
        isInit = true;
    }
}
