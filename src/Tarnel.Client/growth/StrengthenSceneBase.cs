using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The common part of the character and skill book strengthen screens: the base and its chosen materials from the
/// transfer table, the preview of gain, cost and level, the strengthen button with its header guard, the material
/// slots and their used-up animation, the growth bar's run and the end of a strengthen. A failed or refused request
/// lifts the header guard and gives the buttons back.
/// </summary>
public abstract class StrengthenSceneBase : ListBaseScene
{
    public const string TAG_DATA_VALUE = "data_value";

    /// <summary>Seconds a used-up material takes to vanish from its slot.</summary>
    public const float MaterialAnimTime = 0.5f;

    public enum MODE
    {
        WAIT = 0,
        ANIM_STRENGTHEN = 1,
        ANIM_EXP = 2,
    }

    public Image? m_ClassIcon;
    public Image?[] m_RealityArray = [];
    public Image?[] m_SuccessImageArray = [];
    public Text? m_CharaName;
    public Text? m_Lv;
    public Text? m_LvNext;
    public Text? m_Cost;
    public Text? m_TipsPageText;
    public Text?[] m_LvMax = [];
    public ExpBar? m_ExpBar;
    public SelectBtn?[] m_SelectBtnArray = [];
    public Button? m_StrengthenButton;
    public Button? m_MaterialButton;

    /// <summary>The first tutorial's way home, shown while its strengthen plays.</summary>
    public Button? m_FinishButton;
    public DisPositionCharaStrengthen? m_DisPositionCharaStrengthen;

    public MODE m_Mode = MODE.WAIT;
    public bool m_IsAnim;
    public int m_SuccessType;
    public int m_TipsPage;
    public UserCharaList.Data? m_BaseData;
    public List<UserCharaList.Data> m_SelectData = [];

    /// <summary>The level the base had when the strengthen started, and the level it reached.</summary>
    protected int m_BeforeLv;
    protected int m_BeforeExpTotal;
    protected int m_AfterLv;
    private bool applied;
    private float materialTime;
    private int shownLv = -1;

    /// <summary>The gain, the cost and the level a list of materials brings the base to.</summary>
    public abstract (int Gain, long Cost, int Level) Preview(UserCharaList.Data baseRow, IReadOnlyList<UserCharaList.Data> materials);

    /// <summary>The material list of a request: "[" then the ids, comma separated, then "]"; "[]" for none.</summary>
    public static string MaterialListText(IReadOnlyList<UserCharaList.Data> materials)
    {
        var text = new System.Text.StringBuilder("[");
        for (var i = 0; i < materials.Count; i++)
        {
            text.Append(materials[i].m_UniqueId.ToString(CultureInfo.InvariantCulture)).Append(i < materials.Count - 1 ? "," : "]");
        }

        return materials.Count == 0 ? "[]" : text.ToString();
    }

    /// <summary>Reads the base and the materials; a material list of another type counts as none.</summary>
    public void Init()
    {
        m_IsAnim = false;
        m_SuccessType = 0;
        m_TipsPage = 0;
        m_BaseData = PlaxTransferData.Get(PlaxTransferData.BASE_DATA_VALUE) as UserCharaList.Data;
        m_SelectData = PlaxTransferData.Get(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE) as List<UserCharaList.Data> ?? [];
        m_Mode = MODE.WAIT;
        m_FinishButton?.GameObject.SetActive(IsTutorialStrengthen);
    }

    /// <summary>Fills the texts, the bar's preview, the slots and the button.</summary>
    public virtual void SetData()
    {
        if (m_BaseData is not { } row)
        {
            return;
        }

        SetText(m_CharaName, row.m_Name ?? "");
        SetText(m_Lv, row.m_Lv.ToString(CultureInfo.InvariantCulture));
        foreach (var text in m_LvMax)
        {
            SetText(text, row.m_LvMax.ToString(CultureInfo.InvariantCulture));
        }

        var (gain, cost, level) = Preview(row, m_SelectData);
        SetText(m_Cost, CostText(cost));
        m_ExpBar?.SetValue(row.m_Exp, row.m_ExpNextMax);
        SetPlus(gain, row);
        SetText(m_LvNext, level.ToString(CultureInfo.InvariantCulture));
        if (InLateTutorialSteps)
        {
            SetText(m_Cost, "0");
            SetText(m_LvNext, TutorialLevelText);
        }

        if (m_StrengthenButton is not null)
        {
            m_StrengthenButton.Interactable = CanStrengthen(row, cost);
        }

        SetMaterialChara();
    }

    /// <summary>Whether the strengthen button may be pressed: in a playing step of the first tutorial, or with materials, room to grow and the coins.</summary>
    public bool CanStrengthen(UserCharaList.Data row, long cost) =>
        IsTutorialStrengthen
        || (m_SelectData.Count > 0 && row.m_Lv < row.m_LvMax && cost <= GameDataInfo.UserInfo.UserStatus.Coin);

