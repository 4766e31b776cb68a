using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A strip of tabs with one selected: the selected tab shows its ON picture and is drawn above
/// its neighbours, the others show OFF in their authored drawing order. Each tab object has the
/// children "ON", "OFF" and "Button" (a <see cref="ShortPressButton"/>: tabs react on touch down).
/// </summary>
public sealed class PlaxTab : Behaviour
{
    public sealed class TabObject
    {
        public Image? m_ON { get; set; }

        public Image? m_OFF { get; set; }

        public ShortPressButton? Btn { get; set; }

        public GameObject? Root { get; set; }

        public bool ON
        {
            get => m_ON is not null && m_ON.GameObject.ActiveSelf;
            set => m_ON?.GameObject.SetActive(value);
        }

        public bool OFF
        {
            get => m_OFF is not null && m_OFF.GameObject.ActiveSelf;
            set => m_OFF?.GameObject.SetActive(value);
        }
    }

    /// <summary>The tab objects in tab index order.</summary>
    public List<GameObject> m_TabList { get; set; } = [];

    public int m_OnIndex { get; set; }

    public int OnIndex
    {
        get => m_OnIndex;
        set => m_OnIndex = value;
    }

    public SoundDefine.SystemSE TabChangeSE { get; set; } = SoundDefine.SystemSE.se_ui00;

    /// <summary>Each tab's drawing position among its siblings at creation.</summary>
    public List<int> m_SaveSiblingIndex { get; } = [];

    public List<TabObject> m_TabObject { get; } = [];

    /// <summary>Connects tab <paramref name="index"/> to an action, run when that tab is touched while not selected.</summary>
    public void TabClick(int index, Action? act)
    {
        var tab = m_TabObject[index];
        tab.Btn?.onPress.AddListener(() =>
        {
            if (tab.ON)
            {
                return;
            }

            TabChange(index, true);
            act?.Invoke();
        });
    }

    /// <summary>Selects tab <paramref name="index"/> from code, with the tab sound when asked.</summary>
    public void TabChange(int index, bool isSE)
    {
        RestoreOrder();
        foreach (var tab in m_TabObject)
        {
            tab.ON = false;
        }

        var selected = m_TabObject[index];
        selected.Root?.Transform.SetAsLastSibling();
        selected.ON = true;
        if (isSE)
        {
            SoundManager.Instance?.PlaySystemSE(TabChangeSE);
        }
    }

    protected override void OnCreate()
    {
        foreach (var go in m_TabList)
        {
            var t = go.Transform;
            var tab = new TabObject
            {
                Root = go,
                m_ON = t.Find("ON")?.GameObject.GetComponent<Image>(),
                m_OFF = t.Find("OFF")?.GameObject.GetComponent<Image>(),
                Btn = t.Find("Button")?.GameObject.GetComponent<ShortPressButton>(),
            };
            tab.ON = false;
            tab.OFF = true;
            m_TabObject.Add(tab);
            m_SaveSiblingIndex.Add(t.GetSiblingIndex());
        }

        if (m_OnIndex >= 0 && m_OnIndex < m_TabObject.Count)
        {
            m_TabObject[m_OnIndex].ON = true;
        }
    }

    // Back to the drawing order recorded at creation; placing the tabs from the lowest recorded
    // position up puts every one of them back exactly.
    private void RestoreOrder()
    {
        var order = new List<int>(m_TabObject.Count);
        for (var i = 0; i < m_TabObject.Count; i++)
        {
            order.Add(i);
        }

        order.Sort((a, b) => m_SaveSiblingIndex[a].CompareTo(m_SaveSiblingIndex[b]));
        foreach (var i in order)
        {
            m_TabObject[i].Root?.Transform.SetSiblingIndex(m_SaveSiblingIndex[i]);
        }
    }
}
