using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// "PlayCutIn": the skill book's card (picture, rarity stars, back) in the battle's cut-in frame.
/// It loads the three card textures, then hands them to the frame, and ends when the frame's own
/// animation has faded the stars to nothing. A texture that does not come ends it at once.
/// </summary>
public sealed class PlayCutInAction : ScriptAction
{
    private int arrived;

    public bool isPlay { get; private set; }

    public SkillCutInFrame? battle_manager { get; private set; }

    public Sprite? skill_image_sprite { get; private set; }

    public Sprite? skill_image_rearity_sprite { get; private set; }

    public Sprite? skill_image_back_sprite { get; private set; }

    public static GameObject? GetPlayCutInParent() => cutInParent;

    /// <summary>The packed file and asset of a skill's card picture and of its rarity stars.</summary>
    public static (string Bundle, string Asset, string Stars) CardNames(uint skillId, int rarity)
    {
        var id = skillId.ToString("00000000", CultureInfo.InvariantCulture);
        return ("skill_image_" + id, id, "card_star" + rarity.ToString("00", CultureInfo.InvariantCulture));
    }

    public override void Initialize(string?[]? args)
    {
        isPlay = false;
        isEnd = false;
        battle_manager = SkillCutInFrame.Instance;
        var slot = Context?.m_SkillUseSlot ?? -1;
        var (skillId, rarity) = Chara(TriggerId) is { } chara && slot is >= 0 and < 3 ? chara.GetSkillCard(slot) : (0u, 0);
        var (bundle, asset, stars) = CardNames(skillId, rarity);
        Load(AssetType.skillimage, bundle, asset, s => skill_image_sprite = s);
        Load(AssetType.skillimage, "skillparts", stars, s => skill_image_rearity_sprite = s);
        Load(AssetType.skillimage, "skillparts", "card_back", s => skill_image_back_sprite = s);
        BattleCameraManager.Change(BattleCameraManager.CAMERA_MODE.CUTIN, true);
        BattleCameraManager.Change(BattleCameraManager.CAMERA_MODE.SKILL_CARD, true);
    }

    protected override void Update()
    {
        if (Paused || isEnd || arrived < 3)
        {
            return;
        }

        if (battle_manager is not { IsDestroyed: false } frame)
        {
            isEnd = true;
            return;
        }

        if (!isPlay)
        {
            frame.Show(skill_image_sprite!, skill_image_rearity_sprite!, skill_image_back_sprite!);
            isPlay = true;
            return;
        }

        if (frame.m_SkillCutInImageRearitySprite is not { } stars || stars.Color.A == 0f)
        {
            isEnd = true;
        }
    }

    private void Load(AssetType type, string bundle, string asset, Action<Sprite> store) =>
        BattleViewServices.Assets.LoadTexture(type, bundle, asset, texture =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (texture is null)
            {
                Log.Error("PlayCutInAction texture not found: " + bundle + "/" + asset);
                isEnd = true;
                return;
            }

            store(new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), default, new Vector2(0.5f, 0.5f)));
            arrived++;
        });
}

/// <summary>"PlayCutInEx": the ex skill's own cut-in animation over the battle, with the screen parts it covers hidden.</summary>
public sealed class PlayCutInExAction : ScriptAction
{
    private bool hid;

    public AnimationController? controller { get; private set; }

    public AnimationController? charaController { get; private set; }

    public static GameObject? GetPlayCutInExParent() => cutInParent;

    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        controller = NextAnimation();
        if (controller is not { } c)
        {
            return;
        }

        c.AnimInstance?.View = cutInView;
        c.callbackOnEndAnimation = () => isEnd = true;
        var played = c.Play(-1, 1, -1, 0f);
        c.callbackOnAnimationData += OnAnimationData;
        if (!played)
        {
            PlayFailed(c, -1);
            return;
        }

        SkillCutInFrame.Instance?.m_ExSkillHideRootObject?.SetActive(false);
        hid = true;
        BattleCameraManager.Change(BattleCameraManager.CAMERA_MODE.CUTIN, true);
        isEnd = false;
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.callbackOnAnimationData -= OnAnimationData;
        }

        if (hid)
        {
            SkillCutInFrame.Instance?.m_ExSkillHideRootObject?.SetActive(true);
        }
    }

    private static void OnAnimationData(AnimDataInfo data) => Route(data);
}

/// <summary>"ShakeCutInCamera": shakes the cut-in layer.</summary>
public sealed class CutInCameraShake : ShakeActionBase
{
    protected override string Command => "CutInCameraShake";

    protected override GameObject? Target => cutInParent;
}

/// <summary>The two sound hooks of the cut-in frame's animation.</summary>
public sealed class SkillCutinSe : Behaviour
{
    public const string SheetName = "se_battle";

    /// <summary>Plays a cue of the battle's effect sheet; nothing when the sheet is not loaded.</summary>
    public static void PlayBattleSe(string cue) => SoundManager.Instance?.GetSource(SheetName)?.Play(cue);

    public void SkillCutinPlaySe00_001() => PlayBattleSe("se_skl_cutin00_001");

    public void SkillCutinPlaySe00_002() => PlayBattleSe("se_skl_cutin00_002");
}
