using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The looping banner carousel, on the content of its scroll view: a ring of one item per banner
/// laid out in a row (or column). When the scroll has come to rest one item or more past its
/// place, the ring moves an item from one end to the other, so the row never ends. While a drag or
/// its inertia runs, the content is held at most one item from where it rests, so one swipe moves
/// one item. The axis position is the content's anchored x (horizontal) or minus its anchored y
/// (vertical); item n lies at n item sizes.
/// </summary>
public sealed class InfiniteScroll : Behaviour
{
    private readonly List<IInfiniteScrollSetup> hooks = [];
    private readonly List<BannerItem> m_BannerItemList = [];
    private Action? m_ScrollLeft;
    private Action? m_ScrollRight;
    private GameObject? prototype;
    private float _itemScale = -1f;
    private int m_selectItemNo;
    private int m_currentScrollCnt = 1;
    private bool warnedSize;

    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>The item template; one copy is kept hidden to measure the item size.</summary>
    public Template? itemPrototype { get; set; }

    public int instantateItemCount { get; set; } = 9;

    public Direction direction { get; set; } = Direction.Horizontal;

    /// <summary>Raised when a recycled item moves: its new item number and the item.</summary>
    public event Action<int, GameObject>? onUpdateItem;

    /// <summary>The ring in display order.</summary>
    public LinkedList<Transform> itemList { get; } = new();

    public float diffPreFramePosition { get; set; }

    public int currentItemNo { get; set; }

    public int currentItemNoRight { get; set; } = 2;

    public Image? m_SwipeIconL { get; set; }

    public Image? m_SwipeIconR { get; set; }

    /// <summary>(currentItemNo + 1) modulo the item count, never negative.</summary>
    public int SelectItemNo
    {
        get => m_selectItemNo;
        set => m_selectItemNo = value;
    }

    public int CurrentItemIndex => currentItemNo;

    /// <summary>The item <see cref="Create"/> places the content on.</summary>
    public int InitIndex { get; set; }

    /// <summary>The velocity an arrow tap gives the scroll view.</summary>
    public Vector2 AutoFlickVelocity { get; set; } = new(8000f, 0f);

    public bool scrollChangeLeft { get; set; }

    public bool scrollChangeRight { get; set; }

    /// <summary>Forward recycles minus backward recycles, from 1.</summary>
    public int CurrentScrollCount => m_currentScrollCnt;

    public int getChildCount() => instantateItemCount;

    public BannerItem getBannerItem(int index) => m_BannerItemList[index];

    /// <summary>True while the content is off its resting spot.</summary>
    public bool getScrollChange() => scrollChangeRight || scrollChangeLeft;

    /// <summary>Sets the action run at each backward recycle.</summary>
    public void getScrollLeftActon(Action act) => m_ScrollLeft = act;

    /// <summary>Sets the action run at each forward recycle.</summary>
    public void getScrollRightActon(Action act) => m_ScrollRight = act;

