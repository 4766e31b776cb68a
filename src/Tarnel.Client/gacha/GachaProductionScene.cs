/*
 * Prepares the draw production before its screen is shown. OnInitialized runs Init, which takes
 * the draw's rewards from PlaxTransferData, works out the strongest card and sets up voices,
 * buttons and the opening, and then Load, which fills the result icons and loads the pictures.
 * Counted requests raise m_IconCnt and their answers raise m_LoadCnt, and WaitLoaded holds until
 * the two meet. The cards' pictures and the stars share those counters, so the second batch starts
 * only after the first has ended. IsReady turns true last, and OnDestroy gives back the sounds and
 * the card back.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The draw production: the door, then card by card the summoning circle and the card's arrival with its sound and
/// voice, and for a draw of several cards the result board. Set-up and loading run before the screen is shown, so
/// every picture the states use is loaded before the door can be tapped; the sounds are unloaded when it ends.
/// </summary>
public sealed partial class GachaProductionScene : PlaxSceneBase
{
    /// <summary>
    /// Also sizes the arrays that hold RARITY_MAX * 2 entries, and sets how many star pictures are
    /// loaded, so a change here reaches all of them.
    /// </summary>
    public const int RARITY_MAX = 6;
    /// <summary>
    /// Presented cuts the draw to this many cards, which keeps a card's index inside
    /// m_CharacterIconInfoList at its default length.
    /// </summary>
    public const int CardMax = 10;
    /// <summary>
    /// The two-digit number gives card_star01 for rarity 1 up to card_star06 for rarity 6.
    /// </summary>
    public const string StarFormat = "card_star{0:00}";
    public const string StarFile = "skillparts";
    public const string CardBack = "card_back";

    /// <summary>
    /// Ties a card marked new to its place in m_UserRewardEntity; the id is a character id or a
    /// skill id, and m_Chara tells which.
    /// </summary>
    public sealed class NewCardData(int index, ulong id, bool chara)
    {
        public int m_Index { get; } = index;

        public ulong m_Id { get; } = id;

        public bool m_Chara { get; } = chara;
    }

    public List<UserRewardEntity> m_UserRewardEntity { get; private set; } = [];

    /// <summary>
    /// A separate list over the same reward objects: removing an entry here leaves
    /// m_UserRewardEntity whole, but changing a reward shows in both.
    /// </summary>
    public List<UserRewardEntity> m_ProductionList { get; private set; } = [];

    /// <summary>
    /// The item code of the kind that leads the production, Skill or Character, as chosen at the
    /// end of Init.
    /// </summary>
    public ulong m_MaxItem { get; private set; }

    /// <summary>
    /// Counts from zero, one below what Rarity returns: a best card of rarity 6 gives 5, and an
    /// empty draw gives 0.
    /// </summary>
    public int m_MaxRarity { get; private set; }

    /// <summary>
    /// Either 1 or CardMax, not the real count: a draw that presents three cards still gives 10.
    /// Use m_UserRewardEntity.Count for the number of cards.
    /// </summary>
    public int m_CardNum { get; private set; }

    public List<NewCardData> m_NewCard { get; } = [];

    /// <summary>
    /// One entry for each character card in draw order, repeats included, unlike loadedVoices,
    /// which holds each name once.
    /// </summary>
    public List<string> m_CharaVoiseList { get; } = [];

    public MODE m_Mode { get; private set; } = MODE.WAIT;

    /// <summary>
    /// A key with a null value means the picture was asked for but has not come, or came back
    /// empty. OnLoadIcon relies on that to avoid asking twice.
    /// </summary>
    public Dictionary<string, Sprite?>? m_ImageDictionary { get; private set; }

    /// <summary>
    /// Filled in rarity order, so the star for rarity n is at index n - 1; a star that failed to
    /// load keeps its place as null.
    /// </summary>
    public List<Sprite?> m_CardStarList { get; } = [];

    /// <summary>
    /// Pictures asked for in the current batch. It is raised before the request is made, so an
    /// answer that comes at once cannot put m_LoadCnt ahead.
    /// </summary>
    private int m_IconCnt;
    private int m_LoadCnt;
    /// <summary>
    /// Voices this scene has loaded, each name once, so that OnDestroy removes each just once. Init
    /// does not clear it, since the voices stay loaded if Init runs again.
    /// </summary>
    private readonly List<string> loadedVoices = [];
    private SoundSource? gachaSource;
    /// <summary>
    /// True only when this scene put the card back in the shared sprite table, and so has to take
    /// it out again.
    /// </summary>
    private bool ownsCardBack;

    // Screen objects, set by the layout.
    public Button? m_Button { get; set; }

    public Button? m_DoorButton { get; set; }

    public Button? m_SkipButton { get; set; }

    public Button? m_TapSkipButton { get; set; }

    public Portrait? m_PortraitSprite { get; set; }

    public SkillImage? m_SkillImageSprite { get; set; }

    public Image? m_CharaName { get; set; }

    public Image? m_CharaNcName { get; set; }

    /// <summary>The card's name in letters, shown when its name picture is missing.</summary>
    public Text? m_CharaNameText { get; set; }

    public Image? m_CardStar { get; set; }

    public Image? m_CardBaseR { get; set; }

    /// <summary>
    /// Index 0 is the frame for characters and index 1 the one for skill books.
    /// </summary>
    public Sprite?[] m_FrameImageList { get; set; } = new Sprite?[2];

    public GameObject?[] m_FontNewLList { get; set; } = new GameObject?[2];

    public CharacterIconGachaInfo?[] m_CharacterIconInfoList { get; set; } = new CharacterIconGachaInfo?[CardMax];

    public List<Transform> m_MahojinAnimationObjList { get; } = [];

    public GameObject?[] m_ObjList { get; set; } = new GameObject?[(int)INTRODUCTION_OBJECT.MAX];

    public GameObject?[] m_EndObjList { get; set; } = new GameObject?[RARITY_MAX * 2];

    // The players and what they are given.
    public Animator?[] m_OpeningAnimator { get; set; } = new Animator?[2];

    public Animator? m_MainAnimator { get; set; }

    public Animator? m_CharaGetAnimator { get; set; }

    public Animator? m_SkillGetAnimator { get; set; }

    /// <summary>
    /// Init points this at m_OpeningAnimator[1] when the best card is of rarity 5 or 6, else at
    /// m_OpeningAnimator[0].
    /// </summary>
    public Animator? m_WatchAnimator { get; private set; }

    public AnimatorController? m_DoorController { get; set; }

    public AnimatorController?[] m_CircleControllers { get; set; } = new AnimatorController?[RARITY_MAX * 2];

    public AnimatorController?[] m_CharaGetControllers { get; set; } = new AnimatorController?[2];

    public AnimatorController?[] m_SkillGetControllers { get; set; } = new AnimatorController?[2];

    public AnimatorController? m_NextFadeController { get; set; }

    public AnimatorController? m_EndFadeController { get; set; }

    /// <summary>True once the set-up and the loading have ended.</summary>
    public bool IsReady { get; private set; }

    public static bool IsCharacter(UserRewardEntity reward) => reward.system_code_type == ValueDefine.ItemCode.Character;

    /// <summary>The cards the production shows: the characters and skill books of the draw, at most ten; other rewards were granted without a card.</summary>
    public static List<UserRewardEntity> Presented(IEnumerable<UserRewardEntity> rewards) =>
        [.. rewards.Where(r => (IsCharacter(r) && r.u_character is not null) || (r.system_code_type == ValueDefine.ItemCode.Skill && r.u_skill is not null)).Take(CardMax)];

    /// <summary>A card's rarity, 1 to 6: 6 for a character with an ex skill, else its own.</summary>
    public static int Rarity(UserRewardEntity reward)
    {
        if (IsCharacter(reward))
        {
            // A character of own rarity 4 whose row has an ex skill gives 6; without a row or an
            // ex skill it gives 4. The reward must carry its u_character or u_skill, which
            // Presented has checked for the cards it lets through.
            var row = ParamManager.Inst?.GetCharacter(reward.system_code);
            return row is { _ex_skill_id: not 0 } ? RARITY_MAX : Math.Clamp(reward.u_character!.valueObject.rarity, 1, RARITY_MAX);
        }

        return Math.Clamp(reward.u_skill!.valueObject.rarity, 1, RARITY_MAX);
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Close();
        SoundManager.Instance?.StopBGM();
        // Init must come before Load, which walks the reward list that Init fills.
        Init();
        yield return Load();
        // Set only after Load has run to its end, so whoever waits on it finds the icons and the
        // star list filled.
        IsReady = true;
    }

    /// <summary>
    /// Resets the lists and the best-card values before filling them, so a second call does not add
    /// to the first call's results. It starts no picture loads; those belong to Load.
    /// </summary>
    public void Init()
    {
        // With nothing stored the draw is treated as empty: no cards, m_MaxRarity 0 and Character
        // as the leading kind.
        var stored = PlaxTransferData.Get<List<UserRewardEntity>>(GachaDefine.CastGachaResponse) ?? [];
        m_UserRewardEntity = Presented(stored);
        m_ProductionList = [.. m_UserRewardEntity];
        m_Mode = MODE.WAIT;
        m_MaxRarity = 0;
        m_MaxItem = 0;
        m_NewCard.Clear();
        m_CharaVoiseList.Clear();
        m_CardStarList.Clear();
        // Zero stands for no card of that kind, as Rarity never returns less than 1.
        var bestChara = 0;
        var bestSkill = 0;
        for (var i = 0; i < m_UserRewardEntity.Count; i++)
        {
            var reward = m_UserRewardEntity[i];
            if (IsCharacter(reward))
            {
                // A character without a master row gets id 0, and its voice is then asked for
                // under the name "0".
                var id = ParamManager.Inst?.GetCharacter(reward.system_code)?._character_id ?? 0;
                if (reward.is_new)
                {
                    m_NewCard.Add(new NewCardData(i, id, true));
                }

                bestChara = Math.Max(bestChara, Rarity(reward));
                var voice = id.ToString(CultureInfo.InvariantCulture);
                m_CharaVoiseList.Add(voice);
                // Two copies of one character in a draw load the voice once but still add two
                // entries to m_CharaVoiseList.
                if (!loadedVoices.Contains(voice))
                {
                    SoundManager.Instance?.LoadVoice(voice);
                    loadedVoices.Add(voice);
                }
            }
            else
            {
                var id = ParamManager.Inst?.GetSkill(reward.system_code)?._skill_id ?? 0;
                if (reward.is_new)
                {
                    m_NewCard.Add(new NewCardData(i, id, false));
                }

                bestSkill = Math.Max(bestSkill, Rarity(reward));
            }
        }

        // Skill books lead only when they beat the best character, and then only at rarity 5 or
        // more or when there is no character. Skill 4 against character 3 leaves the character
        // leading; skill 5 against character 4 gives the skill; 5 against 5 gives the character;
        // skill 3 with no character gives the skill.
        var skillBest = bestSkill > bestChara && (bestChara == 0 || bestSkill >= 5);
        m_MaxItem = skillBest ? (ulong)ValueDefine.ItemCode.Skill : ValueDefine.ItemCode.Character;
        // Follows the leading kind, not the highest card: with skill 4 and character 3 the
        // character leads and this is 2. The Max keeps an empty draw at 0 instead of -1.
        m_MaxRarity = Math.Max((skillBest ? bestSkill : bestChara) - 1, 0);
        m_CardNum = m_UserRewardEntity.Count == 1 ? 1 : CardMax;
        // 4 here means rarity 5 or 6. The opening that is not used is switched off and
        // m_WatchAnimator takes the player of the one that stays.
        if (m_MaxRarity >= 4)
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN00_START)?.SetActive(false);
            m_WatchAnimator = m_OpeningAnimator[1];
        }
        else
        {
            Obj(INTRODUCTION_OBJECT.SHOKAN00_START_SP)?.SetActive(false);
            m_WatchAnimator = m_OpeningAnimator[0];
        }

        Give(m_CharaGetAnimator, m_CharaGetControllers[0]);
        Give(m_SkillGetAnimator, m_SkillGetControllers[0]);
        // Only the door can be tapped at the start; the general button and both skip buttons begin
        // switched off.
        SetDoorTapButton(true, OnClickTouchStart);
        SetTapButton(false, null);
        SetSkipButton(false, null);
        m_TapSkipButton?.GameObject.SetActive(false);
        gachaSource = SoundManager.Instance?.AddCueSheet(SoundDefine.CueSheetType.SE_GACHA);
        gachaSource?.Play(SoundDefine.SystemGachaSE.se_gacha00.ToString());
    }

    /// <summary>
    /// Works in two batches, first the cards' own pictures and then the stars and card back, and
    /// hands pictures out only after the batch that loads them has ended.
    /// </summary>
    public IEnumerator Load()
    {
        // Both counters are reset together before any request, or WaitLoaded would compare against
        // an earlier run.
        m_LoadCnt = m_IconCnt = 0;
        m_ImageDictionary ??= [];
        ReadStarsAhead();
        for (var i = 0; i < m_UserRewardEntity.Count; i++)
        {
            var reward = m_UserRewardEntity[i];
            var icon = m_CharacterIconInfoList[i];
            // A slot without an icon skips the whole card, so its name pictures are not asked for
            // either.
            if (icon is null)
            {
                continue;
            }

            icon.GameObject.SetActive(true);
            icon.Init();
            icon.SetNewBaseObject(false);
            icon.SetCharaGetObject(false);
            int classType, attackType;
            if (IsCharacter(reward))
            {
                var row = ParamManager.Inst?.GetCharacter(reward.system_code);
                OnLoadCharaIcon(reward.system_code);
                OnLoadCharaName(reward.system_code);
                OnLoadCharaNcName(reward.system_code);
                icon.SetReality(reward.u_character!.valueObject.rarity);
                icon.SetLv(reward.u_character.table._level.ToString(CultureInfo.InvariantCulture));
                icon.SetFrameImage(m_FrameImageList[0]);
                (classType, attackType) = (row?._class_type ?? 0, row?._attack_type ?? 0);
            }
            else
            {
                var row = ParamManager.Inst?.GetSkill(reward.system_code);
                OnLoadSkillIconM(reward.system_code);
                icon.SetReality(reward.u_skill!.valueObject.rarity);
                icon.SetLv(reward.u_skill.table._level.ToString(CultureInfo.InvariantCulture));
                icon.SetFrameImage(m_FrameImageList[1]);
                (classType, attackType) = (row?._class_type ?? 0, row?._attack_type ?? 0);
            }

            icon.SetLockIcon(false);
            icon.SetSkillEquippedIcon(false);
            // Runs on its own and is not counted in m_IconCnt, so WaitLoaded does not wait for the
            // attribute icons.
            StartCoroutine(icon.LoadAttributeIcon(classType, attackType));
        }

        // Hides the spare icons: with one card, slots 1 to 9 of ten are switched off.
        for (var i = m_UserRewardEntity.Count; i < m_CharacterIconInfoList.Length; i++)
        {
            m_CharacterIconInfoList[i]?.GameObject.SetActive(false);
        }

        // The thumbnails below are read straight from the dictionary, where they are still null
        // until their answers have come.
        yield return WaitLoaded();
        for (var i = 0; i < m_UserRewardEntity.Count; i++)
        {
            var reward = m_UserRewardEntity[i];
            var icon = m_CharacterIconInfoList[i];
            if (icon is null)
            {
                continue;
            }

            if (IsCharacter(reward))
            {
                // The name must be built just as OnLoadCharaIcon builds its key, or the lookup
                // finds nothing; the "m" and skill id below pair with OnLoadSkillIconM in the same
                // way.
                icon.SetThumbnailIcon(Picture(CharaIconM.ThumbnailName(ParamManager.Inst?.GetCharacter(reward.system_code)?._character_id ?? 0)));
                icon.SetCharaGetObject(true);
            }
            else
            {
                icon.SetThumbnailIcon(Picture("m" + (ParamManager.Inst?.GetSkill(reward.system_code)?._skill_id ?? 0).ToString(CultureInfo.InvariantCulture)));
            }
        }

        // Resets the counters, so it may start only after the wait above; a late answer from the
        // first batch would otherwise count towards this one and end the wait too soon.
        OnLoadCharaRarity();
        yield return WaitLoaded();
        for (var n = 1; n <= RARITY_MAX; n++)
        {
            m_CardStarList.Add(Picture(string.Format(CultureInfo.InvariantCulture, StarFormat, n)));
        }

        if (m_CardBaseR is not null && PlaxAssetImageLoaderList.Get(CardBack) is { } back)
        {
            m_CardBaseR.Sprite = back;
            m_CardBaseR.Color = Color.White;
        }
    }

    /// <summary>
    /// Looks again once a frame. It ends at once when nothing was asked for, and a failed picture
    /// does not hold it up because failures are counted as answers.
    /// </summary>
    private IEnumerator WaitLoaded()
    {
        while (m_LoadCnt < m_IconCnt)
        {
            yield return null;
        }

    }

    /// <summary>
    /// Gives null alike for a picture never asked for, still loading or failed.
    /// </summary>
    public Sprite? Picture(string name) => m_ImageDictionary?.GetValueOrDefault(name);

    // The starters: one reward's picture, named from its master row.
    public void OnLoadSkillIconM(ulong systemCode) =>
        // The packed files name the small icon as the file: "m" and the skill id.
        OnLoadIcon([(ParamManager.Inst?.GetSkill(systemCode)?._skill_id ?? 0).ToString(CultureInfo.InvariantCulture)], "m{0}", "m{0}", AssetType.skillicon_m, true);

    public void OnLoadCharaIcon(ulong systemCode) =>
        OnLoadIcon([CharaIconM.ThumbnailName(CharacterId(systemCode))], "{0}", "{0}", AssetType.iconchara_m, true);

    /// <summary>
    /// For character id 101 this asks for txt_name_101 in the bundle port_101; OnLoadCharaNcName
    /// takes its picture from the same bundle.
    /// </summary>
    public void OnLoadCharaName(ulong systemCode) =>
        OnLoadIcon([CharacterId(systemCode).ToString(CultureInfo.InvariantCulture)], "txt_name_{0}", "port_{0}", AssetType.portrait, false);

    public void OnLoadCharaNcName(ulong systemCode) =>
        OnLoadIcon([CharacterId(systemCode).ToString(CultureInfo.InvariantCulture)], "txt_ncname_{0}", "port_{0}", AssetType.portrait, false);

    private static uint CharacterId(ulong systemCode) => ParamManager.Inst?.GetCharacter(systemCode)?._character_id ?? 0;

    /// <summary>Asks once for each picture not asked for yet; every answer, a picture or none, counts.</summary>
    public void OnLoadIcon(IEnumerable<string> names, string fileFormat, string bundleFormat, AssetType type, bool keyByTexture)
    {
        m_ImageDictionary ??= [];
        foreach (var name in names)
        {
            var key = string.Format(CultureInfo.InvariantCulture, fileFormat, name);
            var bundle = string.Format(CultureInfo.InvariantCulture, bundleFormat, name);
            // The null entry is added before the request, so a second card with the same picture
            // is skipped and not counted, even while the first request is still running.
            if (!m_ImageDictionary.TryAdd(key, null))
            {
                continue;
            }

            m_IconCnt++;
            // Without a manager no answer would ever come, so the request counts as answered at
            // once and the picture stays null.
            if (AssetBundleManager.Instance is null)
            {
                m_LoadCnt++;
                continue;
            }

            AssetBundleManager.GetAssetBundle<Sprite>(key, bundle, type, sprite =>
            {
                if (sprite is null)
                {
                    Log.Warning("error : GachaProductionScene.OnLoadIcon Sprite = null " + key);
                }
                else if (m_ImageDictionary is not null)
                {
                    // The texture's own name may differ from the name asked for; storing under
                    // both lets either one find the sprite.
                    m_ImageDictionary[keyByTexture ? sprite.Texture.Name : key] = sprite;
                    m_ImageDictionary[key] = sprite;
                }

                // Counted for a null sprite too; leaving it out on failure would keep WaitLoaded
                // waiting for good.
                m_LoadCnt++;
            });
        }
    }

    // The stars' file is opened and its pictures read while the cards' pictures load, so the second batch finds
    // them read instead of waiting for the file and its reads after the first.
    private static void ReadStarsAhead()
    {
        if (AssetBundleManager.Instance is null)
        {
            return;
        }

        for (var n = 1; n <= RARITY_MAX; n++)
        {
            // The answer is dropped and no counter moves, so these reads cannot disturb the first
            // batch's count. OnLoadCharaRarity asks for the same pictures again and keeps them.
            AssetBundleManager.GetAssetBundle<Texture>(string.Format(CultureInfo.InvariantCulture, StarFormat, n), StarFile, AssetType.skillimage, static _ => { });
        }

        if (!PlaxAssetImageLoaderList.CheckContainsKey(CardBack))
        {
            AssetBundleManager.GetAssetBundle<Sprite>(CardBack, StarFile, AssetType.skillimage, static _ => { });
        }
    }

    public void OnLoadCharaRarity()
    {
        // Starts the second batch from zero, which is why no earlier counted request may still be
        // open.
        m_LoadCnt = m_IconCnt = 0;
        m_ImageDictionary ??= [];
        for (var n = 1; n <= RARITY_MAX; n++)
        {
            var name = string.Format(CultureInfo.InvariantCulture, StarFormat, n);
            // Overwrites instead of using TryAdd, so the stars are asked for again on each call.
            m_ImageDictionary[name] = null;
            m_IconCnt++;
            if (AssetBundleManager.Instance is null)
            {
                m_LoadCnt++;
                continue;
            }

            AssetBundleManager.GetAssetBundle<Texture>(name, StarFile, AssetType.skillimage, texture =>
            {
                if (texture is not null && m_ImageDictionary is not null)
                {
                    // Stored under the texture's own name, while Load looks the star up by the
                    // formatted name, so the two must match for the star to be found.
                    m_ImageDictionary[texture.Name] = new Sprite(texture.Name, texture);
                }

                m_LoadCnt++;
            });
        }

        // The card back comes from the stars' file; it goes in the run's sprite table unless it is there already.
        if (AssetBundleManager.Instance is null || PlaxAssetImageLoaderList.CheckContainsKey(CardBack))
        {
            return;
        }

        // The card back joins the same batch as the stars, so it is in the sprite table before
        // Load puts it on m_CardBaseR.
        m_IconCnt++;
        AssetBundleManager.GetAssetBundle<Sprite>(CardBack, StarFile, AssetType.skillimage, sprite =>
        {
            if (sprite is null)
            {
                Log.Warning("error : GachaProductionScene.OnLoadCharaRarity Sprite = null " + CardBack);
            }
            else if (!IsDestroyed && !PlaxAssetImageLoaderList.CheckContainsKey(CardBack))
            {
                // Both conditions are tested again when the answer comes, because the scene may
                // have ended or the entry been set meanwhile. Setting it after OnDestroy would
                // leave an entry that nobody here removes.
                PlaxAssetImageLoaderList.Set(CardBack, sprite);
                ownsCardBack = true;
            }

            m_LoadCnt++;
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // An entry that was in the table before this scene asked belongs to someone else and is
        // left alone.
        if (ownsCardBack)
        {
            PlaxAssetImageLoaderList.m_Hash.Remove(CardBack);
            ownsCardBack = false;
        }

        // The cue sheet is stopped before it is removed, and skipped if the source is missing or
        // already destroyed.
        if (gachaSource is not null && !gachaSource.IsDestroyed)
        {
            gachaSource.Stop();
            SoundManager.Instance?.RemoveCueSheet(SoundDefine.CueSheetType.SE_GACHA);
        }

        foreach (var voice in loadedVoices)
        {
            SoundManager.Instance?.RemoveCueSheet(voice);
        }

        loadedVoices.Clear();
        m_CharaVoiseList.Clear();
    }

    private GameObject? Obj(INTRODUCTION_OBJECT o) => m_ObjList[(int)o];

    /// <summary>
    /// Sets the speed back to normal along with the controller, so a speed changed earlier does not
    /// carry over; a missing player is skipped.
    /// </summary>
    private static void Give(Animator? player, AnimatorController? controller)
    {
        if (player is not null)
        {
            player.Speed = 1f;
            player.Controller = controller;
        }
    }
}
