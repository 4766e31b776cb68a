using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The base picker of character growth: every character that can still grow (below its level cap, or at its cap
/// with an evolution left) and may be a base; one choice; OK opens the evolution screen for a character that can
/// evolve now and the strengthen screen otherwise. Opening clears the transfer table, so each visit starts afresh.
/// </summary>
public class SelectBaseCharaList : SelectListBase
{
    public const string TAG_BASE_DATA_VALUE = PlaxTransferData.BASE_DATA_VALUE;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        AskRowIcons();
        AddListContent();
        yield return WaitIcons();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        RegisterBackEntry();
        PlaxTransferData.Clear();
        UpdateOwnedText();
    }

    /// <summary>Builds the rows of the eligible items and sorts them by rarity, highest first.</summary>
    public virtual void AddListContent()
    {
        var charas = Characters(IsEligible);
        SelectBtn.onComplete tap = Select;
        Action<SelectBtn, UserCharaList.Data> marks = (widget, data) => widget.SetEvolutionIcon(ShowsEvolution && data.m_EvolutionFlag);
        for (var i = 0; i < charas.Count; i++)
        {
            AddCharaRow(i, charas[i].Chara, charas[i].Master, tap, marks: marks);
        }

        OnDropDownSort(0);
    }

    /// <summary>The chosen row's data, or none.</summary>
    public UserCharaList.Data? GetSelecterChara() => m_SelectBtn.Count == 0 ? null : DataOf(m_SelectBtn[0].UniqueId);

    public override void OnDropDownFilter(int value)
    {
        base.OnDropDownFilter(value);
        ClearChoice();
        SetInteractable(m_ButtonOk, false);
    }

    /// <summary>Hands the chosen row to its growth screen.</summary>
    public void OnClickOK()
    {
        if (GetSelecterChara() is not { } data)
        {
            return;
        }

        PlaxTransferData.Add(TAG_BASE_DATA_VALUE, data);
        var target = Target(data);
        PlaxSceneManager.returnTargetScene(target);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(target);
    }

    public void UpdateOwnedText() => UpdateOwnedText(m_ListContent?.ChildCount ?? 0, Capacity);

    /// <summary>Whether a character is listed: not at its cap with two evolutions behind it, and a possible base.</summary>
    protected virtual bool IsEligible(UCharacterEntity chara, MCharacter master) =>
        !(chara.table._level >= chara.valueObject.max_level && chara.table._evolution_num > 1) && !master._dont_build_up_base_flag;

    protected virtual bool ShowsEvolution => true;

    protected virtual int Capacity => GameDataInfo.UserInfo.UserStatus.MaxCharaCount;

    /// <summary>Asks for the pictures of every owned item; the rows are made while they come in.</summary>
    protected virtual void AskRowIcons() => AskCharaIcons(UserDataManager.Instance?.GetAllItem<UCharacterEntity>() ?? []);

    protected virtual void RegisterBackEntry() => PlaxSceneManager.SetTempStackScene(GameDefine.Scene.SelectBaseCharaList, null);

    protected virtual bool CanConfirm(UserCharaList.Data data) => data.m_Lv < data.m_LvMax || data.m_EvolutionFlag;

    protected virtual GameDefine.Scene Target(UserCharaList.Data data) =>
        data.m_EvolutionFlag ? GameDefine.Scene.CharaEvolution : GameDefine.Scene.CharaStrengthen;

    protected void Select(SelectBtn widget)
    {
        ChooseOnly(widget);
        SetInteractable(m_ButtonOk, DataOf(widget.UniqueId) is { } data && CanConfirm(data));
    }
}
