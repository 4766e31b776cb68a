/*
 * Shows a character's two episodes and pays attention to whether the player has just come back
 * from one. OnInitialized reads the character id from PlaxTransferData and calls
 * SetCharaScenarioInfo, which joins the master row with the player's record. A record returned
 * from the scenario screen is compared with the stored one to announce a reward, then takes its
 * place. Last, the titles, rewards, stamps and buttons are filled from the result.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// One character's two episodes: portrait and name, the titles with their rewards and received stamps, the episode start
/// through the scenario screen, and the reward dialog when an episode has just been completed. A locked second episode
/// sits under a cover that says how it opens.
/// </summary>
public sealed class CharaEpisordScene : PlaxSceneBase
{
    public const string UCharaScenarioKey = ScenarioServer.UCharaScenarioKey;

    public Portrait? m_portrait;
    public Text? m_charaNameText;
    public CharaEpisordButton? m_episordButton1;
    public CharaEpisordButton? m_episordButton2;
    public Text? m_scenarioTitleText1;
    public Text? m_scenarioTitleText2;
    public Image? m_rewardIcon1;
    public Image? m_rewardIcon2;
    public Text? m_rewardName1;
    public Text? m_rewardName2;
    public GameObject? m_getStamp1;
    public GameObject? m_getStamp2;
    public CharaEpisordMaskButton? m_maskButton;
    public ulong m_charaID;

    /// <summary>The record shown, after any just returned from an episode.</summary>
    public UCharacterScenario? Shown { get; private set; }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CharaEpisord, null);
        // Falls back to 0 when the key is absent or does not hold a ulong.
        m_charaID = PlaxTransferData.Get(CharaScenarioScene.CharaIdKey) is ulong id ? id : 0;
        // Portrait names have at least eight digits, so 1234 becomes 00001234.
        m_portrait?.Create(m_charaID.ToString("D8", CultureInfo.InvariantCulture), EmotionType.Default);
        SetCharaScenarioInfo();
        yield return null;
    }

    /// <summary>The reward dialog: the reward's name and count; its Yes closes it.</summary>
    public static void OpenRewardDialog(string name, uint count) =>
        UIDialog_Def.Open(Dialog.DialogDef.NO_10002, d => d.OnYes = () => d.Close(null), name, count.ToString(CultureInfo.InvariantCulture));

    private void SetCharaScenarioInfo()
    {
        var param = ParamManager.Inst;
        // Without a master row nothing below can be filled, so the method stops and the episode
        // buttons stay uninitialized, which makes them ignore presses.
        if (param?.Get<MCharacter>(m => m._character_id == m_charaID) is not { } master)
        {
            Log.Info("CharaEpisord: no character " + m_charaID);
            return;
        }

        var store = UserDataManager.Instance;
        var record = store?.GetItem<UCharacterScenario>(r => r._system_code == master._system_code);
        // A returned record is used only if it belongs to the character shown; one for another
        // character stays where it is.
        if (PlaxTransferData.Get(UCharaScenarioKey) is UCharacterScenario returned && returned._system_code == master._system_code)
        {
            if (record is not null)
            {
                // Must run before UpdateItem, because it needs the old flags to see which one
                // changed. Without a stored record there is nothing to compare, so no dialog
                // opens.
                OnScenarioReward(returned, record, master);
            }

            store?.UpdateItem(returned, r => r._system_code == returned._system_code, isAdd: false);
            // Removed once used, so that opening the screen again does not announce the same
            // reward.
            PlaxTransferData.Remove(UCharaScenarioKey);
            record = returned;
        }

        Shown = record;
        // The stamps follow the received flags; with no record both are hidden.
        m_getStamp1?.SetActive(record?._scenario_1_get_flag ?? false);
        m_getStamp2?.SetActive(record?._scenario_2_get_flag ?? false);
        Show(m_charaNameText, master._name);
        Show(m_scenarioTitleText1, master._scenario_1_title);
        Show(m_scenarioTitleText2, master._scenario_2_title);
        SetReward(master);
        m_episordButton1?.Initialize(master._scenario_1_id, m_charaID, Dialog.DialogDef.NO_10000, master._scenario_1_title);
        // No record counts as not open. The second button is then neither initialized nor
        // pressable, and the cover shown below takes the tap and explains.
        var open = record?._scenario_2_open_flag ?? false;
        if (open)
        {
            m_episordButton2?.Initialize(master._scenario_2_id, m_charaID, Dialog.DialogDef.NO_10001, master._scenario_2_title);
        }
        else if (m_episordButton2?.GetComponent<Button>() is { } locked)
        {
            locked.Interactable = false;
        }

        m_maskButton?.Initialize(open, master);
    }

    // The reward of the episode whose flag the returned record changed; none when neither changed.
    private static void OnScenarioReward(UCharacterScenario returned, UCharacterScenario stored, MCharacter master)
    {
        (string Id, uint Count, string Episode)? reward = returned._scenario_1_get_flag != stored._scenario_1_get_flag
            ? (master._scenario_1_reward_item_id, master._scenario_1_reward_count, "シナリオ1")
            : returned._scenario_2_get_flag != stored._scenario_2_get_flag
                ? (master._scenario_2_reward_item_id, master._scenario_2_reward_count, "シナリオ2")
                : null;
        // Neither flag changed, so the player came back without completing an episode for the
        // first time. If both had changed, the first episode's reward would be the one announced.
        if (reward is not { } r)
        {
            return;
        }

        if (ParamManager.Inst?.Get<MMaster>(m => m._master_id == r.Id) is { } item)
        {
            OpenRewardDialog(item._master_name, r.Count);
            return;
        }

        // The reward's master row is missing: this is logged, and the dialog still opens with a
        // fixed text and a count of 1.
        Log.Info(r.Episode + "の報酬データ取得失敗");
        OpenRewardDialog("(報酬アイテムの名前)", 1);
    }

    private void SetReward(MCharacter master)
    {
        Reward(master._scenario_1_reward_item_id, master._scenario_1_reward_count, m_rewardIcon1, m_rewardName1, "シナリオ1の報酬データ取得失敗");
        m_rewardIcon2?.GameObject.SetActive(true);
        Reward(master._scenario_2_reward_item_id, master._scenario_2_reward_count, m_rewardIcon2, m_rewardName2, "シナリオ2の報酬データ取得失敗");
    }

    /// <summary>
    /// Writes the reward as name×count, for example a count of 5 as ×5 after the name, and starts
    /// loading its picture. An unknown id is logged with the given message and leaves both widgets
    /// as they were.
    /// </summary>
    private void Reward(string id, uint count, Image? icon, Text? name, string missing)
    {
        if (ParamManager.Inst?.Get<MMaster>(m => m._master_id == id) is not { } item)
        {
            Log.Info(missing);
            return;
        }

        Show(name, string.Format(CultureInfo.InvariantCulture, "{0}×{1}", item._master_name, count));
        if (icon is not null)
        {
            StartCoroutine(RewardIcon(icon, item));
        }
    }

    private static IEnumerator RewardIcon(Image icon, MMaster item)
    {
        var bundle = string.Empty;
        var type = AssetBundleDefine.AssetType.item_icon;
        // Both variables are passed by reference and may be replaced with the bundle and type for
        // this kind of item. A bundle still empty afterwards means there is no picture to load.
        PLXUtil.GetItemAssetType((int)item._master_code_id, item._icon_name, ref bundle, ref type);
        if (bundle.Length == 0)
        {
            yield break;
        }

        // Set by the callback when a picture arrives. If it is still false after the wait, the
        // load gave nothing, which is logged while the icon stays unchanged.
        var loaded = false;
        yield return CharaIconM.LoadPicture(icon, bundle, type, sprite =>
        {
            loaded = true;
            icon.Sprite = sprite;
            icon.Color = Color.White;
        });
        if (!loaded)
        {
            Log.Info("Not Load AssetName:" + item._icon_name);
        }
    }

    private static void Show(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
