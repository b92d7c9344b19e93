using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Makes the runtime load types ahead of their first use: each type, its bases and the types of their fields (the
/// collections over the game's own types among them), a few levels deep, and on request the code of the methods they
/// declare. The thread that first makes such an object then finds them laid out instead of waiting for it. No class
/// constructor runs and no engine state is touched, so a thread waiting for a window may call it.
/// </summary>
public static class TypeReadying
{
    // deep enough for a component's collections of collections; the field graph beyond is rarely on a first frame
    const int MaxDepth = 4;

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                  BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Loads <paramref name="types"/> and what their fields name.</summary>
    public static void Ready(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var t in types) Load(t, seen, 0);
    }

    /// <summary>Also compiles (or finds compiled ahead) the methods each type and its bases declare, generic bases
    /// with their type arguments.</summary>
    public static void ReadyWithCode(IEnumerable<Type> types)
    {
        var list = types as IReadOnlyCollection<Type> ?? types.ToList();
        var prepared = new HashSet<Type>();
        foreach (var t in list)
            for (var b = t; b != null && b != typeof(object) && prepared.Add(b); b = b.BaseType)
                PrepareDeclared(b);
        Ready(list);
    }

    static void Load(Type type, HashSet<Type> seen, int depth)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (!seen.Add(t)) return;
            if (depth >= MaxDepth) return;
            FieldInfo[] fields;
            // a type that cannot be read here fails the same way where it is used, and is reported there
            try { fields = t.GetFields(Declared); }
            catch (Exception) { return; }
            foreach (var f in fields)
            {
                Type ft;
                try { ft = f.FieldType; }
                catch (Exception) { continue; }
                while (ft.HasElementType) ft = ft.GetElementType()!;
                if (ft.IsPrimitive || ft.IsEnum || ft.IsPointer || ft == typeof(string) || ft.ContainsGenericParameters) continue;
                Load(ft, seen, depth + 1);
                if (!ft.IsGenericType) continue;
                foreach (var arg in ft.GetGenericArguments())
                    if (!arg.IsPrimitive && !arg.ContainsGenericParameters) Load(arg, seen, depth + 1);
            }
        }
    }

    static void PrepareDeclared(Type type)
    {
        if (type.ContainsGenericParameters) return;
        RuntimeTypeHandle[]? args = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        MethodInfo[] methods;
        try { methods = type.GetMethods(Declared); }
        catch (Exception) { return; }
        foreach (var m in methods)
        {
            if (m.IsAbstract) continue;
            try
            {
                if (m.IsGenericMethodDefinition) PrepareShared(m, args);
                else if (args == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
                else RuntimeHelpers.PrepareMethod(m.MethodHandle, args);
            }
            // one that cannot be compiled here is compiled, and fails, where it is called
            catch (Exception) { }
        }
    }

    // a generic method's code shared by all class type arguments, which the ahead-of-time build cannot know
    static void PrepareShared(MethodInfo method, RuntimeTypeHandle[]? typeArgs)
    {
        var methodArgs = method.GetGenericArguments();
        foreach (var a in methodArgs)
            if ((a.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return;
        var shared = Array.ConvertAll(methodArgs, _ => typeof(object).TypeHandle);
        RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArgs == null ? shared : [.. typeArgs, .. shared]);
    }
}
