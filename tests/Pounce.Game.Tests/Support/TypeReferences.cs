using System.Reflection;
using System.Reflection.Emit;

namespace Pounce.Game.Tests.Support;

/// <summary>
/// Every type a compiled type names: its base and interfaces, its fields, properties, events and
/// signatures, the locals of its methods and each type, method or field their bodies use (so a call
/// through a singleton counts, as does one inside a lambda, whose body the compiler puts in a nested
/// type). Read from the assembly, so a namespace brought in by a global using hides nothing.
/// </summary>
public static class TypeReferences
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null))
        .ToDictionary(o => o.Value);

    /// <summary>The types <paramref name="type"/> names, generic arguments and element types included.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter || !found.Add(t)) return;
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
            if (t.IsNested) Add(t.DeclaringType);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in Members(m, body.GetILAsByteArray()))
            {
                switch (member)
                {
                    case Type t: Add(t); break;
                    case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                    case MethodBase called:
                        Add(called.DeclaringType);
                        if (called is MethodInfo cm) { Add(cm.ReturnType); foreach (var a in cm.IsGenericMethod ? cm.GetGenericArguments() : Type.EmptyTypes) Add(a); }
                        break;
                }
            }
        }
        found.Remove(type);
        return found;
    }

    /// <summary>The members named by the tokens of a method body.</summary>
    static IEnumerable<MemberInfo> Members(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    int token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo member = null;
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member != null) yield return member;
                    break;
                default: i += 4; break;
            }
        }
    }

    /// <summary>
    /// Each reference from a type of a namespace in <paramref name="lower"/> to a type of a namespace in
    /// <paramref name="upper"/>, as "From → To". A namespace is taken with everything under it, or on its
    /// own when its name ends in "!" ("Pounce.Game!": the root, not its sub-namespaces).
    /// </summary>
    public static List<string> UpwardReferences(Assembly assembly, IReadOnlyList<string> lower, IReadOnlyList<string> upper)
    {
        var problems = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (!In(type.Namespace, lower)) continue;
            foreach (var used in Of(type))
                if (used.Assembly == assembly && In(used.Namespace, upper) && !In(used.Namespace, lower))
                    problems.Add($"{Name(type)} → {Name(used)}");
        }
        problems.Sort(StringComparer.Ordinal);
        return problems.Distinct().ToList();
    }

    /// <summary>Whether <paramref name="ns"/> is one of <paramref name="namespaces"/> or under one (a name ending in "!" stands for itself alone).</summary>
    public static bool In(string ns, IReadOnlyList<string> namespaces)
    {
        if (ns == null) return false;
        foreach (var n in namespaces)
        {
            if (n.EndsWith("!")) { if (ns == n[..^1]) return true; }
            else if (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    static string Name(Type t) => t.IsNested ? Name(t.DeclaringType) + "+" + t.Name : t.FullName;
}
