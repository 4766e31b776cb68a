using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The player's entities on the phone, one list per record type, in the order received. Reads give the
/// stored objects themselves; searches are linear and stop at the first match. The store checks no
/// capacity. Every change made through it is told to <see cref="OnItemChanged"/> with the element type.
/// </summary>
public sealed class UserDataManager : SingletonClass<UserDataManager>
{
    public readonly List<UCharacterEntity> m_CharacterList = [];
    public readonly List<UCharacterScenario> m_CharacterScenarioList = [];
    public readonly List<USkillEntity> m_SkillList = [];
    public readonly List<UGiftBox> m_GiftList = [];
    public readonly List<UParty> m_PartyList = [];
    public readonly List<UItem> m_ItemList = [];
    public readonly List<UHasRecipe> m_RecipeList = [];
    public readonly List<UCookingFrame> m_CookingFrameList = [];

    /// <summary>Raised after a list changed through the store, with its element type.</summary>
    public event Action<Type>? OnItemChanged;

    /// <summary>The list of T; a type without a list gives a new empty list that is not stored.</summary>
    public List<T> GetList<T>()
    {
        object? list = typeof(T) switch
        {
            var t when t == typeof(UCharacterEntity) => m_CharacterList,
            var t when t == typeof(UCharacterScenario) => m_CharacterScenarioList,
            var t when t == typeof(USkillEntity) => m_SkillList,
            var t when t == typeof(UGiftBox) => m_GiftList,
            var t when t == typeof(UParty) => m_PartyList,
            var t when t == typeof(UItem) => m_ItemList,
            var t when t == typeof(UHasRecipe) => m_RecipeList,
            var t when t == typeof(UCookingFrame) => m_CookingFrameList,
            _ => null,
        };
        if (list is null)
        {
            Log.Info("型が異なります");
            return [];
        }

        return (List<T>)list;
    }

    /// <summary>A new list of the stored elements of T; the elements are the stored objects.</summary>
    public List<T> GetAllItem<T>() => [.. GetList<T>()];

    public int CountItem<T>() => GetList<T>().Count;

    public T? GetItem<T>(Predicate<T> match) where T : class => GetTableItem(GetList<T>(), match);

    public T? GetItemRef<T>(Predicate<T> match) where T : class => GetItem(match);

    public int GetItemIndex<T>(Predicate<T> match) => GetTableItemIndex(GetList<T>(), match);

    public T? GetTableItem<T>(List<T> list, Predicate<T> match) where T : class
    {
        var index = GetTableItemIndex(list, match);
        return index < 0 ? null : list[index];
    }

    public int GetTableItemIndex<T>(List<T> list, Predicate<T> match) => list.FindIndex(match);

    public void AddItem<T>(T item)
    {
        GetList<T>().Add(item);
        Changed<T>();
    }

    public void InsertItem<T>(int index, T item)
    {
        GetList<T>().Insert(index, item);
        Changed<T>();
    }

    /// <summary>Removes the first element that matches; nothing when none does.</summary>
    public void RemoveItem<T>(Predicate<T> match)
    {
        var list = GetList<T>();
        var index = list.FindIndex(match);
        if (index >= 0)
        {
            list.RemoveAt(index);
            Changed<T>();
        }
    }

    public void RemoveItem<T>(int index)
    {
        GetList<T>().RemoveAt(index);
        Changed<T>();
    }

    /// <summary>Removes the first element that is this very object.</summary>
    public void RemoveItem<T>(T obj) where T : class => RemoveItem<T>(e => ReferenceEquals(e, obj));

    public void RemoveAllItem<T>()
    {
        GetList<T>().Clear();
        Changed<T>();
    }

    /// <summary>Puts the item in the place of the first match; with no match, appends it when isAdd is true.</summary>
    public void UpdateItem<T>(T updateItem, Predicate<T> match, bool isAdd)
    {
        var list = GetList<T>();
        var index = list.FindIndex(match);
        if (index >= 0)
        {
            list[index] = updateItem;
        }
        else if (isAdd)
        {
            list.Add(updateItem);
        }
        else
        {
            return;
        }

        Changed<T>();
    }

