using System.Reflection;
using System.Reflection.Emit;

namespace Kelo.Records;

/// <summary>
/// Getters, setters and constructors of record members as small dynamic methods: a few IL instructions each,
/// made without an expression compiler (which costs a library load and far more start-up time than the
/// methods it makes).
/// </summary>
internal static class MemberAccessors
{
    public static RefGetter<TOwner, TValue> Getter<TOwner, TValue>(MemberInfo member)
    {
        var method = New(typeof(TValue), [typeof(TOwner).MakeByRefType()], typeof(TOwner), "get_" + member.Name);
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
        return method.CreateDelegate<RefGetter<TOwner, TValue>>();
    }

    public static RefSetter<TOwner, TValue> Setter<TOwner, TValue>(MemberInfo member)
    {
        var method = New(typeof(void), [typeof(TOwner).MakeByRefType(), typeof(TValue)], typeof(TOwner), "set_" + member.Name);
        var il = method.GetILGenerator();
        LoadOwner<TOwner>(il);
        il.Emit(OpCodes.Ldarg_1);
        if (member is FieldInfo field)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            Call<TOwner>(il, ((PropertyInfo)member).GetSetMethod(nonPublic: true)!);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<RefSetter<TOwner, TValue>>();
    }

    public static Func<T> Constructor<T>(ConstructorInfo constructor)
    {
        var method = New(typeof(T), Type.EmptyTypes, typeof(T), "new");
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<T>>();
    }

    // Members that are not public are reached as well: the method belongs to the owner's module.
    private static DynamicMethod New(Type result, Type[] parameters, Type owner, string name) =>
        new(name, result, parameters, owner.Module, skipVisibility: true);

    // The owner comes by reference: a structure's address is used as it is, a class's reference is loaded from it.
    private static void LoadOwner<TOwner>(ILGenerator il)
    {
        il.Emit(OpCodes.Ldarg_0);
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }
    }

    private static void Call<TOwner>(ILGenerator il, MethodInfo accessor) =>
        il.Emit(typeof(TOwner).IsValueType ? OpCodes.Call : OpCodes.Callvirt, accessor);
}
