using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The character material picker: for strengthening, up to five characters that stand in no party and are not the
/// base, the favourite, locked or marked as no material; for awakening, one such character of the base's own kind.
/// </summary>
public sealed class SelectMaterialCharaList : SelectMaterialListBase
{
    public enum SCENE_TYPE
    {
        CHARA_STRENGTHEN = 0,
        CHARA_AWAKENING = 1,
    }

    public const int SELECT_STRENGTHEN_MAX = 5;
    public const int SELECT_AWAKENING_MAX = 1;

    public Button? m_InformationButton;
    public SCENE_TYPE m_SceneType = SCENE_TYPE.CHARA_STRENGTHEN;
    public UserCharaList.Data? m_BaseCharacterData;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        if (m_SceneType == SCENE_TYPE.CHARA_STRENGTHEN)
        {
            PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.SelectMaterialCharaList);
        }

        var charas = UserDataManager.Instance?.GetAllItem<UCharacterEntity>() ?? [];
        AskCharaIcons(charas);
        m_BaseCharacterData = BaseRow();
        AddListContent();
        UpdateOwnedText(charas.Count, GameDataInfo.UserInfo.UserStatus.MaxCharaCount);
        OnDropDownSort(0);
        yield return WaitIcons();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
    }

    public void AddListContent()
    {
        var previous = PreviousChoice();
        var eligible = m_SceneType == SCENE_TYPE.CHARA_STRENGTHEN ? AddListContentCharaStrengthen() : AddListContentCharaAwakening();
        for (var i = 0; i < eligible.Count; i++)
        {
            Restore(AddCharaRow(i, eligible[i].Chara, eligible[i].Master, Tap(clickItem), LongPress(clickItem)), previous, widget => widget.SetSelectNow(true));
        }
    }

    public void clickItem(SelectBtn selBtn, bool isLongTap)
    {
        if (m_SceneType == SCENE_TYPE.CHARA_STRENGTHEN)
        {
            MultiSelect(selBtn, isLongTap, SELECT_STRENGTHEN_MAX);
            return;
        }

        ChooseOnly(selBtn);
        SetInteractable(m_ButtonOk, true);
        SetInteractable(m_DetailBtn, true);
    }

    /// <summary>Explains which characters may be materials.</summary>
    public void OnClickInformationButton()
    {
        if (m_InformationButton is not { Interactable: true } button)
        {
            return;
        }

        button.Interactable = false;
        PlaxDialogBase<UIDialog_Def>.Open(DialogDef.NO_9005, dialog => dialog.OnYes = () =>
        {
            button.Interactable = true;
            dialog.Close(null);
        });
    }

    protected override string DetailKey => PlaxTransferData.TAG_CHARA_BUTTON_OBJECT;

    protected override GameDefine.Scene DetailScene => GameDefine.Scene.CharaDetail;

    protected override DialogDef WarningDialog => DialogDef.NO_9010;

    protected override GameDefine.Scene ReturnScene =>
        m_SceneType == SCENE_TYPE.CHARA_STRENGTHEN ? GameDefine.Scene.CharaStrengthen : GameDefine.Scene.CharaAwakening;

    protected override bool NeedsWarning(List<UserCharaList.Data> chosen) => chosen.Exists(d => d.m_Rarity >= 3 && !d.m_isDontBuildUpBase);

    /// <summary>The characters that may strengthen the base, in store order, each with its master row.</summary>
    public List<(UCharacterEntity Chara, MCharacter Master)> AddListContentCharaStrengthen() =>
        Characters((chara, master) => IsFree(chara) && !master._dont_build_up_material_flag);

    /// <summary>The copies of the base that may awaken it, in store order; the no-material flag is not read.</summary>
    public List<(UCharacterEntity Chara, MCharacter Master)> AddListContentCharaAwakening() =>
        Characters((chara, _) => IsFree(chara) && chara.table._system_code == m_BaseCharacterData?.m_Id);

    // Not in a party, not the base, not the favourite, not locked.
    private bool IsFree(UCharacterEntity chara)
    {
        var id = chara.table._id;
        var parties = UserDataManager.Instance?.m_PartyList ?? [];
        return !parties.Exists(p => id == p._front_upper_user_character_id || id == p._front_lower_user_character_id
                || id == p._back_upper_user_character_id || id == p._back_lower_user_character_id)
            && id != m_BaseCharacterData?.m_UniqueId
            && id != GameDataInfo.UserInfo.UserStatus.profile.favCharacter
            && !chara.table._lock_flag;
    }
}
