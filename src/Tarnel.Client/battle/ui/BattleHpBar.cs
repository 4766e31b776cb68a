/*
 * Builds and drives one combatant's HP bar. Create assembles the child objects, hands their images
 * to the component and binds the combatant, which requests the two icons; Start requests the bar
 * and frame pictures. All four go through LoadInto, whose callback may find the pictures arriving
 * in any order. LateUpdate then reads HP, position and death straight from the combatant, so
 * nothing has to notify the bar of a change. SetAlpha and LoadInto share the held alpha, which
 * bridges the time until the bar has its sprite.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The HP bar that follows a combatant: the bar filled by its HP, its frame, the attack-type and
/// class icons and the status icon row. An alpha set before the bar's picture arrived is applied on arrival.
/// </summary>
public sealed class BattleHpBar : Behaviour
{
    public PlayerChara? m_PlayerChara;
    public Vector3 m_Offset = new(0f, 110f, 0f);
    public Image? m_ClassTypeImage;
    public Image? m_AttackTypeImage;
    public Image? m_BarSprite;
    public Image? m_BarFrameSprite;
    public BattleStatusIcon? m_StatusIcon;
    /// <summary>
    /// Set by SetAlpha while the bar has no sprite and not cleared here, so a picture that arrives
    /// after the bar's also gets the held alpha.
    /// </summary>
    public bool m_LoadBeforeAlphaFlag;
    public float m_LoadBeforeAlpha = 1f;

    /// <summary>Texture names by attack type − 1 and by class − 1.</summary>
    public string[] m_AttackIconFileName = ["icon_bt_atk_01", "icon_bt_atk_02", "icon_bt_atk_03", "icon_bt_atk_04", "icon_bt_atk_05", "icon_bt_atk_06", "icon_bt_atk_07", "icon_bt_atk_08"];
    public string[] m_ClassIconFileName = ["icon_bt_cls_01", "icon_bt_cls_02", "icon_bt_cls_03", "icon_bt_cls_04"];

    /// <summary>Where the combatant's stage position is on screen.</summary>
    public Func<BattlePoint, Vector2> m_StageToScreen { get; set; } = static p => new Vector2(p.x, p.y);

    public static BattleHpBar Create(Transform parent, PlayerChara chara)
    {
        var root = new GameObject("HpBar" + chara.m_UniqueId.ToString(CultureInfo.InvariantCulture), parent);
        root.Transform.SizeDelta = new Vector2(120f, 16f);
        var frame = UiBuild.FullPanel(root.Transform, "HPFrame", new Color(0.1f, 0.1f, 0.1f, 0.85f));
        frame.RaycastTarget = false;
        // Ids below 200 are the party's and get green; enemies start at 200 and get red, the same
        // split BattleScreen uses.
        var bar = UiBuild.FullPanel(root.Transform, "HpBar", chara.m_UniqueId < 200 ? new Color(0.3f, 0.85f, 0.4f) : new Color(0.9f, 0.35f, 0.3f));
        bar.Type = ImageType.Filled;
        bar.RaycastTarget = false;
        // Fully transparent until LoadInto raises the alpha, so an icon without a picture shows no
        // blank square at first.
        var attack = UiBuild.Panel(root.Transform, "AttackType", new Vector2(-72f, 0f), new Vector2(18f, 18f), new Color(1f, 1f, 1f, 0f));
        attack.RaycastTarget = false;
        var cls = UiBuild.Panel(root.Transform, "ClassType", new Vector2(-92f, 0f), new Vector2(18f, 18f), new Color(1f, 1f, 1f, 0f));
        cls.RaycastTarget = false;
        var icons = new GameObject("StatusIcon", root.Transform);
        icons.Transform.AnchoredPosition = new Vector2(-50f, -22f);
        var row = icons.AddComponent<BattleStatusIcon>();
        row.m_Source = chara.SetBattleStatusIcon;

        var hp = root.AddComponent<BattleHpBar>();
        hp.m_BarSprite = bar;
        hp.m_BarFrameSprite = frame;
        hp.m_AttackTypeImage = attack;
        hp.m_ClassTypeImage = cls;
        hp.m_StatusIcon = row;
        // Must follow the image assignments: LoadInto silently skips a null image, and the icons
        // would not be requested again.
        hp.SetPlayerChara(chara);
        return hp;
    }

    /// <summary>Binds the combatant and loads its attack-type and class icons.</summary>
    public void SetPlayerChara(PlayerChara chara)
    {
        m_PlayerChara = chara;
        // Types count from 1: type 3 reads index 2, "icon_bt_atk_03", while type 0 gives index -1,
        // a null name and no load.
        LoadInto(m_AttackTypeImage, Entry(m_AttackIconFileName, (int)chara.m_Param.m_AttackType - 1));
        LoadInto(m_ClassTypeImage, Entry(m_ClassIconFileName, (int)chara.m_Param.m_Class - 1));
    }

    public void SetAlpha(float alpha)
    {
        if (m_BarSprite?.Sprite is null)
        {
            m_LoadBeforeAlphaFlag = true;
            m_LoadBeforeAlpha = alpha;
            return;
        }

        foreach (var image in (ReadOnlySpan<Image?>)[m_BarSprite, m_BarFrameSprite, m_AttackTypeImage, m_ClassTypeImage])
        {
            if (image is not null)
            {
                var c = image.Color;
                image.Color = new Color(c.R, c.G, c.B, alpha);
            }
        }

        m_StatusIcon?.SetAlpha(alpha);
    }

    protected override void Start()
    {
        LoadInto(m_BarSprite, "gage_bt_hp_00");
        LoadInto(m_BarFrameSprite, "frame_bt_cha_00");
    }

    protected override void LateUpdate()
    {
        if (m_PlayerChara is not { } chara)
        {
            return;
        }

        if (m_BarSprite is not null)
        {
            // The cast avoids integer division, which would give 0 for any HP below the maximum:
            // 50 of 200 fills 0.25. A maximum of 0 shows an empty bar instead of dividing by zero.
            m_BarSprite.FillAmount = chara.m_HpMax <= 0 ? 0f : chara.m_Param.m_HP / (float)chara.m_HpMax;
        }

        var at = m_StageToScreen(chara.m_Position);
        Transform.AnchoredPosition = at + new Vector2(m_Offset.X, m_Offset.Y);
        var alive = !chara.IsDead();
        // Switches the children and leaves this object alone, so the bar returns if the combatant
        // is alive again.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(alive);
        }
    }

    private static string? Entry(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : null;

    // A picture that cannot be had leaves the image as it is.
    private void LoadInto(Image? image, string? name)
    {
        if (image is null || name is null)
        {
            return;
        }

        BattleViewServices.Assets.LoadTexture(AssetType.battleui, name, name, texture =>
        {
            // The bar may have been destroyed while the texture was loading.
            if (texture is null || IsDestroyed)
            {
                return;
            }

            image.Sprite = new Sprite(name, texture);
            // Only alpha changes, so the bar keeps its green or red tint. This has to precede the
            // held alpha below, which it would otherwise overwrite.
            image.Color = image.Color with { A = 1f };
            // With 0.5 held, an icon arriving first stays at 1; once the bar's sprite is set,
            // SetAlpha brings all four images to 0.5. Without the sprite check the call would
            // merely store the value again.
            if (m_LoadBeforeAlphaFlag && m_BarSprite?.Sprite is not null)
            {
                SetAlpha(m_LoadBeforeAlpha);
            }
        });
    }
}
