/*
 * Walks an object graph breadth first by reflection and returns the field path to the target as
 * text, such as Owner.items[2].parent. A queue pairs each object with the path that reached it,
 * while a set of visited references stops cycles.
 */
using System.Reflection;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The chain of fields from one object to another (shortest first), for a failed leak check to name what holds the object.</summary>
internal static class ReachablePath
{
    /// <summary>
    /// DeclaredOnly pairs with the walk up BaseType below: reflection on a derived type leaves out
    /// private base fields, and without the flag inherited public fields would come up twice.
    /// Static fields are not followed.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string Find(object from, object target)
    {
        // Compares by identity, so equal but distinct objects are each searched and no overridden
        // Equals runs.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { from };
        var queue = new Queue<(object Item, string Path)>();
        queue.Enqueue((from, from.GetType().Name));
        while (queue.TryDequeue(out var next))
        {
            var (item, path) = next;
            if (ReferenceEquals(item, target))
            {
                return path;
            }

            if (item is Array array)
            {
                // Arrays of primitives can't hold a reference, so large buffers are skipped.
                if (!array.GetType().GetElementType()!.IsPrimitive)
                {
                    var i = 0;
                    foreach (var element in array)
                    {
                        Visit(element, $"{path}[{i++}]");
                    }
                }

                continue;
            }

            for (var type = item.GetType(); type is not null; type = type.BaseType)
            {
                foreach (var field in type.GetFields(Fields))
                {
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer)
                    {
                        Visit(field.GetValue(item), $"{path}.{field.Name}");
                    }
                }
            }
        }

        return "no path from " + from.GetType().Name;

        void Visit(object? value, string path)
        {
            // Marking on enqueue, not on dequeue, keeps the first and therefore shortest path and
            // queues a shared object once.
            if (value is not null and not string and not Type and not MemberInfo && !value.GetType().IsPrimitive && seen.Add(value))
            {
                queue.Enqueue((value, path));
            }
        }
    }
}
