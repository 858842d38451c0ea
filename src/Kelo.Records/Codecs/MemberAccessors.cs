using System.Reflection;
using System.Reflection.Emit;

namespace Kelo.Records;

/// <summary>
/// Getters, setters and constructors of record members as small dynamic methods: a few IL instructions each,
/// made without an expression compiler (which costs a library load and far more start-up time than the
/// methods it makes).
/// </summary>
internal delegate void CompactFieldWriter<TOwner>(ref TOwner owner, ref byte destination);

internal static class MemberAccessors
{
    // Every method takes an unused first argument and its delegate is bound to this: a delegate bound to a target
    // is called directly, one over a static method without one through a thunk that moves the arguments.
    private static readonly object Target = new();

    public static RefGetter<TOwner, TValue> Getter<TOwner, TValue>(MemberInfo member)
    {
        var method = New(typeof(TValue), [typeof(object), typeof(TOwner).MakeByRefType()], typeof(TOwner), "get_" + member.Name);
        var il = method.GetILGenerator();
        LoadOwner<TOwner>(il);
        if (member is FieldInfo field)
        {
            il.Emit(OpCodes.Ldfld, field);
        }
        else
        {
            Call<TOwner>(il, ((PropertyInfo)member).GetGetMethod(nonPublic: true)!);
        }
        il.Emit(OpCodes.Ret);
        return (RefGetter<TOwner, TValue>)method.CreateDelegate(typeof(RefGetter<TOwner, TValue>), Target);
    }

    public static RefSetter<TOwner, TValue> Setter<TOwner, TValue>(MemberInfo member)
    {
        var method = New(typeof(void), [typeof(object), typeof(TOwner).MakeByRefType(), typeof(TValue)], typeof(TOwner), "set_" + member.Name);
        var il = method.GetILGenerator();
        LoadOwner<TOwner>(il);
        il.Emit(OpCodes.Ldarg_2);
        if (member is FieldInfo field)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            Call<TOwner>(il, ((PropertyInfo)member).GetSetMethod(nonPublic: true)!);
        }
        il.Emit(OpCodes.Ret);
        return (RefSetter<TOwner, TValue>)method.CreateDelegate(typeof(RefSetter<TOwner, TValue>), Target);
    }

    public static Func<T> Constructor<T>(ConstructorInfo constructor)
    {
        var method = New(typeof(T), [typeof(object)], typeof(T), "new");
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return (Func<T>)method.CreateDelegate(typeof(Func<T>), Target);
    }

    /// <summary>
    /// Writes the fields of a compact record, each an int, float or bool, as their little-endian bytes one after
    /// another: floats and ints as their bits, bools as 0 or 1. The destination must have room for all of them.
    /// </summary>
    public static CompactFieldWriter<TOwner> CompactWriter<TOwner>(IReadOnlyList<FieldInfo> fields)
    {
        var method = New(typeof(void), [typeof(object), typeof(TOwner).MakeByRefType(), typeof(byte).MakeByRefType()], typeof(TOwner), "write");
        var il = method.GetILGenerator();
        var offset = 0;
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldarg_2);
            if (offset != 0)
            {
                il.Emit(OpCodes.Ldc_I4, offset);
                il.Emit(OpCodes.Add);
            }
            LoadOwner<TOwner>(il);
            il.Emit(OpCodes.Ldflda, field);
            if (field.FieldType == typeof(bool))
            {
                il.Emit(OpCodes.Ldind_U1);
                il.Emit(OpCodes.Ldc_I4_0);
                il.Emit(OpCodes.Cgt_Un);
                il.Emit(OpCodes.Stind_I1);
                offset += 1;
            }
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(float))
            {
                il.Emit(OpCodes.Ldind_I4);
                il.Emit(OpCodes.Unaligned, (byte)1);
                il.Emit(OpCodes.Stind_I4);
                offset += 4;
            }
            else
            {
                throw new ArgumentException($"{field.Name} is neither an int, a float nor a bool", nameof(fields));
            }
        }
        il.Emit(OpCodes.Ret);
        return (CompactFieldWriter<TOwner>)method.CreateDelegate(typeof(CompactFieldWriter<TOwner>), Target);
    }

    // Members that are not public are reached as well: the method belongs to the owner's module.
    private static DynamicMethod New(Type result, Type[] parameters, Type owner, string name) =>
        new(name, result, parameters, owner.Module, skipVisibility: true);

    // The owner comes by reference: a structure's address is used as it is, a class's reference is loaded from it.
    private static void LoadOwner<TOwner>(ILGenerator il)
    {
        il.Emit(OpCodes.Ldarg_1);
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }
    }

    private static void Call<TOwner>(ILGenerator il, MethodInfo accessor) =>
        il.Emit(typeof(TOwner).IsValueType ? OpCodes.Call : OpCodes.Callvirt, accessor);
}
