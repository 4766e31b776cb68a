using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The companion list, minimal until the social screens are built: the players the server offers as companions, each
/// with a start button, and the button that starts without a companion. Leaving it ends the start guard.
/// </summary>
public sealed class FriendManagedUIScene : PlaxSceneBase
{
    public Transform? m_listContent;
    public Template? m_rowPrefab;

    private readonly List<FriendItem> rows = [];

    public IReadOnlyList<FriendItem> Rows => rows;

    /// <summary>A companion's start: the button waits while the start runs and is given back when the quest is not open.</summary>
    public void OnQuestStart(FriendItem item, Button button)
    {
        button.Interactable = false;
        StartCoroutine(new EnterQuest().GoQuest(item.UserID, item, () => button.Interactable = true));
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        var done = false;
        NetUtil.Transmit<ResponseQuestGetQuestFriendList>(new RequestQuestGetQuestFriendList(), res =>
        {
            foreach (var map in res._user_list)
            {
                rows.Add(Row(map));
            }

            done = true;
        }, _ => done = true);
        while (!done)
        {
            yield return null;
        }

        if (m_rowPrefab is null || m_listContent is null)
        {
            yield break;
        }

        foreach (var item in rows)
        {
            var row = World.Instantiate(m_rowPrefab, m_listContent);
            if (row.Transform.Find("NameText")?.GameObject.GetComponent<Text>() is { } name)
            {
                name.Content = item.NameText;
            }

            if (row.Transform.Find("LevelText")?.GameObject.GetComponent<Text>() is { } level)
            {
                level.Content = item.LevelText;
            }

            if (row.Transform.Find("StartButton")?.GameObject.GetComponent<Button>() is { } start)
            {
                var chosen = item;
                start.OnClick.AddListener(() => OnQuestStart(chosen, start));
            }
        }
    }

    protected override void OnDestroy()
    {
        EnterQuest.m_onEnter = false;
        base.OnDestroy();
    }

    // A row of the server's list: the player and the lead character it lends.
    private static FriendItem Row(Dictionary<string, object?> map)
    {
        static long Number(Dictionary<string, object?> m, string key) =>
            m.TryGetValue(key, out var v) && v is IConvertible c ? c.ToInt64(CultureInfo.InvariantCulture) : 0;

        return new FriendItem
        {
            UserID = (ulong)Number(map, "user_id"),
            NameText = map.TryGetValue("user_name", out var n) && n is string s ? s : "",
            LevelText = "Lv" + Number(map, "level").ToString(CultureInfo.InvariantCulture),
            CharaId = (ulong)Number(map, "character_id"),
            Level = (int)Number(map, "character_level"),
            ClassIconType = SymbolDefine.CharacterClassType.None,
            AtkIconType = SymbolDefine.CharacterAttackType.Short,
        };
    }
}
