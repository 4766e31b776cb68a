using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The run's table through which a screen hands values to the next screen, to an additive
/// overlay or to a dialog. Values are stored as given, not copied. Main thread only.
/// </summary>
public static partial class PlaxTransferData
{
    /// <summary>Start-up calls this; the table needs no preparation.</summary>
    public static void Initialize()
    {
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>. A present key is replaced when
    /// <paramref name="removeKey"/> is true; otherwise the old value stays and an error line is logged.
    /// </summary>
    public static void Add(string key, object? value, bool removeKey = false)
    {
        if (!S.m_Hash.ContainsKey(key))
        {
            S.m_Hash.Add(key, value);
            return;
        }

        if (removeKey)
        {
            S.m_Hash[key] = value;
            return;
        }

        Log.Error("overlap key : " + key);
    }

    /// <summary>Stores a callback only when the key is absent; a present key keeps its value silently.</summary>
    public static void Add(string key, Action value)
    {
        S.m_Hash.TryAdd(key, value);
    }

    /// <summary>The stored value, or null when the key is absent.</summary>
    public static object? Get(string key)
    {
        return S.m_Hash.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>
    /// The stored value as <typeparamref name="T"/>, or T's default when the key is absent.
    /// A value of another type throws <see cref="InvalidCastException"/>.
    /// </summary>
    public static T? Get<T>(string key)
    {
        return S.m_Hash.TryGetValue(key, out var value) ? (T?)value : default;
    }

    public static bool CheckContainsKey(string key)
    {
        return S.m_Hash.ContainsKey(key);
    }

    /// <summary>Whether every key of the list is present; true for an empty list.</summary>
    public static bool CheckAllContainsKey(IEnumerable<string> keyList)
    {
        foreach (var key in keyList)
        {
            if (!S.m_Hash.ContainsKey(key))
            {
                return false;
            }
        }

        return true;
    }

    public static void Remove(string key)
    {
        S.m_Hash.Remove(key);
    }

    public static void Clear()
    {
        S.m_Hash.Clear();
    }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public readonly Dictionary<string, object?> m_Hash = new(StringComparer.Ordinal);
    }
}
