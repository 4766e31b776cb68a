namespace Tarnel.Net.Ustruct;

/// <summary>The stamina check before a quest, with the user and the item list as the reader gave them.</summary>
public sealed class UQuestStatusDetailEntity
{
    public int _now_stamina;
    public int _consumed_stamina;
    public UUserDataEntity _u_user_data;
    public List<object?> _u_item_list;

    public UQuestStatusDetailEntity(Dictionary<string, object?> map)
    {
        _now_stamina = Common.CastInt(Common.Get(map, "now_stamina"));
        _consumed_stamina = Common.CastInt(Common.Get(map, "consumed_stamina"));
        List<object?> users = Common.CastList(Common.Get(map, "u_user_entity"));
        _u_user_data = users.Count > 0
            ? new UUserDataEntity(Common.CastMap(users[0]))
            : throw new InvalidCastException("an empty user list where one user is needed");
        _u_item_list = Common.CastList(Common.Get(map, "u_items"));
    }
}
