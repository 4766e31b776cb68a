namespace Tarnel.Engine;

/// <summary>
/// What belongs to one run of the game, kept by its <see cref="World"/>: one object per type,
/// made on first use and gone with the world. A static whose name is fixed (a singleton's
/// instance, the back stack, a test seam) is a thin front over one of these objects, so a new
/// world starts clean and worlds run side by side. The pattern:
/// <code>
/// public static class LoginBonus
/// {
///     public static bool IsUpdateLoginBonus { get => S.IsUpdate; set => S.IsUpdate = value; }
///
///     private static State S => World.Current.State&lt;State&gt;();
///
///     private sealed class State
///     {
///         public bool IsUpdate;
///     }
/// }
/// </code>
/// A state class nested in a generic type is one slot per type argument. Slots are main-thread
/// state like the rest of the world; the lookup itself is safe from any thread.
/// </summary>
public sealed class RunState
{
    // Read on every singleton and state access: lookups take no lock.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> slots = new();

    /// <summary>The object of type T of this run, made with its constructor on first use.</summary>
    public T Get<T>()
        where T : class, new() =>
        (T)(slots.TryGetValue(typeof(T), out var slot) ? slot : slots.GetOrAdd(typeof(T), static _ => new T()));

    /// <summary>True once the object of type T has been made.</summary>
    public bool Has<T>()
        where T : class => slots.ContainsKey(typeof(T));

    /// <summary>The types of the objects made so far (for tests and the debug page).</summary>
    public Type[] Types => [.. slots.Keys];
}
