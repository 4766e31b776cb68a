using System.Reflection;

namespace Tarnel.Protocol;

/// <summary>
/// Builds a record of any wire type with every field filled: numbers count up from a seed, texts and dates
/// follow the same count, a map holds one number, an array holds two elements, a nested row is built the same way.
/// </summary>
public static class RecordFixture
{
    private static readonly DateTime Origin = new(2016, 4, 1, 10, 0, 0);

    public static object Build(Type type, int seed = 1)
    {
        int next = seed;
        return Build(type, ref next);
    }

    public static T Build<T>(int seed = 1) where T : class => (T)Build(typeof(T), seed);

    private static object Build(Type type, ref int next)
    {
        // A reply row's constructor takes every field, a request's its own fields.
        ConstructorInfo[] constructors = type.GetConstructors();
        if (constructors.Length != 1)
        {
            throw new InvalidOperationException($"{type.Name} must have one public constructor.");
        }
        ParameterInfo[] parameters = constructors[0].GetParameters();
        object?[] args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            args[i] = ValueOf(parameters[i].ParameterType, ref next);
        }
        return constructors[0].Invoke(args);
    }

    private static object ValueOf(Type type, ref int next)
    {
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        int n = next++;
        if (plain == typeof(string))
        {
            return "text" + n;
        }
        if (plain == typeof(bool))
        {
            return n % 2 == 1;
        }
        if (plain == typeof(DateTime))
        {
            return Origin.AddMinutes(n);
        }
        if (plain == typeof(Dictionary<string, object?>))
        {
            return new Dictionary<string, object?> { ["id"] = (long)n };
        }
        if (plain.IsArray)
        {
            Type element = plain.GetElementType()!;
            Array array = Array.CreateInstance(element, 2);
            for (int i = 0; i < array.Length; i++)
            {
                array.SetValue(ValueOf(element, ref next), i);
            }
            return array;
        }
        if (plain.IsPrimitive || plain == typeof(decimal))
        {
            return Convert.ChangeType(n, plain, System.Globalization.CultureInfo.InvariantCulture);
        }
        return Build(plain, ref next);
    }
}
