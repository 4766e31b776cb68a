using System.Numerics;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>What the action scripts ask of the battle rules; the battle flow provides it.</summary>
public interface IActionBattle
{
    /// <summary>Unique id of the combatant standing at a place (party, or the current wave's enemies); -1 when none.</summary>
    int GetPlacePos2UniqueId(BattleDefine.PLACE_POS pos, bool isEnemy);

    /// <summary>The class of a combatant's stat block.</summary>
    BattleDefine.CLASS_TYPE GetCharaClass(int uniqueId);

    /// <summary>The skill id of a combatant's slot 2 (its ex skill); 0 when none.</summary>
    uint GetExSkillId(int uniqueId);

    /// <summary>Freezes (true) or releases the cool-time count.</summary>
    void SetCoolTimeUpdateLockFlag(bool isLock);

    /// <summary>Plays the queued skill of a combatant's slot.</summary>
    void SkillPlay(int uniqueId, int slot);

    void SkillIconEnableAll(bool enable, bool checkDead);

    void SkillIconLockAll(bool isLock, bool checkDead);

    /// <summary>Clears the characters' fade scripts.</summary>
    void CharaFadeScriptClear();

    /// <summary>Sets the damage label scale back to 1.</summary>
    void ResetDamageLabelScale();

    /// <summary>Switches the cut-in and image-background cameras off at a script's end (<see cref="BattleCameraManager.Change"/> with CUTIN and IMAGE_BG).</summary>
    void EndScriptCameras();

    /// <summary>The combatant with that unique id on the screen; none when nobody has it.</summary>
    IActionChara? GetPlayerchara(int uniqueId) => null;

    /// <summary>The party members, then the current wave's enemies.</summary>
    IReadOnlyList<int> GetCharaUniqueIds() => [];

    /// <summary>Walks a combatant to a point in the given milliseconds (a skill walk when <paramref name="isSkill"/>).</summary>
    void CharacterMove(int uniqueId, Vector3 point, float milliseconds, bool isSkill)
    {
    }

    /// <summary>Whether that walk is still under way.</summary>
    bool IsCharacterMove(int uniqueId, bool isSkill) => false;

    /// <summary>Plays a motion of a combatant's body with a play count.</summary>
    void CharacterAnimPlay(int uniqueId, int animIndex, int loopTimes)
    {
    }

    /// <summary>Hands an animation data event of a routed effect to the battle (damage, heals, statuses, sounds).</summary>
    void PlayEffectCallBack(AnimDataInfo data)
    {
    }

    /// <summary>Sets the scale of the damage numbers for the rest of the script.</summary>
    void SetDamageLabelScale(float scale)
    {
    }

    /// <summary>Sets the stage background's opacity, 0 to 1.</summary>
    void SetBgAlpha(float alpha)
    {
    }

    /// <summary>Whether this is an arena battle.</summary>
    bool IsPvp => false;
}

/// <summary>No battle: nobody stands anywhere and nothing is played.</summary>
public sealed class NoActionBattle : IActionBattle
{
    public int GetPlacePos2UniqueId(BattleDefine.PLACE_POS pos, bool isEnemy) => -1;

    public BattleDefine.CLASS_TYPE GetCharaClass(int uniqueId) => BattleDefine.CLASS_TYPE.NONE;

    public uint GetExSkillId(int uniqueId) => 0;

    public void SetCoolTimeUpdateLockFlag(bool isLock)
    {
    }

    public void SkillPlay(int uniqueId, int slot)
    {
    }

    public void SkillIconEnableAll(bool enable, bool checkDead)
    {
    }

    public void SkillIconLockAll(bool isLock, bool checkDead)
    {
    }

    public void CharaFadeScriptClear()
    {
    }

    public void ResetDamageLabelScale()
    {
    }

    public void EndScriptCameras()
    {
    }
}
