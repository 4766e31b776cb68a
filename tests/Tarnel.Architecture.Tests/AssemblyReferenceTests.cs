/*
 * Guards the layering of the product at two depths. The theory loads an assembly, takes the names
 * in its reference table and fails on one of ours, or Raylib, that its list does not allow. The
 * fact goes below assembly level: it walks the type references in the battle assembly's metadata
 * and collects the namespaces it takes from the protocol assembly.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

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
    [InlineData(Product.Battle, new[] { Product.Protocol })]
    [InlineData(Product.Client, new[] { Product.Engine, Product.Device, Product.Protocol, Product.Battle })]
    [InlineData(Product.LocalServer, new[] { Product.Protocol })]
    [InlineData(Product.ContentBuilder, new[] { Product.Engine, Product.Protocol })]
    [InlineData(Product.Desktop, new[] { Product.Engine, Product.EngineRaylib, Product.Device, Product.Protocol, Product.Battle, Product.Client, Product.LocalServer, Product.ContentBuilder, Raylib })]
    public void EachAssemblyReferencesOnlyTheLayersBelowIt(string assembly, string[] allowed)
    {
        // The compiler records a reference when the code uses a type from it, so an unused project
        // reference does not show up here. Framework assemblies are dropped by the name filter.
        var ours = Product.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Tarnel.", StringComparison.Ordinal) || n == Raylib)
            .Order(StringComparer.Ordinal)
            .ToArray();

        // The check runs one way: an allowed reference that is absent passes, an extra one fails.
        Assert.Empty(ours.Except(allowed));
    }

    /// <summary>
    /// Of the protocol the battle's rules take only the records (master rows and the player's data): no
    /// request, reply, cipher or envelope, so a rule can neither send nor read the wire.
    /// </summary>
    [Fact]
    public void TheBattleRulesTakeOnlyTheRecordsFromTheProtocol()
    {
        // Compared as whole names, so a namespace nested below one of these would fail.
        string[] records = ["Tarnel.Net.Struct", "Tarnel.Net.Ustruct", "Tarnel.Net.Masterdata"];
        // The PEReader owns the stream and closes it when disposed.
        using var pe = new PEReader(File.OpenRead(Product.Load(Product.Battle).Location));
        var md = pe.GetMetadataReader();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            // A nested type's scope is its enclosing type, and its own namespace is empty.
            // Climbing to the outermost type gives both the assembly and the namespace.
            var scope = type.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference)
            {
                var outer = md.GetTypeReference((TypeReferenceHandle)scope);
                type = outer;
                scope = outer.ResolutionScope;
            }

            if (scope.Kind == HandleKind.AssemblyReference && md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name) == Product.Protocol)
            {
                used.Add(md.GetString(type.Namespace));
            }
        }

        // Shows that the walk found something; an empty set would pass the next assertion.
        Assert.Contains("Tarnel.Net.Struct", used);
        Assert.Empty(used.Except(records));
    }
}
