namespace Tarnel.Architecture.Tests;

/// <summary>Which of our assemblies (and Raylib) each product assembly may reference.</summary>
public sealed class AssemblyReferenceTests
{
    private const string Raylib = "Raylib-cs";

    [Theory]
    [InlineData(Product.Engine, new string[0])]
    [InlineData(Product.EngineRaylib, new[] { Product.Engine, Raylib })]
    [InlineData(Product.Device, new[] { Product.Engine })]
    [InlineData(Product.Protocol, new string[0])]
    [InlineData(Product.Client, new[] { Product.Engine, Product.Device, Product.Protocol })]
    [InlineData(Product.LocalServer, new[] { Product.Protocol })]
    [InlineData(Product.ContentBuilder, new[] { Product.Engine, Product.Protocol })]
    [InlineData(Product.Desktop, new[] { Product.Engine, Product.EngineRaylib, Product.Device, Product.Protocol, Product.Client, Product.LocalServer, Product.ContentBuilder, Raylib })]
    public void EachAssemblyReferencesOnlyTheLayersBelowIt(string assembly, string[] allowed)
    {
        var ours = Product.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Tarnel.", StringComparison.Ordinal) || n == Raylib)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Empty(ours.Except(allowed));
    }

    /// <summary>
    /// The battle's rules (client folder battle/, its view/ and ui/ excepted) are a pure library: no engine
    /// types, so no widget, window or frame code. The folder fills with the battle.
    /// </summary>
    [Fact]
    public void TheBattleRulesUseNoEngineCode()
    {
        var battle = Path.Combine(Product.Root, "src", "Tarnel.Client", "battle");
        var view = Path.Combine(battle, "view") + Path.DirectorySeparatorChar;
        var ui = Path.Combine(battle, "ui") + Path.DirectorySeparatorChar;
        var offenders = !Directory.Exists(battle)
            ? []
            : Directory.EnumerateFiles(battle, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.StartsWith(view, StringComparison.Ordinal) && !f.StartsWith(ui, StringComparison.Ordinal))
                .Where(f => File.ReadAllText(f).Contains("Tarnel.Engine", StringComparison.Ordinal))
                .Select(f => Path.GetRelativePath(Product.Root, f))
                .ToArray();

        Assert.Empty(offenders);
    }
}
