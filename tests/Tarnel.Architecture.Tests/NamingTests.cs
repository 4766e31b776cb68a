using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Tarnel.Architecture.Tests;

/// <summary>
/// One naming style across the tree, as .editorconfig writes it: tests are sentences in
/// PascalCase; private fields are camelCase without a prefix, static readonly ones PascalCase.
/// The client keeps the system's own names (m_NextState, _queue), so its fields are not checked.
/// </summary>
public sealed partial class NamingTests
{
    private static readonly string[] OwnStyle = [Product.Engine, Product.EngineRaylib, Product.Device, Product.Protocol, Product.LocalServer, Product.Desktop];

    [Fact]
    public void TestNamesArePascalCaseSentences()
    {
        var tests = Path.Combine(Product.Root, "tests");
        var offenders = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => TestMethod().Matches(File.ReadAllText(f)).Select(m => m.Groups["name"].Value))
            .Where(name => name.Contains('_') || !char.IsUpper(name[0]))
            .ToArray();

        Assert.Empty(offenders);
    }

    [Fact]
    public void PrivateFieldsOfOurOwnCodeAreCamelCaseAndStaticReadonlyOnesPascalCase()
    {
        var offenders =
            (from name in OwnStyle
             from type in Product.Types(Product.Load(name))
             where !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !(type.FullName ?? "").Contains('<')
             from field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
             where !field.IsLiteral && !field.Name.StartsWith('<') && (field.IsPrivate || field.IsAssembly) && !IsEvent(type, field)
             let pascal = field.IsStatic && field.IsInitOnly
             where !(pascal ? PascalCase() : CamelCase()).IsMatch(field.Name)
             select $"{type.FullName}.{field.Name}").ToArray();

        Assert.Empty(offenders);
    }

    /// <summary>A field-like event's field carries the event's name.</summary>
    private static bool IsEvent(Type type, FieldInfo field) =>
        type.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is not null;

    [GeneratedRegex(@"\[(?:Fact|Theory)[^\]]*\](?:\s*\[[^\]]*\])*\s*public\s+(?:async\s+Task|void)\s+(?<name>\w+)\s*\(")]
    private static partial Regex TestMethod();

    [GeneratedRegex("^[a-z][A-Za-z0-9]*$")]
    private static partial Regex CamelCase();

    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex PascalCase();
}
