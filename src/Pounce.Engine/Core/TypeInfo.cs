/*
 * Uses reflection once per type, or per type and name, and keeps the outcome in static
 * dictionaries so that repeated calls cost a lookup. BehaviourTypeInfo records which frame methods
 * a type overrides. MethodCache turns a method name into a compiled delegate that takes a
 * Behaviour, with a second cache for methods taking an int.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Pounce.Engine;

/// <summary>Which frame moments a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    public bool hasUpdate, hasFixedUpdate, hasLateUpdate;
    static readonly Dictionary<Type, BehaviourTypeInfo> cache = new();

    public static BehaviourTypeInfo Get(Type t)
    {
        if (cache.TryGetValue(t, out var info)) return info;
        info = new BehaviourTypeInfo
        {
            hasUpdate = Overrides(t, "Update"),
            hasFixedUpdate = Overrides(t, "FixedUpdate"),
            hasLateUpdate = Overrides(t, "LateUpdate"),
        };
        cache[t] = info;
        return info;
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        // The base definition must be Behaviour's own virtual method, so a same-named method
        // declared with "new" does not count. An override in an intermediate base class does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Methods called by name (Invoke, animation events, SendMessage), compiled once per type and name.</summary>
internal static class MethodCache
{
    // A name with no such method is remembered too, as null.
    static readonly Dictionary<(Type, string), Action<Behaviour>?> calls = new();
    static readonly Dictionary<(Type, string), Action<Behaviour, int>?> intCalls = new();

    public static bool TryGet(Type type, string name, [NotNullWhen(true)] out Action<Behaviour>? call)
    {
        // A stored null means an earlier search failed, so the type is not searched again.
        if (calls.TryGetValue((type, name), out call)) return call != null;
        var m = FindMethod(type, name, Type.EmptyTypes);
        if (m != null)
        {
            var p = Expression.Parameter(typeof(Behaviour), "b");
            // The delegate casts its argument to the type, so it must be called with an instance
            // of the type it was looked up for.
            call = Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, type), m), p).Compile();
        }
        calls[(type, name)] = call;
        return call != null;
    }

    public static bool TryGetInt(Type type, string name, [NotNullWhen(true)] out Action<Behaviour, int>? call)
    {
        if (intCalls.TryGetValue((type, name), out call)) return call != null;
        var m = FindMethod(type, name, new[] { typeof(int) });
        if (m != null)
        {
            var p = Expression.Parameter(typeof(Behaviour), "b");
            var a = Expression.Parameter(typeof(int), "a");
            call = Expression.Lambda<Action<Behaviour, int>>(Expression.Call(Expression.Convert(p, type), m, a), p, a).Compile();
        }
        // When no method was found, call is still null from the failed lookup, and that null is
        // stored.
        intCalls[(type, name)] = call;
        return call != null;
    }

    static MethodInfo? FindMethod(Type type, string name, Type[] args)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Searching level by level with DeclaredOnly also finds private methods of base
            // classes, which a single lookup on the derived type would miss. The most derived
            // match wins.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, args, null);
            // A match with another return type is passed over and the search goes on in the base
            // class.
            if (m != null && (m.ReturnType == typeof(void) || m.ReturnType == typeof(System.Collections.IEnumerator))) return m;
        }
        return null;
    }
}
