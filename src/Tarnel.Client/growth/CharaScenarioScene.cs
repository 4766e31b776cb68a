/*
 * Builds a tappable list from the player's stored episode records. OnInitialized first asks the
 * server for changed records, then loads the icons, and AddListContent turns each record with a
 * known character into a row. The rows are kept in m_SelectListSceneDataList, which the class
 * filter works on. A tap goes through RowClick to OnClickOK, which hands the character's id to the
 * episode screen in the transfer data.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The character episode list: brings the episode records up to date, shows one icon per record with a mark on those
/// with an episode still to read, filters by class, and opens the episode screen of a tapped icon.
/// </summary>
public sealed class CharaScenarioScene : ListBaseScene
{
    public const string CharaIdKey = "CharaID";

    public Transform? m_ListContent;
    public Sprite? m_NewIcon;
    public Text? m_OwnedNum;
    public readonly List<SelectBtn> m_SelectBtn = [];
    public ulong m_CharaId;
    public readonly List<SelectListSceneData> m_SelectListSceneDataList = [];

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        m_CharaId = 0;
        m_SelectBtn.Clear();
        m_SelectListSceneDataList.Clear();
        yield return OnUpdataCharaScenario();
        var records = UserDataManager.Instance?.GetAllItem<UCharacterScenario>() ?? [];
        yield return OnLoadCharaIcon(records);
        AddListContent(records);
        if (m_OwnedNum is not null)
        {
            // Counted after the rows are built, so records that AddListContent skipped are not in
            // the first number.
            m_OwnedNum.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_ListContent?.ChildCount ?? 0,
                GameDataInfo.UserInfo.UserStatus.MaxCharaCount);
        }

        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CharaScenarioList, null);
        yield return null;
    }

    /// <summary>The records changed since the first stored one's time: each replaces its stored copy or joins the store.</summary>
    public static IEnumerator OnUpdataCharaScenario()
    {
        var store = UserDataManager.Instance;
        // A null store makes the count comparison false, so first is null too; that is why store
        // can be used without a check once first is set.
        var first = store?.m_CharacterScenarioList.Count > 0 ? store.m_CharacterScenarioList[0] : null;
        var latest = first is null ? "" : store!.GetCharaScenarioDataTime(first._updated_datetime);
        yield return NetUtil.Transmitted<ResponseCharacterGetCharacterScenarioList>(new RequestCharacterGetCharacterScenarioList(latest), res =>
        {
            foreach (var record in res._u_character_scenario_list)
            {
                store?.UpdateItem(record, r => r._system_code == record._system_code, isAdd: true);
            }
        });
    }

    public void OnClickOK()
    {
        if (m_CharaId == 0)
        {
            return;
        }

        // An id already under the key is kept, not replaced. AddListContent clears the transfer
        // data when the list is built, so an id from an earlier visit does not stay.
        if (!PlaxTransferData.CheckContainsKey(CharaIdKey))
        {
            PlaxTransferData.Add(CharaIdKey, m_CharaId);
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaEpisord);
    }

    public void OnDropDownFilter(int value) => ApplyFilter(m_SelectListSceneDataList, value);

    private void AddListContent(List<UCharacterScenario> records)
    {
        var param = ParamManager.Inst;
        foreach (var record in records)
        {
            if (param?.GetCharacter(record._system_code) is not { } master || m_ListContent is null)
            {
                continue;
            }

            var data = new UserCharaList.Data();
            data.SetData(record, master);
            var widget = CharaIconTemplates.Build<SelectBtn>(m_ListContent, "Row", new Vector2(ListScene.TileSize, ListScene.TileSize));
            widget.Transform.LocalScale = Vector3.One;
            // The index is the row's place in m_SelectListSceneDataList, not in the records: if
            // the second of three has no master, the rows get 0 and 1.
            widget.Index = m_SelectListSceneDataList.Count;
            widget.UniqueId = data.m_UniqueId;
            widget.SetThumbnailIcon(Icon(string.Format(CultureInfo.InvariantCulture, CharaIconKey, data.m_ImageId)));
            widget.SetSkillEquippedIcon(data.m_isSkill);
            widget.SetLockIcon(data.m_isLock);
            widget.SetRealityObject(false);
            widget.SetLvObject(false);
            // m_isEquip decides the mark here. Without a sprite the mark becomes a red box with
            // its own NEW label, and neither takes taps, so a touch on it still reaches the row.
            if (data.m_isEquip)
            {
                var mark = new GameObject("NewIcon", widget.Transform).AddComponent<Image>();
                mark.Sprite = m_NewIcon;
                mark.Color = m_NewIcon is null ? new Color(0.9f, 0.25f, 0.25f) : Color.White;
                mark.RaycastTarget = false;
                mark.Transform.LocalPosition = new Vector3(ListScene.TileSize * 0.36f, ListScene.TileSize * 0.3f, 0f);
                mark.Transform.SizeDelta = new Vector2(36f, 22f);
                mark.Transform.LocalScale = Vector3.One;
                if (m_NewIcon is null)
                {
                    UiBuild.Label(mark.Transform, "Label", "NEW", 14f, Vector2.Zero, new Vector2(36f, 22f), Color.White, font: FontRole.Bold).RaycastTarget = false;
                }
            }

            widget.OnClick(RowClick);
            m_SelectListSceneDataList.Add(new SelectListSceneData(widget, data));
            // Not waited for, so the list is ready before the attribute icons arrive.
            StartCoroutine(widget.LoadAttributeIcon(data.m_Class, data.m_AttackType));
        }

        PlaxTransferData.Clear();
    }

    /// <summary>
    /// One row at most is held as selected, and the tap opens the episode screen at once. m_CharaId
    /// must be set before OnClickOK, which does nothing while it is 0.
    /// </summary>
    private void RowClick(SelectBtn widget)
    {
        foreach (var old in m_SelectBtn)
        {
            old.SetSelectNow(false);
        }

        m_SelectBtn.Clear();
        m_SelectBtn.Add(widget);
        m_CharaId = widget.UniqueId;
        OnClickOK();
    }
}
