using System.Reflection;
using System.Reflection.Emit;

namespace Tarnel.Protocol;

/// <summary>
/// A call of a record's all-fields constructor, emitted as a small dynamic method: each argument is
/// loaded by the caller's step, the record made and returned as an object. Emitting the few
/// instructions directly keeps the expression compiler and its trees out of the process.
/// </summary>
internal static class ConstructorCall
{
    // The dynamic method's first argument, so that the delegate is closed (its calls need no shuffle).
    private static readonly object Target = new();

    /// <summary>
    /// A delegate of type <typeparamref name="TDelegate"/> (taking <paramref name="parameters"/>, returning
    /// object) that loads each of the constructor's arguments with <paramref name="loadArgument"/>, whose
    /// generator numbers the delegate's parameters from 1.
    /// </summary>
    public static TDelegate Compile<TDelegate>(ConstructorInfo constructor, Type[] parameters, Action<ILGenerator, int> loadArgument)
        where TDelegate : Delegate
    {
        Type record = constructor.DeclaringType!;
        // Anonymously hosted with visibility checks skipped: such a method is compiled when its delegate is made, with its shape.
        var method = new DynamicMethod("new " + record.Name, typeof(object), [typeof(object), .. parameters], restrictedSkipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        int count = constructor.GetParameters().Length;
        for (int i = 0; i < count; i++)
        {
            loadArgument(il, i);
        }
        il.Emit(OpCodes.Newobj, constructor);
        if (record.IsValueType)
        {
            il.Emit(OpCodes.Box, record);
        }
        il.Emit(OpCodes.Ret);
        return (TDelegate)method.CreateDelegate(typeof(TDelegate), Target);
    }

    /// <summary>Emits and runs one call, so that the emitter's first use is paid off the thread that decodes.</summary>
    public static void WarmUp()
    {
        var call = Compile<Func<long[], object>>(typeof(DateTime).GetConstructor([typeof(long)])!, [typeof(long[])],
            (il, _) => LoadElement(il, 1, 0, OpCodes.Ldelem_I8));
        _ = call([0L]);
    }

    /// <summary>Loads element <paramref name="index"/> of the array in parameter <paramref name="argument"/>.</summary>
    public static void LoadElement(ILGenerator il, int argument, int index, OpCode load)
    {
        il.Emit(OpCodes.Ldarg, (short)argument);
        il.Emit(OpCodes.Ldc_I4, index);
        il.Emit(load);
    }

    /// <summary>Turns the long on the stack into a value of <paramref name="type"/>: int and uint keep its low bits, long and ulong all of them, a truth value is whether it is not zero.</summary>
    public static void FromBits(ILGenerator il, Type type)
    {
        if (type == typeof(int))
        {
            il.Emit(OpCodes.Conv_I4);
        }
        else if (type == typeof(uint))
        {
            il.Emit(OpCodes.Conv_U4);
        }
        else if (type == typeof(bool))
        {
            il.Emit(OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Conv_I8);
            il.Emit(OpCodes.Cgt_Un);
        }
        else if (type != typeof(long) && type != typeof(ulong))
        {
            throw new ArgumentException($"a {type.Name} is not held in a long.", nameof(type));
        }
    }
}