    /// <summary>A record of T built from a decoded map; null for null or a map of another shape.</summary>
    public T? GetItemTableData<T>(object? data) where T : class
    {
        if (data is not Dictionary<string, object?> map)
        {
            return null;
        }

        try
        {
            return Common.CreateDataTableStruct<T>(map);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Empties all eight lists (the same list objects).</summary>
    public void Clear()
    {
        m_CharacterList.Clear();
        m_CharacterScenarioList.Clear();
        m_SkillList.Clear();
        m_GiftList.Clear();
        m_PartyList.Clear();
        m_ItemList.Clear();
        m_RecipeList.Clear();
        m_CookingFrameList.Clear();
    }

    /// <summary>Asks for the init data and refills every list from the reply (the callback runs only on success).</summary>
    public void TransmitUserItem() =>
        NetUtil.Transmit<ResponseInitDataGetInitDataList>(new RequestInitDataGetInitDataList(), SetInitData);

    /// <summary>Replaces every list's contents with the init data's records, in the reply's order.</summary>
    public void SetInitData(ResponseInitDataGetInitDataList res)
    {
        Clear();
        m_CharacterList.AddRange(res._u_character_list.Select(m => new UCharacterEntity(m)));
        m_CharacterScenarioList.AddRange(res._u_character_scenario_list);
        m_PartyList.AddRange(res._u_party_list);
        m_SkillList.AddRange(res._u_skill_list.Select(m => new USkillEntity(m)));
        m_GiftList.AddRange(res._u_gift_box_list);
        m_ItemList.AddRange(res._u_item_list);
        m_RecipeList.AddRange(res._u_has_recipe_list);
        m_CookingFrameList.AddRange(res._u_cooking_frame_list);
        Log.Info("ユーザーデータ取得完了！！");
        foreach (var type in ElementTypes)
        {
            OnItemChanged?.Invoke(type);
        }
    }

    /// <summary>
    /// Applies granted rewards in order: an item replaces the stored stack of the same code and kind (or is
    /// appended); a character, skill book or recipe is appended. A map that cannot be read stops the rest,
    /// with an error line; the maps before it stay applied.
    /// </summary>
    public void UpdateItem(Dictionary<string, object?>[] data)
    {
        foreach (var map in data)
        {
            try
            {
                var reward = new UserRewardEntity(map);
                if (reward.u_item is { } item)
                {
                    UpdateItem(item, SameStack(item), isAdd: true);
                }

                if (reward.u_character is { } character)
                {
                    AddItem(character);
                }

                if (reward.u_skill is { } skill)
                {
                    AddItem(skill);
                }

                if (reward.u_has_recipe is { } recipe)
                {
                    AddItem(recipe);
                }
            }
            catch (KeyNotFoundException)
            {
                Log.Error("UserDataManager : KeyNotFoundException");
                return;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                Log.Error("UserDataManager : InvalidCastException");
                return;
            }
            catch (NullReferenceException)
            {
                Log.Error("UserDataManager : NullReferenceException");
                return;
            }
        }
    }

    /// <summary>A match for the stored stack of an item: the same master code and the same kind.</summary>
    public static Predicate<UItem> SameStack(UItem item) =>
        e => e._system_code == item._system_code && e._system_code_type == item._system_code_type;

    /// <summary>The receive time of the first stored gift ("yyyy-MM-dd HH:mm:ss"); empty without gifts.</summary>
    public string GetGiftDataTime() =>
        m_GiftList.Count == 0 ? "" : m_GiftList[0]._gift_item_get_datetime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public string GetGiftDataTime(DateTime time) => time.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);

    public string GetCharaScenarioDataTime(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static readonly IReadOnlyList<Type> ElementTypes =
    [
        typeof(UCharacterEntity), typeof(UCharacterScenario), typeof(USkillEntity), typeof(UGiftBox),
        typeof(UParty), typeof(UItem), typeof(UHasRecipe), typeof(UCookingFrame),
    ];

    // A type without a list stored nothing, so nothing changed.
    private void Changed<T>()
    {
        if (ElementTypes.Contains(typeof(T)))
        {
            OnItemChanged?.Invoke(typeof(T));
        }
    }
}
