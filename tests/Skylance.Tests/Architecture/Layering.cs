/*
 * Checks a compiled assembly for dependencies that point up the layers, using reflection and a
 * small reader of IL bytes. UpwardUses goes through the types, asks Uses for what each one
 * mentions, and compares layer numbers supplied by the caller's function. Uses collects types from
 * declarations and, through BodyUses, from method bodies, then breaks each down with Parts so that
 * arrays and generics are judged by their components. Nested types count as their outermost type,
 * both for the layer and in the report.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Skylance.Tests.Architecture;

/// <summary>
/// Finds, in a compiled assembly, every use of a type from a layer further up than the user's own:
/// base types, interfaces, fields, signatures, locals and every type, method and field a method body
/// names (lambdas and iterators included: the compiler nests their classes inside the user).
/// A type's layer comes from its namespace; types without one (compiler-made helpers) are left out.
/// </summary>
public static class Layering
{
    /// <summary>"User uses Used (layer)" for each wrong-way use, sorted.</summary>
    public static List<string> UpwardUses(Assembly assembly, Func<string, int?> layerOfNamespace, Func<int, string> layerName)
    {
        // A set, because many members of one type may use the same other type, and the pair should
        // be reported once.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var home = LayerOf(type, layerOfNamespace);
            // No layer means no rule to break: the type has no namespace, or the caller's function
            // returned null for it.
            if (home is not { } from) continue;
            foreach (var used in Uses(type))
            {
                // Types of other assemblies, the framework's among them, are not judged.
                if (used.Assembly != assembly) continue;
                // A larger number is a higher layer. A type in layer 1 using one in layer 3 is
                // reported; the reverse, or an equal layer, is not.
                if (LayerOf(used, layerOfNamespace) is { } to && to > from)
                    found.Add($"{Outermost(type).FullName} uses {Outermost(used).FullName} ({layerName(to)})");
            }
        }
        return [.. found];
    }

    private static int? LayerOf(Type type, Func<string, int?> layerOfNamespace)
    {
        var outer = Outermost(type);
        return outer.Namespace is { } ns ? layerOfNamespace(ns) : null;
    }

    private static Type Outermost(Type type)
    {
        while (type.IsNested) type = type.DeclaringType!;
        return type;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.Instance | BindingFlags.Static;

    private static IEnumerable<Type> Uses(Type type)
    {
        var direct = new List<Type>();
        if (type.BaseType != null) direct.Add(type.BaseType);
        // Reflection also lists interfaces inherited from base types and other interfaces here.
        direct.AddRange(type.GetInterfaces());
        foreach (var f in type.GetFields(Declared)) direct.Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) direct.Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) if (e.EventHandlerType != null) direct.Add(e.EventHandlerType);

        // Property and event accessors come in as ordinary methods, so their bodies are read too.
        // A constructor listed twice does no harm, since repeats are dropped at the end.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared))
            .Concat(type.TypeInitializer is { } cctor ? [cctor] : []);
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) direct.Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) direct.Add(p.ParameterType);
            MethodBody? body;
            // Abstract and extern methods have no body and give null. A body that cannot be read
            // is treated alike, and the signature has already been counted.
            try { body = m.GetMethodBody(); }
            catch (Exception) { body = null; }
            if (body == null) continue;
            foreach (var local in body.LocalVariables) direct.Add(local.LocalType);
            var il = body.GetILAsByteArray();
            if (il != null) direct.AddRange(BodyUses(m, il));
        }

        var seen = new HashSet<Type>();
        foreach (var t in direct) foreach (var part in Parts(t)) if (seen.Add(part)) yield return part;
    }

    /// <summary>The type itself and what it is made of: element types, generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type t)
    {
        // Arrays, by-ref and pointer types are unwrapped first. Dictionary<string, Foo[]> thus
        // yields Dictionary<,>, string and Foo.
        if (t.HasElementType) { foreach (var p in Parts(t.GetElementType()!)) yield return p; yield break; }
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments()) foreach (var p in Parts(a)) yield return p;
            yield break;
        }
        yield return t;
    }

    /// <summary>
    /// Keyed by the signed 16-bit value reflection uses, so two-byte opcodes have negative keys:
    /// 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue =
        typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the instructions in order. Each operand must be skipped by its exact size, or the
    /// following bytes would be misread as opcodes.
    /// </summary>
    private static IEnumerable<Type> BodyUses(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code may refer to T, and resolving them needs the arguments of the
        // enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var result = new List<Type>();
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE opens a two-byte opcode: the bytes FE 01 join into 0xFE01.
            if (value == 0xFE && i < il.Length) value = unchecked((short)(0xFE00 | il[i++]));
            // The operand size of an unknown opcode is unknown too, so the walk stops and keeps
            // what it has found.
            if (!OpCodesByValue.TryGetValue(value, out var op)) break;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A count followed by that many four-byte targets: three cases take 4 + 12 = 16
                // bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                {
                    var token = BitConverter.ToInt32(il, i);
                    // Advanced before resolving, so a token that fails still leaves the walk at
                    // the next instruction.
                    i += 4;
                    try
                    {
                        var member = module.ResolveMember(token, typeArgs, methodArgs);
                        switch (member)
                        {
                            case Type t: result.Add(t); break;
                            case FieldInfo f:
                                if (f.DeclaringType != null) result.Add(f.DeclaringType);
                                result.Add(f.FieldType);
                                break;
                            case MethodBase mb:
                                // A call counts as a use of the declaring type and of the type
                                // arguments given: Bar.Make<Foo>() adds Bar and Foo.
                                if (mb.DeclaringType != null) result.Add(mb.DeclaringType);
                                if (mb.IsGenericMethod) result.AddRange(mb.GetGenericArguments());
                                break;
                        }
                    }
                    catch (Exception)
                    {
                        // A token of a generic context reflection cannot close: its type shows in the signatures.
                    }
                    break;
                }
                // The remaining operand kinds, such as long branches, ints, strings and 32-bit
                // floats, take four bytes.
                default: i += 4; break;
            }
        }
        return result;
    }
}