    /// <summary>Fills the material slots; the slots past the chosen ones are hidden and empty.</summary>
    public void SetMaterialChara() => FillSlots(this, m_SelectBtnArray, m_SelectData, SlotIconKey, StoredLock, SlotShowsEquipped);

    /// <summary>
    /// Fills material slots from the chosen rows: stars, the thumbnail from the screen's icon table, level, the lock
    /// mark from the stored item, the attribute icon; the slots past them are hidden and empty.
    /// </summary>
    public static void FillSlots(ListBaseScene screen, SelectBtn?[] slots, List<UserCharaList.Data> materials, Func<UserCharaList.Data, string> iconKey,
        Func<ulong, bool?> storedLock, bool showsEquipped)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot)
            {
                continue;
            }

            slot.Index = i;
            slot.Transform.LocalScale = System.Numerics.Vector3.One;
            if (i < materials.Count)
            {
                var material = materials[i];
                slot.GameObject.SetActive(true);
                slot.UniqueId = material.m_UniqueId;
                slot.SetReality(material.m_Rarity);
                slot.SetThumbnailIcon(screen.Icon(iconKey(material)));
                slot.SetLv(material.m_Lv.ToString(CultureInfo.InvariantCulture));
                slot.SetSkillEquippedIcon(showsEquipped && material.m_isSkill);
                material.m_isLock = storedLock(material.m_UniqueId) ?? material.m_isLock;
                slot.SetLockIcon(material.m_isLock);
                screen.StartCoroutine(slot.LoadAttributeIcon(material.m_Class, material.m_AttackType));
            }
            else
            {
                slot.GameObject.SetActive(false);
                slot.UniqueId = 0;
                slot.SetReality(0);
                slot.SetThumbnailIcon(null);
                slot.SetLv("");
                slot.SetSkillEquippedIcon(false);
                slot.SetLockIcon(false);
            }

            slot.SetEquipped(false);
        }
    }

    /// <summary>Starts a strengthen, or explains that a locked material cannot be used.</summary>
    public void OnClickStrengthenButton()
    {
        if (m_StrengthenButton is not null)
        {
            m_StrengthenButton.Interactable = false;
        }

        HeaderMenu.isEnabled = true;
        if (!m_SelectData.Exists(m => m.m_isLock))
        {
            StartCoroutine(OnStrengthen());
            return;
        }

        PlaxDialogBase<UIDialog_Def>.Open(LockedDialog, dialog => dialog.OnYes = () =>
        {
            foreach (var slot in m_SelectBtnArray)
            {
                slot?.GameObject.SetActive(false);
            }

            OnLockedConfirmed();
            HeaderMenu.isEnabled = false;
            dialog.Close(null);
        });
    }

    /// <summary>Opens the material picker (not while a result is shown).</summary>
    public void OnClickSelectListBtn()
    {
        if (m_IsAnim)
        {
            return;
        }

        PlaxSceneManager.returnTargetScene(MaterialScene);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(MaterialScene);
    }

    /// <summary>Leaves the first tutorial's strengthen for home, whose next guides follow.</summary>
    public void OnClickFinishButton()
    {
        PlaxSceneManager.AllStackClear();
        PlaxTransferData.Clear();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
    }

    public IEnumerator OnStrengthen()
    {
        if (m_BaseData is not { } row)
        {
            yield break;
        }

        m_BeforeLv = row.m_Lv;
        m_BeforeExpTotal = row.m_ExpTotal;
        applied = false;
        var failed = false;
        BeforeStrengthen();
        Strengthen(row, MaterialListText(m_SelectData), () => applied = true, () => failed = true);
        while (!applied)
        {
            if (failed)
            {
                Failed();
                yield break;
            }

            yield return null;
        }

        materialTime = 0f;
        m_IsAnim = true;
        m_Mode = MODE.ANIM_STRENGTHEN;
    }

    /// <summary>Loads the class icon "icon_{class}_{attack}_01" into an image; a missing picture is logged and leaves it.</summary>
    public IEnumerator OnLoadClassIcon(Image? target, int classType, int attackType, string supportPart) => LoadClassIcon(this, target, classType, attackType, supportPart);

    /// <summary>Loads a class icon for a screen; a missing picture is logged and leaves the image.</summary>
    public static IEnumerator LoadClassIcon(Behaviour screen, Image? target, int classType, int attackType, string supportPart)
    {
        var done = false;
        var name = ClassIconName(classType, attackType, supportPart);
        AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetBundleDefine.AssetType.attribute_icon, sprite =>
        {
            if (sprite is null)
            {
                Log.Error("error : CharaStrengthenScene.OnLoadClassIcon obj = null");
            }
            else if (target is not null && !screen.IsDestroyed)
            {
                target.Sprite = sprite;
                target.Color = Color.White;
            }

            done = true;
        });
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>The class icon's name; attack type 4 gives the given part ("supo" on every growth screen but this one).</summary>
    public static string ClassIconName(int classType, int attackType, string supportPart)
    {
        var classPart = classType switch { 1 => "bst", 2 => "magi", 3 => "chur", 4 => "not", _ => "" };
        var attackPart = attackType switch { 1 => "sr", 2 => "lr", 3 => "magi", 4 => supportPart, _ => "" };
        return string.Format(CultureInfo.InvariantCulture, "icon_{0}_{1}_01", classPart, attackPart);
    }

    protected abstract GameDefine.Scene MaterialScene { get; }

    protected abstract DialogDef LockedDialog { get; }

    protected abstract string TutorialLevelText { get; }

    protected virtual bool SlotShowsEquipped => false;

    /// <summary>Whether this is the first tutorial's strengthen, done without the strengthen request.</summary>
    protected static bool IsTutorialStrengthen => !PlaxTutorialManager.IsFirstTutorialEnd && PlaxTutorialManager.IsTutorialPlaying;

    protected static bool InLateTutorialSteps => IsTutorialStrengthen && PlaxTutorialManager.InProgress >= 7;

    protected abstract string CostText(long cost);

    protected abstract void SetPlus(int gain, UserCharaList.Data row);

    protected abstract string SlotIconKey(UserCharaList.Data material);

    /// <summary>The lock flag of the stored item with a user id, or none.</summary>
    protected abstract bool? StoredLock(ulong uniqueId);

    protected virtual void OnLockedConfirmed()
    {
    }

    protected virtual void BeforeStrengthen()
    {
    }

    /// <summary>Sends (or, in the tutorial, makes) the strengthen; applied runs once the result is in the stores, failed on a refusal or failure.</summary>
    protected abstract void Strengthen(UserCharaList.Data row, string materials, Action applied, Action failed);

    /// <summary>The end of a strengthen, once the bar has stopped: the level-up dialog or the lifted guard, and the base row refreshed.</summary>
    protected abstract void Finish();

    /// <summary>A failed or refused request: nothing changed, so the header and the buttons come back.</summary>
    protected virtual void Failed()
    {
        HeaderMenu.isEnabled = false;
        m_Mode = MODE.WAIT;
        m_IsAnim = false;
        if (m_StrengthenButton is not null && m_BaseData is { } row)
        {
            m_StrengthenButton.Interactable = CanStrengthen(row, Preview(row, m_SelectData).Cost);
        }
    }

    protected override void Update()
    {
        base.Update();
        m_DisPositionCharaStrengthen?.ShowPage(ref m_TipsPage, m_TipsPageText);

        switch (m_Mode)
        {
            case MODE.ANIM_STRENGTHEN:
                if (AnimateMaterials())
                {
                    return;
                }

                m_ExpBar?.StartAnimetion();
                m_Mode = MODE.ANIM_EXP;
                m_SelectData.Clear();
                if (m_SuccessType is >= 1 and <= 3 && m_SuccessImageArray.Length >= m_SuccessType)
                {
                    m_SuccessImageArray[m_SuccessType - 1]?.GameObject.SetActive(true);
                }

                SetText(m_LvNext, m_AfterLv.ToString(CultureInfo.InvariantCulture));
                shownLv = m_BeforeLv;
                break;
            case MODE.ANIM_EXP:
                if (m_ExpBar is { GetSetLvupFlag: true } bar)
                {
                    bar.GetSetLvupFlag = false;
                    var lv = m_BeforeLv + bar.GetLvupNum;
                    if (lv != shownLv)
                    {
                        shownLv = lv;
                        SetText(m_Lv, lv.ToString(CultureInfo.InvariantCulture));
                    }
                }

                m_IsAnim = m_ExpBar?.GetActionFlag ?? false;
                if (!m_IsAnim)
                {
                    Finish();
                    SetText(m_Lv, m_AfterLv.ToString(CultureInfo.InvariantCulture));
                    SetText(m_Cost, "0");
                    m_Mode = MODE.WAIT;
                }

                break;
        }
    }

    protected static void SetText(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    // The used-up materials shrink away; true while any chosen slot is still shown.
    private bool AnimateMaterials()
    {
        materialTime += World.Clock.DeltaTime;
        var scale = Math.Max(0f, 1f - (materialTime / MaterialAnimTime));
        var shown = false;
        for (var i = 0; i < Math.Min(m_SelectData.Count, m_SelectBtnArray.Length); i++)
        {
            if (m_SelectBtnArray[i] is not { GameObject.ActiveSelf: true } slot)
            {
                continue;
            }

            if (scale <= 0f)
            {
                slot.GameObject.SetActive(false);
                continue;
            }

            slot.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            shown = true;
        }

        return shown;
    }
}
