/*
 * Scans the IL of the battle assembly for calls whose result or order could differ between
 * machines. IlReferences supplies the methods and the members they refer to, Banned gives a label
 * for a forbidden member or null for an allowed one, and the first test reports the labels with
 * the outermost type that uses them. The second test feeds Banned known members through
 * reflection, so a misspelt type name in its table shows up there instead of letting the scan pass
 * in silence.
 */
using System.Reflection;

namespace Tarnel.Architecture.Tests;

/// <summary>
/// The battle's rules (the Tarnel.Battle assembly) must give the same numbers and draws on every
/// machine: no platform sorts (their order among equal keys and their count of comparisons are not
/// ours to fix), no transcendental or fused floating-point functions, no vector helpers.
/// </summary>
public sealed class BattleRulesApiTests
{
    /// <summary>
    /// Matched by method name, so one entry covers the overloads and the Math, MathF, Single,
    /// Double and Half forms alike. A name missing here, such as Sqrt, passes.
    /// </summary>
    private static readonly string[] Transcendental =
    [
        "Sin", "Cos", "Tan", "SinCos", "SinPi", "CosPi", "TanPi", "SinCosPi", "Asin", "Acos", "Atan", "Atan2", "AsinPi", "AcosPi", "AtanPi", "Atan2Pi",
        "Sinh", "Cosh", "Tanh", "Asinh", "Acosh", "Atanh", "Exp", "Exp2", "Exp10", "ExpM1", "Exp2M1", "Exp10M1", "Log", "Log2", "Log10", "LogP1", "Log2P1",
        "Log10P1", "Pow", "Cbrt", "Hypot", "RootN", "FusedMultiplyAdd", "ReciprocalEstimate", "ReciprocalSqrtEstimate",
    ];

    private static readonly string[] Sorts = ["Order", "OrderBy", "OrderByDescending", "OrderDescending", "ThenBy", "ThenByDescending"];

    [Fact]
    public void TheBattleRulesUseNoPlatformSortTranscendentalMathFusedMultiplyAddOrNumerics()
    {
        // Home folds lambdas and iterators into the type that holds them, so Distinct leaves one
        // line for a type and label however many calls there are.
        var offenders = (
            from type in Product.Types(Product.Load(Product.Battle))
            from method in IlReferences.MethodsOf(type)
            from member in IlReferences.Of(method)
            let banned = Banned(member)
            where banned is not null
            select $"{IlReferences.Home(type).FullName} uses {banned}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Empty(offenders);
    }

    [Fact]
    public void TheScanKnowsTheBannedCalls()
    {
        Assert.Equal("List.Sort", Banned(typeof(List<int>).GetMethod("Sort", Type.EmptyTypes)!));
        Assert.Equal("Array.Sort", Banned(typeof(Array).GetMethod("Sort", [typeof(Array)])!));
        Assert.Equal("Enumerable.OrderBy", Banned(typeof(Enumerable).GetMethods().First(m => m.Name == "OrderBy")));
        Assert.Equal("MathF.Pow", Banned(typeof(MathF).GetMethod("Pow")!));
        Assert.Equal("Math.FusedMultiplyAdd", Banned(typeof(Math).GetMethod("FusedMultiplyAdd", [typeof(double), typeof(double), typeof(double)])!));
        Assert.Equal("Single.Sin", Banned(typeof(float).GetMethod("Sin")!));
        Assert.Equal("System.Numerics", Banned(typeof(System.Numerics.Vector2).GetMethod("Dot")!));
        // Exact operations must stay allowed, so the table is checked for banning too much as
        // well.
        Assert.Null(Banned(typeof(MathF).GetMethod("Truncate", [typeof(float)])!));
        Assert.Null(Banned(typeof(Math).GetMethod("Min", [typeof(int), typeof(int)])!));
    }

    /// <summary>
    /// Returns the label of a banned member, or null when the member may be used.
    /// </summary>
    private static string? Banned(MemberInfo member)
    {
        var type = member.DeclaringType;
        // A token for a top-level type has no declaring type and is passed over; members used on
        // that type arrive as tokens of their own.
        if (type is null)
        {
            return null;
        }

        // The full name of List<int> carries its type argument; the open definition gives the
        // List`1 that the table below expects.
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        // Whole namespaces are banned here, so BitOperations, which lives in System.Numerics, is
        // reported as well as the vector types.
        if (definition.Namespace is { } ns && (ns == "System.Numerics" || ns.StartsWith("System.Numerics.", StringComparison.Ordinal) || ns.StartsWith("System.Runtime.Intrinsics", StringComparison.Ordinal)))
        {
            return "System.Numerics";
        }

        var name = member.Name;
        return definition.FullName switch
        {
            "System.Collections.Generic.List`1" when name == "Sort" => "List.Sort",
            "System.Array" when name == "Sort" => "Array.Sort",
            "System.MemoryExtensions" when name == "Sort" => "MemoryExtensions.Sort",
            "System.Linq.Enumerable" or "System.Linq.Queryable" when Sorts.Contains(name) => "Enumerable." + name,
            "System.Math" or "System.MathF" or "System.Single" or "System.Double" or "System.Half" when Transcendental.Contains(name) => definition.Name + "." + name,
            _ => null,
        };
    }
}
