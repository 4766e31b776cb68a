/*
 * Checks PlaxTab, a strip of tabs of which one is selected and drawn in front of the others. A
 * touch on a tab's button selects it, plays a sound and runs the action registered with TabClick,
 * while TabChange called from code, with false as its second argument, just changes what is shown.
 * Strip builds three tabs and returns counters for their actions. Selecting a tab moves it to the
 * end of its parent's children, so the tests read the child order as well as the ON flags.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PlaxTabTests
{
    [Fact]
    public void TouchingATabSelectsItOnceAndTheSelectedTabDoesNothing()
    {
        using var f = new UiKitFixture();
        var (tab, objects, actions) = Strip(f);
        AssertSelected(tab, 0);

        f.Tap(Button(objects[1]));
        AssertSelected(tab, 1);
        Assert.Equal([0, 1, 0], actions);
        Assert.Equal(["se_ui00"], f.Sound.Played);
        // The last child is drawn on top, so the touched tab must have moved to the end.
        Assert.Equal("Tab1", objects[1].Transform.Parent!.GetChild(objects[1].Transform.Parent!.ChildCount - 1).GameObject.Name);

        f.Tap(Button(objects[1]));
        Assert.Equal([0, 1, 0], actions);
        Assert.Single(f.Sound.Played);
    }

    [Fact]
    public void TabChangeFromCodeIsSilentAndRunsNoAction()
    {
        using var f = new UiKitFixture();
        var (tab, _, actions) = Strip(f);

        tab.TabChange(2, false);
        AssertSelected(tab, 2);
        Assert.Equal([0, 0, 0], actions);
        Assert.Empty(f.Sound.Played);
        // The display shows tab 2 but OnIndex still says 0: this call does not update it.
        Assert.Equal(0, tab.OnIndex);
    }

    [Fact]
    public void UnselectedTabsGoBackToTheirAuthoredDrawingOrder()
    {
        using var f = new UiKitFixture();
        var (tab, objects, _) = Strip(f);
        var strip = objects[0].Transform.Parent!;

        // The authored order is Tab0, Tab1, Label, Tab2. Each change puts the earlier tab back in
        // its place before moving the new one to the end, so the order does not drift over several
        // changes.
        tab.TabChange(0, false);
        Assert.Equal(["Tab1", "Label", "Tab2", "Tab0"], Order(strip));
        tab.TabChange(2, false);
        Assert.Equal(["Tab0", "Tab1", "Label", "Tab2"], Order(strip));
        f.Tap(Button(objects[1]));
        Assert.Equal(["Tab0", "Label", "Tab2", "Tab1"], Order(strip));
        tab.TabChange(0, false);
        Assert.Equal(["Tab1", "Label", "Tab2", "Tab0"], Order(strip));
    }

    private static (PlaxTab Tab, List<GameObject> Objects, int[] Actions) Strip(UiKitFixture f)
    {
        var objects = new List<GameObject>();
        PlaxTab? tab = null;
        f.Build("Strip", root =>
        {
            root.Transform.SizeDelta = new Vector2(900f, 100f);
            for (var i = 0; i < 3; i++)
            {
                var go = new GameObject("Tab" + i, root.Transform);
                go.Transform.AnchoredPosition = new Vector2(-300f + (i * 300f), 0f);
                go.Transform.SizeDelta = new Vector2(200f, 60f);
                foreach (var part in new[] { "OFF", "ON" })
                {
                    var image = new GameObject(part, go.Transform).AddComponent<Image>();
                    // The pictures let touches through, so the clear Image on the Button child is
                    // what receives them.
                    image.RaycastTarget = false;
                }

                var button = new GameObject("Button", go.Transform);
                button.Transform.SizeDelta = new Vector2(200f, 60f);
                button.AddComponent<Image>().Color = Color.Clear;
                button.AddComponent<ShortPressButton>();
                objects.Add(go);
                if (i == 1)
                {
                    // Another child of the strip between the tabs keeps its place too.
                    new GameObject("Label", root.Transform).AddComponent<Text>();
                }
            }

            tab = root.AddComponent<PlaxTab>();
            tab.m_TabList = objects;
        });
        var actions = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // Each action needs its own copy: a for loop shares one variable among its lambdas, so
            // all of them would see 3, which is past the end of the array.
            var index = i;
            tab!.TabClick(i, () => actions[index]++);
        }

        return (tab!, objects, actions);
    }

    private static GameObject Button(GameObject tab) => tab.Transform.Find("Button")!.GameObject;

    private static string[] Order(Transform strip) => strip.GetChildren().Select(c => c.GameObject.Name).ToArray();

    /// <summary>
    /// OFF is expected to be true for the selected tab too, so ON alone tells which tab is
    /// selected.
    /// </summary>
    private static void AssertSelected(PlaxTab tab, int index)
    {
        for (var i = 0; i < tab.m_TabObject.Count; i++)
        {
            Assert.Equal(i == index, tab.m_TabObject[i].ON);
            Assert.True(tab.m_TabObject[i].OFF);
        }
    }
}
