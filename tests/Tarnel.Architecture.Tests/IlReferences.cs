/*
 * Decodes the raw IL of a method and resolves the metadata tokens in it to members, which the
 * scans for banned calls then judge. MethodsOf lists what to decode, Of walks the bytes one
 * instruction at a time, and Home turns a compiler-made nested type back into the type a reader
 * knows. The walk depends on knowing the operand length of every instruction: one wrong step and
 * operand bytes would be read as opcodes.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tarnel.Architecture.Tests;

/// <summary>The members a method's IL refers to (calls, object creations, field and method tokens).</summary>
internal static class IlReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited methods out, so they are scanned at the type that declares
    /// them. Static with NonPublic also brings in type initializers, where static field initial
    /// values are set.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// OpCode.Value is a signed short, so two-byte codes are negative: ceq is -511, and the
    /// unchecked cast turns it into 0xFE01, the key that Of builds.
    /// </summary>
    private static readonly Dictionary<ushort, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => unchecked((ushort)c.Value));

    /// <summary>Every method and constructor declared by the type (compiler-made nested types are types of their own).</summary>
    public static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));

    /// <summary>The outermost type that declares <paramref name="type"/> (a lambda's or iterator's home).</summary>
    public static Type Home(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    public static IEnumerable<MemberInfo> Of(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body and yield nothing.
        if (il is null)
        {
            yield break;
        }

        // Tokens inside generic code may mention type parameters, which resolve only with the
        // arguments of the enclosing type and method. Constructors are not generic methods, so
        // they pass null for the latter.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            ushort value = il[i++];
            // 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01.
            if (value == 0xFE)
            {
                value = (ushort)(0xFE00 | il[i++]);
            }

            var code = Codes[value];
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    yield return method.Module.ResolveMember(token, typeArgs, methodArgs)!;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count followed by that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                // The remaining operand kinds take four bytes, among them long branches, int and
                // float constants, and string and signature tokens, which name no member.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