    /// <summary>
    /// A horizontal carousel: a masked view of one item's size with its scroll view, and a content
    /// object that carries the ring; the cells are made from the template.
    /// </summary>
    public static (FixedScrollRect Scroll, InfiniteScroll Carousel) Build(Transform parent, Vector2 position, Vector2 itemSize, Template cell, Color ground)
    {
        var view = new GameObject("Carousel", parent);
        view.Transform.AnchoredPosition = position;
        view.Transform.SizeDelta = itemSize;
        view.AddComponent<Image>().Color = ground;
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.Transform);
        content.Transform.SizeDelta = itemSize;
        var scroll = view.AddComponent<FixedScrollRect>();
        var carousel = content.AddComponent<InfiniteScroll>();
        carousel.direction = Direction.Horizontal;
        carousel.itemPrototype = cell;
        return (scroll, carousel);
    }

    /// <summary>Builds the ring: one item per banner, placed from the content's start, and the arrows shown by count.</summary>
    public void Create(IReadOnlyList<BannerItem> bannerList)
    {
        hooks.Clear();
        GameObject.GetComponents(hooks);

        var scroll = GameObject.GetComponentInParent<ScrollRect>();
        if (scroll is not null)
        {
            scroll.Horizontal = direction == Direction.Horizontal;
            scroll.Vertical = direction == Direction.Vertical;
            scroll.Content = Transform;
        }

        EnsurePrototype();
        prototype?.SetActive(false);
        instantateItemCount = bannerList.Count;
        m_BannerItemList.Clear();
        m_BannerItemList.AddRange(bannerList);

        if (m_SwipeIconL is not null && m_SwipeIconR is not null)
        {
            var count = bannerList.Count;
            m_SwipeIconL.GameObject.SetActive(count > 0);
            m_SwipeIconR.GameObject.SetActive(count > 0);
            if (count == 1)
            {
                Dim(m_SwipeIconL);
                Dim(m_SwipeIconR);
            }
            else if (count >= 2)
            {
                m_SwipeIconL.Color = Color.White;
                m_SwipeIconR.Color = Color.White;
            }
        }

        if (itemPrototype is null)
        {
            if (bannerList.Count > 0)
            {
                Log.Error("carousel has no item template; no banners shown");
            }

            return;
        }

        var size = ItemScale();
        for (var i = 0; i < bannerList.Count; i++)
        {
            var item = World.Instantiate(itemPrototype, Transform);
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            Place(item.Transform, i * size);
            itemList.AddLast(item.Transform);
            item.GetComponentInChildren<BannerItem>(includeInactive: true)?.SetBannerItem(bannerList[i]);
            item.SetActive(true);
            foreach (var hook in hooks)
            {
                hook.OnUpdateItem(i, item);
            }
        }

        foreach (var hook in hooks)
        {
            hook.OnPostSetupItems();
        }

        SetAxisPosition(-size * InitIndex);
    }

    /// <summary>Per-frame recycling, called by the scroll view with whether a drag or a scroll holds the content.</summary>
    public void UpdateScroll(bool isDrag, bool isScroll)
    {
        var count = itemList.Count;
        if (count < 2 || instantateItemCount < 2)
        {
            return;
        }

        var w = ItemScale();
        if (w <= 0f)
        {
            if (!warnedSize)
            {
                warnedSize = true;
                Log.Error("carousel items have no size; the ring does not move");
            }

            return;
        }

        var held = isDrag || isScroll;
        var p = AxisPosition();
        while (MathF.Floor(p) - diffPreFramePosition <= -2f * w)
        {
            // Compared as the loop's own test is, so a held content is never recycled: otherwise a
            // position just short of the bound (floor reaching it) recycles mid-swipe and lets one
            // swipe run on to a second item.
            if (held && MathF.Floor(p) <= -w * currentItemNoRight)
            {
                SetAxisPosition(-w * currentItemNoRight);
                break;
            }

            m_ScrollRight?.Invoke();
            diffPreFramePosition -= w;
            var first = itemList.First!;
            itemList.RemoveFirst();
            itemList.AddLast(first);
            Place(first.Value, (w * count) + (w * currentItemNo));
            onUpdateItem?.Invoke(count + currentItemNo, first.Value.GameObject);
            currentItemNo++;
            currentItemNoRight++;
            m_currentScrollCnt++;
        }

        p = AxisPosition();
        while (MathF.Ceiling(p) - diffPreFramePosition >= 0f)
        {
            if (held && MathF.Ceiling(p) >= -w * currentItemNo)
            {
                SetAxisPosition(-w * currentItemNo);
                break;
            }

            m_ScrollLeft?.Invoke();
            diffPreFramePosition += w;
            var last = itemList.Last!;
            itemList.RemoveLast();
            itemList.AddFirst(last);
            currentItemNo--;
            currentItemNoRight--;
            m_currentScrollCnt--;
            Place(last.Value, w * currentItemNo);
            onUpdateItem?.Invoke(currentItemNo, last.Value.GameObject);
        }

        m_selectItemNo = Modulo(currentItemNo + 1, instantateItemCount);
    }

    /// <summary>The item size along the axis, measured on first use.</summary>
    public float ItemScale()
    {
        if (_itemScale < 0f)
        {
            EnsurePrototype();
            if (prototype is null)
            {
                return 0f;
            }

            var size = prototype.Transform.Size;
            _itemScale = direction == Direction.Horizontal ? size.X : size.Y;
        }

        return _itemScale;
    }

    /// <summary>The content's position along the axis (anchored x, or minus anchored y).</summary>
    public float AxisPosition() => direction == Direction.Horizontal ? Transform.AnchoredPosition.X : -Transform.AnchoredPosition.Y;

    internal static int Modulo(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;

    protected override void Update()
    {
        var w = _itemScale;
        if (w <= 0f)
        {
            return;
        }

        var p = AxisPosition();
        float c = Math.Abs(m_currentScrollCnt);
        if (p > 0f)
        {
            scrollChangeLeft = p > w * (c + 0.5f);
            scrollChangeRight = p <= w * (c - 0.5f);
        }
        else
        {
            scrollChangeRight = p <= -w * (c + 0.5f);
            scrollChangeLeft = p > -w * (c - 0.5f);
        }
    }

    protected override void OnDestroy()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>The arrow shown as not usable: each colour component, alpha included, halved.</summary>
    private static void Dim(Image image)
    {
        var c = image.Color;
        image.Color = new Color(c.R / 2f, c.G / 2f, c.B / 2f, c.A / 2f);
    }

    private void EnsurePrototype()
    {
        if (prototype is null && itemPrototype is not null)
        {
            prototype = World.Instantiate(itemPrototype, Transform);
            prototype.Name = itemPrototype.Name;
            prototype.SetActive(false);
        }
    }

    private void Place(Transform item, float axis) =>
        item.AnchoredPosition = direction == Direction.Horizontal ? new Vector2(axis, 0f) : new Vector2(0f, -axis);

    private void SetAxisPosition(float axis) =>
        Transform.AnchoredPosition = direction == Direction.Horizontal ? new Vector2(axis, 0f) : new Vector2(0f, -axis);
}
