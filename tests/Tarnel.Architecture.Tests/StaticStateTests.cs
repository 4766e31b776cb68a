/*
 * Finds the static state in the product by reflection and holds it against a written registry in
 * both directions: a mutable static without an entry fails, and so does an entry without a mutable
 * static. MutableStatics drives the scan and builds names of the form type.member, which must
 * equal the registry keys letter for letter. IsMutableHolder decides whether a readonly field
 * still counts, and it and HasWritableState call each other to look inside our own classes.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnel.Architecture.Tests;

/// <summary>
/// What belongs to a run lives in the world (<c>World.State&lt;T&gt;()</c>), so a new world starts
/// clean and tests run side by side. The only mutable statics left are process-wide by nature,
/// each listed here with the reason; a new one fails this test until it moves into the world's
/// run state or is listed.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// The reasons are for the reader: the tests look at the registry's keys and do not compare its
    /// values.
    /// </summary>
    private const string Cache = "a cache of facts about types, the same for every run";
    private const string Table = "a constant table, filled once and only read";
    private const string Native = "the one window's native callback target; a native callback cannot carry an instance";
    private const string Flow = "one value per flow of control, so each run (each test) has its own";

    /// <summary>The process-wide statics: declaring type and field (a property's name for its backing field).</summary>
    private static readonly Dictionary<string, string> Registry = new(StringComparer.Ordinal)
    {
        ["Tarnel.Engine.World.CurrentWorld"] = Flow,
        ["Tarnel.Engine.World.IndexKeys"] = Cache,
        ["Tarnel.Engine.World.Overrides"] = Cache,
        ["Tarnel.Engine.HtmlColor.Names"] = Table,
        ["Tarnel.ContentBuilder.Assets.AssetCatalog.BitmapFonts"] = Table,
        ["Tarnel.ContentBuilder.Assets.QuestPictures.EventPictures"] = Table,
        ["Tarnel.Client.HowToPlayButton.PictureNames"] = Table,
        ["Tarnel.Net.QuestScheduleWindow.DateTimeFormats"] = Table,
        ["Tarnel.Net.QuestScheduleWindow.TimeFormats"] = Table,
        ["Tarnel.ContentBuilder.Assets.AssetCatalog.CharacterIds"] = Table,
        ["Tarnel.ContentBuilder.Assets.AssetCatalog.SkillIds"] = Table,
        ["Tarnel.ContentBuilder.Assets.AssetStage.Types"] = Table,
        ["Tarnel.ContentBuilder.Assets.Look.Hairs"] = Table,
        ["Tarnel.ContentBuilder.Assets.Look.Skins"] = Table,
        ["Tarnel.ContentBuilder.Assets.Scenes.Kinds"] = Table,
        ["Tarnel.ContentBuilder.Assets.PlaceholderTemplates.BodyMotions"] = Table,
        ["Tarnel.Engine.Raylib.FontLocator.FontDirectories"] = Table,
        ["Tarnel.Engine.Raylib.RaylibInput.attached"] = Native,
        ["Tarnel.Engine.Raylib.NativeHeap.unavailable"] = Native,
        ["Tarnel.Net.API.Request.RequestBase.FlowSource"] = Flow,
        ["Tarnel.Net.API.Request.RequestDumpBase.SecretFields"] = Table,
        ["Tarnel.Protocol.ApiCatalog.ById"] = Table,
        ["Tarnel.Protocol.ApiCatalog.ByPath"] = Table,
        ["Tarnel.Protocol.RecordBinder.Shapes"] = Cache,
        ["Tarnel.Protocol.MasterRowShape.Shapes"] = Cache,
        ["Tarnel.Protocol.ReplyEncoder.Codes"] = Cache,
        ["Tarnel.Protocol.WireFields.Cache"] = Cache,
        ["Tarnel.Protocol.WireFields.JsonKeys"] = Cache,
        ["Tarnel.Protocol.WireJsonReader.SmallIntegers"] = Table,
        ["Tarnel.Protocol.WireDate.Accepted"] = Table,
        ["Tarnel.Protocol.ResponseTypeMap.Default"] = Table,
        ["Tarnel.Battle.XorShiftGenerator.SeedBaseData"] = Table,
        ["Tarnel.Client.UiGalleryScreen.GalleryBanners"] = Table,
        ["Tarnel.Client.DeckManager.MatchOrder"] = Table,
        ["Tarnel.Client.DownloadDefine.CharacterDescriptionList"] = Table,
        ["Tarnel.Client.UiKitPictures.SegmentBits"] = Table,
        ["Tarnel.LocalServer.Data.PlayerDatabase.Steps"] = Table,
        ["Tarnel.Client.SoundDefine.CueSheetDict"] = Table,
        ["Tarnel.Client.SoundDefine.CategoryDict"] = Table,
        ["Tarnel.Client.SoundDefine.VoiceCueDict"] = Table,
        ["Tarnel.Client.SoundDefine.BuildinCues"] = Table,
        ["Tarnel.Client.SoundDefine.BuiltinSESystemCues"] = Table,
    };

    [Fact]
    public void EveryMutableStaticIsProcessWideAndRegistered()
    {
        // Sorted so that a failure lists the names in the same order on each run.
        var unknown = MutableStatics().Where(s => !Registry.ContainsKey(s)).Order(StringComparer.Ordinal).ToArray();

        Assert.Empty(unknown);
    }

    /// <summary>
    /// Keeps the registry honest: an entry goes stale when its field is renamed or removed, and
    /// also when it stops being mutable, for instance when a readonly Dictionary becomes a
    /// FrozenDictionary.
    /// </summary>
    [Fact]
    public void EveryRegisteredStaticStillExists()
    {
        var found = MutableStatics().ToHashSet();
        var stale = Registry.Keys.Where(k => !found.Contains(k)).ToArray();

        Assert.Empty(stale);
    }

    /// <summary>
    /// Constants are skipped, a field without readonly counts whatever its type, and a readonly one
    /// counts if its type can change inside. So a static int counts, a static readonly string[]
    /// counts, and a static readonly string does not. Compiler-made types, such as those that cache
    /// lambdas, are left out, but the backing fields of auto-properties in ordinary types are kept.
    /// </summary>
    private static IEnumerable<string> MutableStatics() =>
        from assembly in Product.All
        from type in Product.Types(assembly)
        where !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !(type.FullName ?? "").Contains('<')
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && (!field.IsInitOnly || IsMutableHolder(field.FieldType))
        select $"{Name(type)}.{MemberName(field)}";

    /// <summary>
    /// Reflection joins nested types with a plus sign; the registry writes a dot, so Outer+Inner
    /// becomes Outer.Inner.
    /// </summary>
    private static string Name(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>A property's name for its backing field, else the field's.</summary>
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>')]
            : field.Name;

    /// <summary>A type whose value can change behind a readonly field: arrays, collections, flow-locals, our mutable classes.</summary>
    private static bool IsMutableHolder(Type type)
    {
        // The elements of an array can be replaced even when the field is readonly.
        if (type.IsArray)
        {
            return true;
        }

        // These hold a changing value but are neither collections nor our own classes, so the
        // later steps would miss them. IsGenericType is asked first because
        // GetGenericTypeDefinition throws on a type that is not generic.
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var open && (open == typeof(AsyncLocal<>) || open == typeof(ThreadLocal<>)))
        {
            return true;
        }

        // Must come before the collection test: immutable and frozen collections implement
        // ICollection<T> as well and would otherwise count as mutable.
        if (type == typeof(string) || type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
        {
            return false;
        }

        if (IsCollection(type))
        {
            return true;
        }

        // Our own classes are judged by their fields. Structs, interfaces and the framework's
        // other classes do not count, so a readonly Regex needs no entry.
        return type.IsClass && (type.Assembly.GetName().Name ?? "").StartsWith("Tarnel.", StringComparison.Ordinal) && HasWritableState(type);
    }

    /// <summary>
    /// Judges the declared type. GetInterfaces does not include the type itself, so it is appended
    /// for a field declared as ICollection&lt;T&gt; directly.
    /// </summary>
    private static bool IsCollection(Type type) =>
        typeof(ICollection).IsAssignableFrom(type)
        || type.GetInterfaces().Append(type).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>
    /// True if an instance can change after construction: it has a field that is not readonly, or a
    /// readonly one whose type is itself a mutable holder. A class whose sole field is a readonly
    /// List&lt;int&gt; therefore counts.
    /// </summary>
    private static bool HasWritableState(Type type)
    {
        // Walks up the base classes because reflection does not return a base's private fields
        // when asked on the derived type.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || IsMutableHolder(f.FieldType))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
