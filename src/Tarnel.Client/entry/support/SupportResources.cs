/*
 * Registers the builder of the support menu under the path that TitleSupportButton instantiates.
 * Each entry button gets its action from the MenuButtonBase component added to it. The close
 * button only starts the panel's scaling animation; its closed event calls
 * SupportRoot.OnTerminate, which destroys the menu.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The support menu's template: contact, frequently asked questions, take-over and data repair, and its close button.</summary>
public static class SupportResources
{
    public const int SortOrder = SortOrders.Screen + 20;

    public static void Register(World world) => world.Resources.RegisterTemplate(TitleSupportButton.DefaultPrefab, Build);

    private static void Build(GameObject root)
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortOrder;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var support = root.AddComponent<SupportRoot>();
        // TitleSupportButton finds this panel by the name "BackGround" to reach its
        // ScalingAnimation, so both must change together.
        var panel = UiBuild.Panel(root.Transform, "BackGround", Vector2.Zero, new Vector2(640f, 560f), UiBuild.Paper);
        var scaling = panel.GameObject.AddComponent<ScalingAnimation>();
        scaling.OnClosedEvent.AddListener(support.OnTerminate);
        var w = panel.Transform;
        UiBuild.Label(w, "Caption", "サポート", 36f, new Vector2(0f, 220f), new Vector2(560f, 56f), UiBuild.Wood, font: FontRole.Bold);
        Entry<SupportContactButton>(w, "ContactButton", "お問い合わせ", 130f);
        Entry<SupportFAQButton>(w, "FAQButton", "よくある質問", 45f);
        Entry<SupportMigrationButton>(w, "MigrationButton", "データ引き継ぎ", -40f);
        Entry<SupportRepair>(w, "RepairButton", "データ修復", -125f);
        UiBuild.Button(w, "CloseButton", "閉じる", new Vector2(0f, -220f), new Vector2(260f, 60f), () =>
        {
            // Read at the tap, because TitleSupportButton assigns the controller only after Build
            // has returned.
            if (support.TitleBackButtonController is { } back)
            {
                back.isSupportMenuCloseStarted = true;
            }

            scaling.Close();
        }, 26f);
    }

    /// <summary>
    /// The button's own callback is empty; the tap's work is in the OnClick of T.
    /// </summary>
    private static void Entry<T>(Transform parent, string name, string label, float y)
        where T : MenuButtonBase, new() =>
        UiBuild.Button(parent, name, label, new Vector2(0f, y), new Vector2(440f, 70f), () => { }, 28f).GameObject.AddComponent<T>();
}
