using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The companion list, minimal until the social screens are built: the players the server offers as companions, each
/// with its character's icon, the bonus it would give and a start button, and the button that starts without a
/// companion. Leaving it ends the start guard.
/// </summary>
public sealed class QuestFriendListScene : PlaxSceneBase
{
    public Transform? m_listContent;
    public Template? m_rowPrefab;
    public Text? m_emptyText;

    private readonly List<FriendItem> rows = [];

    public IReadOnlyList<FriendItem> Rows => rows;

    /// <summary>A companion's start: the button waits while the start runs and is given back when the quest is not open.</summary>
    public void OnQuestStart(FriendItem item, Button button)
    {
        button.Interactable = false;
        StartCoroutine(new EnterQuest().GoQuest(item.UserID, item, () => button.Interactable = true));
    }

    /// <summary>
    /// The bonus a companion character gives: 10 % of its current stats when the two players follow each other
    /// (status 3), else 5 %; the integer stats lose their fraction.
    /// </summary>
    public static void CalculateRiseStasus(FriendItem item, UCharacter chara, int followStatus)
    {
        var rate = followStatus == 3 ? 0.1f : 0.05f;
        item.Hp = (int)(rate * chara._status_hp);
        item.Atk = (int)(rate * chara._status_atk);
        item.Def = (int)(rate * chara._status_def);
        item.Aux = (int)(rate * chara._status_sup);
        item.Agi = (int)(rate * chara._status_spd);
        item.Cri = rate * chara._status_cri;
        item.Grd = rate * chara._status_grd;
    }

    /// <summary>A row of the server's list: the player and the character it lends, with its bonus; none for a map that does not read.</summary>
    public static FriendItem? Row(Dictionary<string, object?> map)
    {
        try
        {
            var item = new FriendItem();
            SetCharaFriendItem(item, map);
            SetPlayerFriendItem(item, map);
            return item;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            Log.Warning("QuestFriendList: a companion that does not read is left out: " + e.Message);
            return null;
        }
    }

    private static void SetPlayerFriendItem(FriendItem item, Dictionary<string, object?> map)
    {
        item.UserID = Common.CastULong(Common.Get(map, "id"));
        item.LevelText = CalculatePlayerLevel.CalculateLevel(Common.CastULong(Common.Get(map, "user_experience"))).ToString(CultureInfo.InvariantCulture);
        item.NameText = Common.CastString(Common.Get(map, "name")) ?? "";
    }

    // The lent character, its follow mark and the bonus it gives.
    private static void SetCharaFriendItem(FriendItem item, Dictionary<string, object?> map)
    {
        var chara = Common.Get(map, "companion_character") as UCharacterEntity ?? new UCharacterEntity(Common.CastMap(Common.Get(map, "companion_character")));
        var status = Common.CastInt(Common.Get(map, "user_follow_status"));
        item.FollowIcon = status is 2 or 3;
        item.Level = chara.table._level;
        item.Rarity = chara.valueObject.rarity;
        CalculateRiseStasus(item, chara.table, status);
        var master = ParamManager.Inst?.GetCharacter(chara.table._system_code);
        item.CharaId = master?._character_id ?? 0;
        item.CharaNameText = master?._name ?? "";
        item.ClassIconType = (SymbolDefine.CharacterClassType)(master?._class_type ?? (int)SymbolDefine.CharacterClassType.None);
        item.AtkIconType = (SymbolDefine.CharacterAttackType)(master?._attack_type ?? (int)SymbolDefine.CharacterAttackType.Short);
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();

        // The first tutorial offers its one fixed companion.
        var tutorial = !PlaxTutorialManager.IsFirstTutorialEnd;
        if (tutorial && Row(TutorialDefine.GetFollowList()) is { } companion)
        {
            rows.Add(companion);
        }

        yield return tutorial ? null : NetUtil.Transmitted<ResponseQuestGetQuestFriendList>(new RequestQuestGetQuestFriendList(), res =>
        {
            foreach (var map in res._user_list)
            {
                if (Row(map) is { } item)
                {
                    rows.Add(item);
                }
            }

            Log.Info("同行者取得");
        }, _ => { });

        if (m_rowPrefab is null || m_listContent is null)
        {
            yield break;
        }

        var ids = new List<ulong>(rows.Count);
        foreach (var item in rows)
        {
            ids.Add(item.CharaId);
        }

        yield return Deck.LoadIcons(ids);
        if (m_emptyText is not null)
        {
            m_emptyText.GameObject.SetActive(rows.Count == 0);
        }

        foreach (var item in rows)
        {
            var row = World.Instantiate(m_rowPrefab, m_listContent);
            SetText(row, "NameText", item.NameText);
            SetText(row, "LevelText", "Lv" + item.LevelText);
            SetText(row, "CharaText", string.Format(CultureInfo.InvariantCulture, "{0}  Lv{1}", item.CharaNameText, item.Level));
            SetText(row, "RiseText", string.Format(CultureInfo.InvariantCulture, "HP +{0}  攻撃 +{1}  防御 +{2}  補助 +{3}  速度 +{4}", item.Hp, item.Atk, item.Def, item.Aux, item.Agi));
            if (row.Transform.Find("Thumbnail")?.GameObject.GetComponent<Image>() is { } thumbnail && Deck.Icon(item.CharaId) is { } sprite)
            {
                thumbnail.Sprite = sprite;
                thumbnail.Color = Color.White;
            }

            if (row.Transform.Find("StartButton")?.GameObject.GetComponent<Button>() is { } start)
            {
                var chosen = item;
                start.OnClick.AddListener(() => OnQuestStart(chosen, start));
                if (tutorial)
                {
                    // The guide shows the companion first, then the start, which moves the tutorial on.
                    row.AddComponent<Button>();
                    row.AddComponent<TutorialBlockContol>();
                    start.GameObject.AddComponent<TutorialBlockContol>()._isToEndSendTransfer = true;
                }
            }
        }

        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.QuestFriendList);
    }

    protected override void OnDestroy()
    {
        EnterQuest.m_onEnter = false;
        Deck.DeleteIcon();
        base.OnDestroy();
    }

    private static void SetText(GameObject row, string name, string content)
    {
        if (row.Transform.Find(name)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = content;
        }
    }
}
