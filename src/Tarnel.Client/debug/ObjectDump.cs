/*
 * Walks an object graph by reflection in two separate recursions, one for the tree and one for the
 * initialiser text. Each public entry starts a fresh set that compares by reference and passes it
 * down. An object joins the set on entry and leaves it in a finally block, so the set holds just
 * the ancestors of the current object. Something shared by two sibling fields is therefore written
 * out twice and not taken for a cycle.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tarnel.Client;

/// <summary>
/// Turns an object into text from its public instance fields: an indented tree, or one line of initialiser
/// text. Both keep the objects on the way down and write "(cycle)" for one met again, and stop at
/// <see cref="MaxDepth"/> levels, so a cyclic or very deep graph ends.
/// </summary>
public static class ObjectDump
{
    public const int MaxDepth = 16;
    public const string Cycle = "(cycle)";

    /// <summary>The object as an indented tree; none for no object.</summary>
    public static string? Dump(object? obj, int level) => obj is null ? null : Dump(obj, level, new HashSet<object>(ReferenceEqualityComparer.Instance));

    /// <summary>The object as one line of initialiser text.</summary>
    public static string Object2ScriptClass(object? obj) => Object2ScriptClass(obj, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);

    /// <summary>
    /// Null is written bare and text in quotes, so a null string and the text null stay distinct;
    /// a"b under the name x becomes x="a\"b".
    /// </summary>
    public static string Object2ScriptSimpleString(string name, string? text) =>
        text is null ? string.Format(CultureInfo.InvariantCulture, "{0}=null", name) : name + "=\"" + text.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    public static string Object2ScriptSimple<T>(string name, T value) => string.Format(CultureInfo.InvariantCulture, "{0}={1}", name, value);

    /// <summary>
    /// The suffix follows the type passed in, which for a field is its declared type: a float 1.5
    /// named x gives x=1.5F. Types outside the list, such as bool or an enum, give a block comment,
    /// whose closing mark the caller tests for.
    /// </summary>
    public static string Object2ScriptSimple(string name, Type type, object? value)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        return type == typeof(float) ? name + "=" + text + "F"
            : type == typeof(ulong) ? name + "=" + text + "UL"
            : type == typeof(long) ? name + "=" + text + "L"
            : type == typeof(uint) ? name + "=" + text + "U"
            : type == typeof(int) ? name + "=" + text
            : type == typeof(string) ? Object2ScriptSimpleString(name, (string?)value)
            : string.Format(CultureInfo.InvariantCulture, "/*{0} is unknown type: {1}*/", name, type.Name);
    }

    /// <summary>
    /// Inherited public fields are included; properties and non-public fields are not.
    /// </summary>
    private static FieldInfo[] Members(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Strings count as plain values and arrays get their own pass. Structs and interface-typed
    /// fields are no class members either, so the tree prints them through their own formatting and
    /// does not descend.
    /// </summary>
    private static bool IsClassMember(Type type) => type.IsClass && type != typeof(string) && !type.IsArray;

    private static string Dump(object obj, int level, HashSet<object> onTheWay)
    {
        var indent = level <= 0 ? string.Empty : new string('\t', level);
        var text = new StringBuilder();
        if (level <= 0)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "object({0})\n", obj.GetType().Name);
        }

        // The starting level counts towards the limit: from 0, levels 0 to 16 are written, but
        // from 10 just 10 to 16.
        if (level > MaxDepth)
        {
            return text.Append(indent).Append("(depth limit)\n").ToString();
        }

        // Value types arrive boxed, so their reference says nothing about identity and they skip
        // the check. This return must stay outside the try, or the finally would remove the
        // ancestor's own entry.
        if (!obj.GetType().IsValueType && !onTheWay.Add(obj))
        {
            return text.Append(indent).Append(Cycle).Append('\n').ToString();
        }

        try
        {
            if (obj is Array array)
            {
                for (var i = 0; i < array.Length; i++)
                {
                    var element = array.GetValue(i);
                    text.Append(indent).AppendFormat(CultureInfo.InvariantCulture, "{0}[{1}]\n", element?.GetType().Name ?? "null", i);
                    if (element is not null)
                    {
                        text.Append(Dump(element, level + 1, onTheWay));
                    }
                }

                return text.ToString();
            }

            // Three passes put plain values first, then nested objects, then arrays, whatever
            // order the fields are declared in.
            var fields = Members(obj.GetType());
            foreach (var f in fields)
            {
                if (!f.FieldType.IsArray && !IsClassMember(f.FieldType))
                {
                    text.Append(indent).AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}\n", f.Name, f.GetValue(obj));
                }
            }

            foreach (var f in fields)
            {
                if (IsClassMember(f.FieldType))
                {
                    var value = f.GetValue(obj);
                    text.Append(indent).AppendFormat(CultureInfo.InvariantCulture, "{0}({1})\n", f.Name, value?.GetType().Name ?? "null");
                    if (value is not null)
                    {
                        text.Append(Dump(value, level + 1, onTheWay));
                    }
                }
            }

            foreach (var f in fields)
            {
                // A null array leaves no line, whereas a null class field above still writes its
                // name with (null).
                if (f.FieldType.IsArray && f.GetValue(obj) is { } value)
                {
                    text.Append(Dump(value, level + 1, onTheWay));
                }
            }

            return text.ToString();
        }
        finally
        {
            onTheWay.Remove(obj);
        }
    }

    private static string Object2ScriptClass(object? obj, HashSet<object> onTheWay, int depth)
    {
        if (obj is null)
        {
            return "null";
        }

        // The depth test comes first, so an object beyond the limit is not added to the set. Both
        // cases give the same marker.
        if (depth > MaxDepth || !onTheWay.Add(obj))
        {
            return Cycle;
        }

        try
        {
            var items = new StringBuilder();
            foreach (var f in Members(obj.GetType()))
            {
                if (f.FieldType.IsClass && f.FieldType != typeof(string))
                {
                    items.AppendFormat(CultureInfo.InvariantCulture, "{0}={1},", f.Name, Object2ScriptClass(f.GetValue(obj), onTheWay, depth + 1));
                    continue;
                }

                var simple = Object2ScriptSimple(f.Name, f.FieldType, f.GetValue(obj));
                items.Append(simple);
                if (!simple.EndsWith("*/", StringComparison.Ordinal))
                {
                    items.Append(',');
                }
            }

            return string.Format(CultureInfo.InvariantCulture, "new {0}{{ {1} }}", obj.GetType().Name, items.ToString().TrimEnd(','));
        }
        finally
        {
            onTheWay.Remove(obj);
        }
    }
}
