/*
 * Runs a gacha reveal as a frame-driven state machine: the door opens, a magic circle plays, the
 * card is shown, and a fade leads to the next card or to the end. Step reads m_Mode, polls the
 * animators' boolean flags and playback position, then swaps controllers and sets the next mode;
 * the click handlers set the mode too, to jump ahead. The head of m_ProductionList is the card
 * being shown. PrepareCard or GachaShot must run before the card's own animation is polled,
 * because they point m_WatchAnimator at the character or skill player. Runs of one card and of
 * several share the states but end differently: one card stops on its own picture, several end on
 * a result board.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public sealed partial class GachaProductionScene
{
    /// <summary>
    /// Step has no case for WAIT, so nothing moves there until a click handler changes the mode.
    /// WAIT serves both before the door is tapped and after the show has ended.
    /// </summary>
    public enum MODE
    {
        WAIT = 0,
        ANIM_START_DOOR = 1,
        ANIM_START_MAGIC_CIRCLE = 2,
        ANIM_INTRODUCTION_SKIP_START = 3,
        ANIM_INTRODUCTION_SKIP = 4,
        ANIM_CARD_OPEN = 5,
        ANIM_CARD_OPEN_SKIP_START = 6,
        ANIM_NEW_GET_START = 7,
        ANIM_NEW_GET = 8,
        ANIM_NEW_GET_END = 9,
        ANIM_FADE = 10,
        ANIM_FADE_END = 11,
        ANIM_FADE_GET = 12,
    }

    /// <summary>
    /// The values index m_ObjList, and several loops hide ranges of them (6 to 12, 1 to 16, 0 to
    /// 16). Reordering or inserting an entry changes what those loops hide.
    /// </summary>
    public enum INTRODUCTION_OBJECT
    {
        SHOKAN00 = 0,
        SHOKAN01_LOW = 1,
        SHOKAN01_MIDDLE = 2,
        SHOKAN01_HIGH = 3,
        SHOKAN01_CHARAMIDDLE = 4,
        SHOKAN01_CHARAHIGH = 5,
        SHOKAN02_LOW_LOOP = 6,
        SHOKAN02_MIDDLE_LOOP = 7,
        SHOKAN02_HIGH_LOOP = 8,
        SHOKAN02_CHARAMIDDLE_LOOP = 9,
        SHOKAN02_CHARAHIGH_LOOP = 10,
        SHOKAN02_GETCHARA = 11,
        SHOKAN02_GETSKILL = 12,
        SHOKAN_10RENRESULT = 13,
        SHOKAN00_START = 14,
        SHOKAN00_START_SP = 15,
        SHOKAN_FADE = 16,
        SHOKAN_SKIP_FADE = 17,
        MAX = 18,
    }

    public const string FadeStart = "FadeStart";
    public const string StartShow = "StartShow";
    public const string FadeEnd = "FadeEnd";
    public const string SkipButton = "SkipButton";
    public const string CheckFlag = "CheckFlag";
    public const string PlaySeFlag = "PlaySeFlag";
    public const string PlayVoiseFlag = "PlayVoiseFlag";
    public const string SkipStartFlag = "SkipStartFlag";
    public const string ChangeFlag = "ChangeFlag";

    /// <summary>Every flag the production's players carry.</summary>
    public static readonly IReadOnlyList<string> Flags = [FadeStart, StartShow, FadeEnd, SkipButton, CheckFlag, PlaySeFlag, PlayVoiseFlag, SkipStartFlag, ChangeFlag];

    /// <summary>
    /// Non-null only while a character's voice is being followed. StepNewGet clears it when the
    /// source is removed, and OnClickGetAnimSkip clears it when the player taps past it.
    /// </summary>
    private SoundSource? playingVoice;

    /// <summary>
    /// The list works as a queue: StepNewGetEnd removes the head once its closing animation has
    /// played, so this moves to the next card, or to null after the last.
    /// </summary>
    private UserRewardEntity? Current => m_ProductionList.Count > 0 ? m_ProductionList[0] : null;

    /// <summary>
    /// True for any count other than 1, not strictly for ten.
    /// </summary>
    private bool Ten => m_CardNum != 1;

    protected override void Update()
    {
        if (IsReady)
        {
            Step();
        }
    }

    /// <summary>One frame of the state machine: polls the watched or main player's flags and acts.</summary>
    public void Step()
    {
        // Each flag is lowered as it is read, so its action runs once per raise even though the
        // same mode is polled on many frames.
        switch (m_Mode)
        {
            case MODE.ANIM_START_DOOR:
                StepDoor();
                break;
            case MODE.ANIM_START_MAGIC_CIRCLE:
                StepCircle();
                break;
            case MODE.ANIM_NEW_GET:
                StepNewGet();
                break;
            case MODE.ANIM_NEW_GET_END:
                StepNewGetEnd();
                break;
            case MODE.ANIM_FADE:
                // The flag is handled before the end check, so if both hold in one frame the old
                // card's objects are hidden before MagicCircleStart sets up the next circle.
                if (Take(m_MainAnimator, ChangeFlag))
                {
                    for (var i = (int)INTRODUCTION_OBJECT.SHOKAN02_LOW_LOOP; i <= (int)INTRODUCTION_OBJECT.SHOKAN02_GETSKILL; i++)
                    {
                        m_ObjList[i]?.SetActive(false);
                    }

                    Obj(INTRODUCTION_OBJECT.SHOKAN00)?.SetActive(true);
                }

                if (PlayedToEnd(m_MainAnimator))
                {
                    MagicCircleStart();
                }

                break;
            case MODE.ANIM_FADE_END:
                // The board is swapped in when the flag is raised partway through the fade; the
                // end of the animation then only opens the final wait.
                if (Take(m_MainAnimator, ChangeFlag))
                {
                    GachaEnd();
                }

                if (PlayedToEnd(m_MainAnimator))
                {
                    Give(m_MainAnimator, null);
                    EndWait();
                }

                break;
            case MODE.ANIM_FADE_GET:
                // Reached from a skip, which may come before PrepareCard has run, so GachaShot
                // sets up the card here and also chooses the animator that ANIM_NEW_GET will poll.
                if (Take(m_MainAnimator, ChangeFlag))
                {
                    GachaShot();
                }

                if (PlayedToEnd(m_MainAnimator))
                {
                    Give(m_MainAnimator, null);
                    SetSkipPressable(true);
                    m_Mode = MODE.ANIM_NEW_GET;
                }

                break;
        }
    }

    /// <summary>
    /// The door plays on m_WatchAnimator, which OnClickTouchStart gave the door controller. Both
    /// skip controls are disabled once the fade starts, and MagicCircleStart enables them again.
    /// </summary>
    private void StepDoor()
    {
        var w = m_WatchAnimator;
        if (Take(w, FadeStart))
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN_FADE)?.SetActive(true);
            SetSkipPressable(false);
            SetTapSkipButton(false, null);
        }

        if (Take(w, StartShow))
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN00)?.SetActive(true);
        }

        if (Take(w, FadeEnd))
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN_FADE)?.SetActive(false);
        }

        if (PlayedToEnd(w))
        {
            MagicCircleStart();
        }
    }

    private void StepCircle()
    {
        var main = m_MainAnimator;
        // The card is prepared while the circle is still playing, so its player is already the
        // watched one when the mode becomes ANIM_NEW_GET.
        if (Take(main, StartShow))
        {
            PrepareCard();
            foreach (var t in m_MahojinAnimationObjList)
            {
                t.LocalEulerAngles = Vector3.Zero;
            }
        }

        if (Take(main, SkipButton))
        {
            // With several cards the buttons are only disabled, because the next circle needs them
            // again; with one card they are hidden.
            if (Ten)
            {
                SetSkipPressable(false);
                SetTapSkipButton(false, null);
            }
            else
            {
                m_SkipButton?.GameObject.SetActive(false);
                m_TapSkipButton?.GameObject.SetActive(false);
            }
        }

        if (PlayedToEnd(main))
        {
            Give(main, null);
            SetSkipPressable(true);
            m_Mode = MODE.ANIM_NEW_GET;
        }
    }

    /// <summary>
    /// A character leaves this state when its voice ends or on a tap, and a skill when its
    /// animation ends or on a tap. A single skill book can also stop at CheckFlag.
    /// </summary>
    private void StepNewGet()
    {
        var w = m_WatchAnimator;
        if (Current is not { } card)
        {
            EndWait();
            return;
        }

        // Take comes first in the condition, so the flag is lowered for every card, though only a
        // single skill book acts on it. Speed 0 holds the animation at that frame while the final
        // wait opens.
        if (Take(w, CheckFlag) && !Ten && !IsCharacter(card))
        {
            if (w is not null)
            {
                w.Speed = 0f;
            }

            EndWait();
            return;
        }

        if (Take(w, PlaySeFlag))
        {
            // A character counts as 4, or 6 at RARITY_MAX, whatever its actual rarity; a skill
            // uses its own. So a rarity 3 skill plays cue 001, a rarity 3 character cue 002, and a
            // RARITY_MAX character cue 003.
            var rarity = IsCharacter(card) ? (Rarity(card) == RARITY_MAX ? 6 : 4) : Rarity(card);
            var cue = rarity <= 3 ? SoundDefine.SystemGachaSE.se_gacha01_001 : rarity == 4 ? SoundDefine.SystemGachaSE.se_gacha01_002 : SoundDefine.SystemGachaSE.se_gacha01_003;
            gachaSource?.Play(cue.ToString());
            LastSe = cue;
        }

        if (IsCharacter(card))
        {
            if (Take(w, PlayVoiseFlag))
            {
                // With no voice left in the list, or no source returned, playingVoice stays null
                // and the end-of-voice branch below cannot fire; the tap button enabled here then
                // moves the card on.
                if (m_CharaVoiseList.Count > 0)
                {
                    var voice = m_CharaVoiseList[0];
                    m_CharaVoiseList.RemoveAt(0);
                    SoundManager.Instance?.PlayVoice(voice, SoundDefine.VoiceType.Gacha);
                    playingVoice = SoundManager.Instance?.GetSource(voice);
                }

                m_TapSkipButton?.GameObject.SetActive(true);
                SetTapSkipButton(true, OnClickGetAnimSkip);
            }

            // Removed is taken as the end of the voice. Clearing the field first keeps this
            // transition from running again on a later frame.
            if (playingVoice is not null && playingVoice.Status == PlaybackStatus.Removed)
            {
                playingVoice = null;
                SetTapSkipButton(false, null);
                if (Ten)
                {
                    Give(w, m_CharaGetControllers[1]);
                    m_Mode = MODE.ANIM_NEW_GET_END;
                }
                else
                {
                    EndWait();
                }
            }

            return;
        }

        if (Take(w, SkipStartFlag))
        {
            m_TapSkipButton?.GameObject.SetActive(true);
            SetTapSkipButton(true, OnClickGetAnimSkip);
        }

        if (PlayedToEnd(w))
        {
            Give(w, m_SkillGetControllers[1]);
            m_Mode = MODE.ANIM_NEW_GET_END;
        }
    }

    private void StepNewGetEnd()
    {
        if (!PlayedToEnd(m_WatchAnimator) || Current is not { } card)
        {
            return;
        }

        if (IsCharacter(card))
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN02_GETCHARA)?.SetActive(false);
            Give(m_CharaGetAnimator, m_CharaGetControllers[0]);
        }
        else
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN02_GETSKILL)?.SetActive(false);
            Give(m_SkillGetAnimator, m_SkillGetControllers[0]);
        }

        // Removal comes before the count check, so the count is of cards still to show: with ten
        // cards the first nine take the next-card fade and the tenth the end fade.
        m_ProductionList.RemoveAt(0);
        if (m_ProductionList.Count == 0)
        {
            Give(m_MainAnimator, m_EndFadeController);
            m_Mode = MODE.ANIM_FADE_END;
        }
        else
        {
            Give(m_MainAnimator, m_NextFadeController);
            m_Mode = MODE.ANIM_FADE;
        }

        SetSkipPressable(false);
    }

    /// <summary>The cue of the last card's sound effect.</summary>
    public SoundDefine.SystemGachaSE? LastSe { get; private set; }

    /// <summary>The circle of a card: rarity-major, a character before a skill book, an ex-skill character last.</summary>
    public static int CircleIndex(UserRewardEntity card)
    {
        // Characters take even slots and skills odd ones: at rarity 3, below RARITY_MAX, a
        // character gives 2*3-2 = 4 and a skill 2*3-1 = 5. A RARITY_MAX character goes straight to
        // 10, past the clamp that holds other characters to 8.
        var r = Rarity(card);
        if (IsCharacter(card))
        {
            return r == RARITY_MAX ? 10 : Math.Clamp((2 * r) - 2, 0, 8);
        }

        return Math.Clamp((2 * r) - 1, 1, 11);
    }

    /// <summary>
    /// Entered after the door and again after each between-card fade, so it resets the objects and
    /// rebinds both skip buttons every time. An empty queue goes to the final wait instead.
    /// </summary>
    public void MagicCircleStart()
    {
        if (Current is not { } card)
        {
            EndWait();
            return;
        }

        Give(m_MainAnimator, m_CircleControllers[CircleIndex(card)]);
        Obj(INTRODUCTION_OBJECT.SHOKAN00_START)?.SetActive(false);
        Obj(INTRODUCTION_OBJECT.SHOKAN00_START_SP)?.SetActive(false);
        Obj(INTRODUCTION_OBJECT.SHOKAN_FADE)?.SetActive(false);
        Obj(INTRODUCTION_OBJECT.SHOKAN00)?.SetActive(true);
        m_TapSkipButton?.GameObject.SetActive(true);
        SetTapSkipButton(true, OnClickTapSkip);
        SetSkipButton(true, OnClickSkip);
        SetSkipPressable(true);
        m_Mode = MODE.ANIM_START_MAGIC_CIRCLE;
    }

    private void PrepareCard()
    {
        if (Current is not { } card)
        {
            return;
        }

        if (IsCharacter(card))
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN02_GETCHARA)?.SetActive(true);
            ShowCharacter(card);
            m_FontNewLList[0]?.SetActive(card.is_new);
        }
        else
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN02_GETSKILL)?.SetActive(true);
            ShowSkill(card);
            m_FontNewLList[1]?.SetActive(card.is_new);
        }
    }

    private void ShowCharacter(UserRewardEntity card)
    {
        // Stars come from the owned character's rarity rather than from Rarity(card). u_character
        // must be set for a character card, or this throws; a star list that is too short gives no
        // sprite.
        var own = Math.Clamp(card.u_character!.valueObject.rarity, 1, RARITY_MAX);
        if (m_CardStar is not null)
        {
            m_CardStar.Sprite = own - 1 < m_CardStarList.Count ? m_CardStarList[own - 1] : null;
        }

        m_WatchAnimator = m_CharaGetAnimator;
        var row = ParamManager.Inst?.GetCharacter(card.system_code);
        // A missing parameter row gives id 0, and a name picture that is not found hides its image
        // object instead of leaving an empty plate.
        var id = (row?._character_id ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_PortraitSprite?.Create(id, EmotionType.Default);
        var name = Picture("txt_name_" + id);
        if (m_CharaName is not null)
        {
            m_CharaName.Sprite = name;
            m_CharaName.GameObject.SetActive(name is not null);
        }

        if (m_CharaNcName is not null)
        {
            m_CharaNcName.Sprite = Picture("txt_ncname_" + id);
            m_CharaNcName.GameObject.SetActive(m_CharaNcName.Sprite is not null);
        }

        if (m_CharaNameText is not null)
        {
            // The name in letters, over its plate when there is one.
            m_CharaNameText.Content = row?._name ?? string.Empty;
        }
    }

    /// <summary>
    /// Needs u_skill to be set. Switching m_WatchAnimator here makes the later steps poll the skill
    /// player.
    /// </summary>
    private void ShowSkill(UserRewardEntity card)
    {
        m_WatchAnimator = m_SkillGetAnimator;
        var row = ParamManager.Inst?.GetSkill(card.system_code);
        m_SkillImageSprite?.Create(row?._skill_id ?? 0, (uint)Math.Clamp(card.u_skill!.valueObject.rarity, 1, RARITY_MAX));
    }

    /// <summary>The result board: the best card's final look behind the ten icons, each new card badged.</summary>
    public void GachaEnd()
    {
        // The range includes SHOKAN_10RENRESULT, so the board has to be activated after this loop.
        // SHOKAN00 lies outside it and keeps its state.
        for (var i = (int)INTRODUCTION_OBJECT.SHOKAN01_LOW; i <= (int)INTRODUCTION_OBJECT.SHOKAN_FADE; i++)
        {
            m_ObjList[i]?.SetActive(false);
        }

        // Two slots per rarity, skill after character: m_MaxRarity 4 with a skill gives 4*2+1 = 9.
        // The clamp keeps the index inside the array.
        m_EndObjList[Math.Clamp((m_MaxRarity * 2) + (m_MaxItem == ValueDefine.ItemCode.Skill ? 1 : 0), 0, m_EndObjList.Length - 1)]?.SetActive(true);
        Obj(INTRODUCTION_OBJECT.SHOKAN_10RENRESULT)?.SetActive(true);
        foreach (var card in m_NewCard)
        {
            m_CharacterIconInfoList[card.m_Index]?.SetNewBaseObject(true);
        }

        m_SkipButton?.GameObject.SetActive(false);
    }

    /// <summary>The current card's final look.</summary>
    public void GachaShot()
    {
        if (Current is not { } card)
        {
            return;
        }

        var chara = IsCharacter(card);
        int end;
        if (chara)
        {
            ShowCharacter(card);
            // A zero-based tier: owned rarity 3 gives 2, while a RARITY_MAX card takes 5 whatever
            // the owned rarity is.
            end = Rarity(card) == RARITY_MAX ? 5 : Math.Clamp(card.u_character!.valueObject.rarity, 1, RARITY_MAX) - 1;
        }
        else
        {
            ShowSkill(card);
            end = Math.Clamp(card.u_skill!.valueObject.rarity, 1, RARITY_MAX) - 1;
        }

        m_FontNewLList[chara ? 0 : 1]?.SetActive(card.is_new);
        for (var i = 0; i <= (int)INTRODUCTION_OBJECT.SHOKAN_FADE; i++)
        {
            m_ObjList[i]?.SetActive(false);
        }

        var kind = chara ? 0 : 1;
        // In a run of several cards the look follows the current card, so a rarity 3 skill gives
        // 2*2+1 = 5. A single card uses the maximum-rarity fields, as GachaEnd does.
        var index = Ten ? (end * 2) + kind : (m_MaxRarity * 2) + (m_MaxItem == ValueDefine.ItemCode.Skill ? 1 : 0);
        m_EndObjList[Math.Clamp(index, 0, m_EndObjList.Length - 1)]?.SetActive(true);
        Obj(chara ? INTRODUCTION_OBJECT.SHOKAN02_GETCHARA : INTRODUCTION_OBJECT.SHOKAN02_GETSKILL)?.SetActive(true);
    }

    /// <summary>
    /// Every route to the end of the show passes through here. OnClickTouchEnd acts only in WAIT,
    /// so binding it and setting the mode belong together.
    /// </summary>
    private void EndWait()
    {
        SetTapButton(true, OnClickTouchEnd);
        m_TapSkipButton?.GameObject.SetActive(false);
        m_Mode = MODE.WAIT;
    }

    public void OnClickTouchStart()
    {
        // WAIT also holds at the end of the show, so the active door button is what marks the
        // start.
        if (m_Mode != MODE.WAIT || m_DoorButton is not { GameObject.ActiveSelf: true })
        {
            return;
        }

        Give(m_WatchAnimator, m_DoorController);
        SetDoorTapButton(false, null);
        m_Mode = MODE.ANIM_START_DOOR;
    }

    /// <summary>
    /// Skips only the current circle: the end fade leads to GachaShot and then to the card's normal
    /// ANIM_NEW_GET step, so the remaining cards still play.
    /// </summary>
    public void OnClickTapSkip()
    {
        Give(m_MainAnimator, m_EndFadeController);
        if (Ten)
        {
            SetSkipPressable(false);
        }
        else
        {
            m_SkipButton?.GameObject.SetActive(false);
        }

        SetTapSkipButton(false, null);
        m_Mode = MODE.ANIM_FADE_GET;
    }

    /// <summary>
    /// Does by hand what StepNewGet does when the voice or animation ends. Several cards go on to
    /// the closing animation, while a single card goes to the final wait.
    /// </summary>
    public void OnClickGetAnimSkip()
    {
        if (playingVoice is not null)
        {
            playingVoice.Stop();
            playingVoice = null;
        }

        SetTapSkipButton(false, null);
        if (Ten)
        {
            var chara = Current is { } card && IsCharacter(card);
            Give(m_WatchAnimator, chara ? m_CharaGetControllers[1] : m_SkillGetControllers[1]);
            m_Mode = MODE.ANIM_NEW_GET_END;
        }
        else
        {
            EndWait();
        }
    }

    /// <summary>
    /// Skips the whole run: several cards fade straight to the result board without emptying the
    /// queue, and a single card fades to its final look.
    /// </summary>
    public void OnClickSkip()
    {
        Give(m_MainAnimator, m_EndFadeController);
        SetTapButton(false, null);
        m_SkipButton?.GameObject.SetActive(false);
        m_TapSkipButton?.GameObject.SetActive(false);
        SetTapSkipButton(false, null);
        m_DoorButton?.GameObject.SetActive(false);
        m_Mode = Ten ? MODE.ANIM_FADE_END : MODE.ANIM_FADE_GET;
    }

    /// <summary>Leaves, only while waiting at the end: to the tutorial's gacha screen while a tutorial plays, else back to the gacha screen.</summary>
    public void OnClickTouchEnd()
    {
        if (m_Mode != MODE.WAIT)
        {
            return;
        }

        m_Button?.GameObject.SetActive(false);
        PlaxTutorialManager.IsBackKeyBlock = false;
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaTutorial);
            return;
        }

        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Gacha);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Gacha);
    }

    public void SetDoorTapButton(bool active, Action? action) => Bind(m_DoorButton, active, action);

    public void SetTapButton(bool active, Action? action) => Bind(m_Button, active, action);

    public void SetSkipButton(bool active, Action? action) => Bind(m_SkipButton, active, action);

    /// <summary>
    /// Unlike Bind, this changes only the press state and listener, not visibility, so callers show
    /// or hide the object themselves.
    /// </summary>
    public void SetTapSkipButton(bool active, Action? action)
    {
        if (m_TapSkipButton is null)
        {
            return;
        }

        m_TapSkipButton.Interactable = active;
        m_TapSkipButton.OnClick.RemoveAllListeners();
        if (active && action is not null)
        {
            m_TapSkipButton.OnClick.AddListener(action);
        }
    }

    /// <summary>
    /// Leaves the listener and visibility alone, so a disabled skip button can be enabled again
    /// without rebinding.
    /// </summary>
    private void SetSkipPressable(bool pressable)
    {
        if (m_SkipButton is not null)
        {
            m_SkipButton.Interactable = pressable;
        }
    }

    private static void Bind(Button? button, bool active, Action? action)
    {
        if (button is null)
        {
            return;
        }

        // Old listeners go first, so repeated calls cannot stack actions and fire one click
        // several times. Active with a null action shows a button that does nothing.
        button.OnClick.RemoveAllListeners();
        if (active && action is not null)
        {
            button.OnClick.AddListener(action);
        }

        button.GameObject.SetActive(active);
    }

    // Reads a raised flag and lowers it.
    private static bool Take(Animator? player, string flag)
    {
        // A missing player reads as a lowered flag, so callers need no null check of their own.
        if (player is null || !player.GetBool(flag))
        {
            return false;
        }

        player.SetBool(flag, false);
        return true;
    }

    /// <summary>
    /// False without a player, a controller or a state of positive length, so a player whose
    /// controller is null does not count as finished. A normalized time of 1 is one full pass of
    /// the state.
    /// </summary>
    private static bool PlayedToEnd(Animator? player) =>
        player is { Controller: not null } && player.GetCurrentState() is { Length: > 0 } state && state.NormalizedTime >= 1f;
}
