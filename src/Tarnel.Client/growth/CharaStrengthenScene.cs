/*
 * Supplies the character-specific half of a strengthening flow whose frame is in
 * StrengthenSceneBase. OnInitialized loads the pictures, then calls SetData, then brings in the
 * portrait and the voice. On a strengthen, SetBeforeCharacter keeps the old record, and Strengthen
 * gets the result from the tutorial tables or the server, writes it into the user store and passes
 * it to Applied, which sets what the growth bar and Finish read. Strengthen reports the outcome by
 * calling applied or failed. Finish opens the level-up dialog if the level rose, then refills the
 * base row.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The character strengthen screen: the base with its portrait, up to five materials, the preview of the experience,
/// coins and level they bring, the strengthen (on the phone in the first tutorial), the used-up materials, the
/// growth bar and the level-up dialog with the character's voice.
/// </summary>
public sealed class CharaStrengthenScene : StrengthenSceneBase
{
    public Portrait? m_Portrait;
    public float toAlpha = 1f;
    public float fadeDuration = 1f;
    public Action? OnEndFadeIn;
    public MCharacter? m_McharacterData;
    /// <summary>
    /// The base's record after the strengthen, set by Applied. Finish and DialogLevelup rely on it,
    /// so they must not run before that.
    /// </summary>
    public UCharacterEntity? m_UCharacterEntity;

    /// <summary>The gain of a list of materials for a base by the shared growth arithmetic, the coins they cost and the level the base reaches.</summary>
    public static (int Gain, long Cost, int Level) PreviewOf(UserCharaList.Data baseRow, IReadOnlyList<UserCharaList.Data> materials)
    {
        var gain = 0;
        foreach (var material in materials)
        {
            if (ParamManager.Inst?.GetCharacter(material.m_Id) is { } master)
            {
                // The two comparisons tell the growth rules whether the material is the same
                // character as the base and of the same class. A material without a master row
                // adds no experience.
                gain += GrowthRules.CharacterMaterial(master._material_experience, material.m_Rarity, master._system_code == baseRow.m_Id, master._class_type == baseRow.m_Class);
            }
        }

        // The price depends on the base's rarity alone and is taken once per material: at 100
        // each, three materials cost 300. The cast makes the product 64-bit.
        var cost = (long)GrowthRules.CharacterCost(baseRow.m_Rarity) * materials.Count;
        return (gain, cost, UserCharaList.GetLvChara(baseRow.m_ExpTotal + gain, baseRow.m_Rarity));
    }

    public override (int Gain, long Cost, int Level) Preview(UserCharaList.Data baseRow, IReadOnlyList<UserCharaList.Data> materials) => PreviewOf(baseRow, materials);

    public override void SetData()
    {
        if (m_BaseData is { } row)
        {
            m_McharacterData = ParamManager.Inst?.GetCharacter(row.m_Id);
            // Switches each star on or off, rather than only lighting some, so the row is right
            // again if the rarity differs on a later call.
            for (var i = 0; i < m_RealityArray.Length; i++)
            {
                m_RealityArray[i]?.GameObject.SetActive(i < Math.Min(row.m_Rarity, CharacterIconInfo.MAX_REALITY));
            }
        }

        base.SetData();
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        Init();
        if (m_BaseData is { } row)
        {
            yield return OnLoadCharaIcon(row.m_Id);
            foreach (var material in m_SelectData)
            {
                yield return OnLoadCharaIcon(material.m_Id);
            }

            yield return OnLoadClassIcon(m_ClassIcon, row.m_Class, row.m_AttackType, supportPart: "");
            SetData();
            yield return OnLoadCharacter(row);
            // VoiceId reads m_McharacterData, which SetData fills, so the voice can only be loaded
            // after it.
            SoundManager.Instance?.LoadVoice(VoiceId);
        }

        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CharaStrengthen, null);
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.CharaStrengthen);
        yield return null;
    }

    protected override GameDefine.Scene MaterialScene => GameDefine.Scene.SelectMaterialCharaList;

    protected override DialogDef LockedDialog => DialogDef.NO_9005;

    protected override string TutorialLevelText => TutorialDefine.AFTER_CHARA_STRENGTHD_TABLE._level.ToString(CultureInfo.InvariantCulture);

    protected override string CostText(long cost) => cost.ToString("#,0", CultureInfo.InvariantCulture);

    protected override void SetPlus(int gain, UserCharaList.Data row) => m_ExpBar?.SetPlusChara(gain, row.m_Lv, row.m_LvMax, row.m_Rarity);

    protected override string SlotIconKey(UserCharaList.Data material) => string.Format(CultureInfo.InvariantCulture, CharaIconKey, material.m_ImageId);

    /// <summary>
    /// Null when the character is not in the store, which is different from false for one that is
    /// there and unlocked.
    /// </summary>
    protected override bool? StoredLock(ulong uniqueId) => UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == uniqueId)?.table._lock_flag;

    protected override void OnLockedConfirmed() => SetText(m_Cost, 0L.ToString("#,0", CultureInfo.InvariantCulture));

    protected override void BeforeStrengthen() => SetBeforeCharacter();

    /// <summary>Keeps the base's record before the strengthen for the level-up dialog.</summary>
    public void SetBeforeCharacter()
    {
        if (m_BaseData is { } row && UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == row.m_UniqueId) is { } stored)
        {
            // Keeps a record that is already waiting, so the entry has to be taken out before the
            // next attempt: Failed does it on an error, DialogLevelup when the level did not rise.
            if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.CHARA_BEFORE))
            {
                PlaxTransferData.Add(PlaxTransferData.CHARA_BEFORE, stored.table);
            }
        }
    }

    protected override void Strengthen(UserCharaList.Data row, string materials, Action applied, Action failed)
    {
        var store = UserDataManager.Instance;
        if (IsTutorialStrengthen)
        {
            var hero = store?.GetItem<UCharacterEntity>(c => c.table._system_code == TutorialDefine.CHARA_PLAX_ID);
            if (hero is null)
            {
                failed();
                return;
            }

            // The after-strengthen record is the hero's own, with the tutorial's skill book in its first slot.
            var table = TutorialDefine.AfterStrengthen(hero.table);
            // With no matching skill in the store the slot gets 0.
            table._skill_frame_1 = store?.GetItem<USkillEntity>(s => s.table._system_code == TutorialDefine.EQUIP_SKILL_ID)?.table._id ?? 0;
            var after = new UCharacterEntity(table, TutorialDefine.AFTER_CHARA_STRENGTHD_VALUE);
            store?.UpdateItem(after, c => c.table._id == after.table._id, isAdd: false);
            store?.RemoveItem<UCharacterEntity>(c => c.table._system_code == TutorialDefine.CHARA_STRONGTH_MATERIAL_ID);
            // Applied runs before the applied callback, so the new level and the bar's figures are
            // in place when the base class goes on.
            Applied(after, 1);
            applied();
            return;
        }

        NetUtil.Transmit<ResponseCharacterUpGrade>(new RequestCharacterUpGrade(row.m_UniqueId, materials), res =>
        {
            if (res is null)
            {
                Log.Error("error : CharaStrengthenScene.OnStrengthen inChara = null");
                failed();
                return;
            }

            var chara = new UCharacterEntity(res._u_character);
            store?.UpdateItem(chara, c => c.table._id == chara.table._id, isAdd: false);
            foreach (var id in res._remove_u_character_id_list)
            {
                store?.RemoveItem<UCharacterEntity>(c => c.table._id == id);
            }

            foreach (var map in res._u_skill_list)
            {
                var skill = new USkillEntity(map);
                store?.UpdateItem(skill, s => s.table._id == skill.table._id, isAdd: false);
            }

            Applied(chara, res._up_grade_bonus_type);
            applied();
        }, _ => failed());
    }

    protected override void Failed()
    {
        PlaxTransferData.Remove(PlaxTransferData.CHARA_BEFORE);
        base.Failed();
    }

    protected override void Finish()
    {
        // Comes first because it compares the base row's old level with the new one. From level 10
        // to 12 it sees 10 < 12 and opens the dialog; after the refill it would see 12 < 12 and
        // open none.
        DialogLevelup();
        if (m_McharacterData is not null)
        {
            m_BaseData!.SetData(m_UCharacterEntity!, m_McharacterData);
        }
    }

    /// <summary>The end of a strengthen: the level-up dialog and voice when the level rose (the base row not yet refilled), else the guard hidden.</summary>
    public void DialogLevelup()
    {
        var after = m_UCharacterEntity!;
        if (m_BaseData!.m_Lv < after.table._level)
        {
            CharaLevelup.Open(after.table, _ => HeaderMenu.isEnabled = false);
            SoundManager.Instance?.PlayVoice(VoiceId, SoundDefine.VoiceType.Strength);
        }
        else
        {
            PlaxTransferData.Remove(PlaxTransferData.CHARA_BEFORE);
            HeaderMenu.isEnabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (m_McharacterData is not null)
        {
            SoundManager.Instance?.RemoveCueSheet(VoiceId);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Used for loading, playing and removing the voice, so the three agree on the key; 0 when no
    /// master row is set.
    /// </summary>
    private string VoiceId => (m_McharacterData?._character_id ?? 0).ToString(CultureInfo.InvariantCulture);

    // The result is in the stores: the parties follow it and the bar gets its level-ups.
    private void Applied(UCharacterEntity chara, int successType)
    {
        m_UCharacterEntity = chara;
        DeckManager.UpdetaDeckChara(chara);
        m_AfterLv = chara.table._level;
        // The bar gets the experience gained and what is missing to the next level. From 1,000 to
        // 1,450 with the next level at 1,600 that is 450 and 150.
        m_ExpBar?.SetDataChara(m_BeforeLv, chara.table._level, chara.table._total_experience - m_BeforeExpTotal,
            chara.valueObject.next_level_total_exp - chara.table._total_experience, chara.valueObject.rarity, chara.valueObject.max_level);
        m_SuccessType = successType;
    }

    private IEnumerator OnLoadCharacter(UserCharaList.Data row)
    {
        if (m_Portrait is not { } portrait)
        {
            yield break;
        }

        portrait.Create(row.m_ImageId ?? "", EmotionType.Default);
        portrait.Transform.LocalScale = System.Numerics.Vector3.One;
        var time = 0f;
        var start = portrait.alpha;
        // A duration of zero skips the loop, so nothing is divided by zero and the alpha stays as
        // it was. Otherwise it moves evenly: from 0 to 1 over one second, it is 0.25 after 0.25
        // seconds. Math.Min keeps a long last frame from overshooting.
        while (time < fadeDuration)
        {
            time += World.Clock.DeltaTime;
            portrait.alpha = start + ((toAlpha - start) * Math.Min(1f, time / fadeDuration));
            yield return null;
        }

        // Called when the fade ends, before the portrait has settled; without a portrait this
        // method does not call it.
        OnCompletedCallback();
        while (!portrait.IsSettled)
        {
            yield return null;
        }
    }

    public void OnCompletedCallback() => OnEndFadeIn?.Invoke();
}
