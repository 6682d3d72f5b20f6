/*
 * Builds a graph of which game namespace uses which, by reflection over the compiled assembly, and
 * fails if it contains a loop. Uses gathers the edges from base types, interfaces, members,
 * attributes and method bodies; Parts breaks a composite type into the types it names, and
 * BodyUses walks the IL of one method. FindLoop then searches the graph depth first. The second
 * test checks the two helpers themselves, since a reader that misses uses would let the first pass
 * wrongly.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tinfall.Game.Tests.Core;

/// <summary>The game's namespaces use each other one way only, so each folder can be read without the ones that use it.</summary>
public class NamespaceTests
{
    /// <summary>
    /// DeclaredOnly charges an inherited member to the type that declares it, not to the namespaces
    /// of its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_namespace_of_the_game_uses_itself_through_others()
    {
        var uses = Uses(typeof(GameSetup).Assembly);
        // An empty graph has no loop, so without this the test would pass when nothing was read.
        Assert.True(uses.Count > 5, "the uses were not read");
        var loop = FindLoop(uses);
        Assert.True(loop == null, $"the namespaces use each other round a loop: {string.Join(" -> ", loop ?? [])}");
    }

    [Fact]
    public void A_use_made_only_inside_a_method_body_is_seen()
    {
        // The goal ball's power-up offer asks for a video only inside its methods; a reading of signatures would miss it.
        var uses = Uses(typeof(GameSetup).Assembly);
        Assert.Contains("Tinfall.Game.Ads", uses["Tinfall.Game.GoalMode"]);
        Assert.NotNull(FindLoop(new() { ["A"] = ["B"], ["B"] = ["C"], ["C"] = ["A"] }));
        Assert.Null(FindLoop(new() { ["A"] = ["B", "C"], ["B"] = ["C"], ["C"] = [] }));
    }

    /// <summary>For each namespace of <paramref name="game"/>, the others of it its types name: in their signatures,
    /// attributes and method bodies.</summary>
    private static Dictionary<string, HashSet<string>> Uses(Assembly game)
    {
        var uses = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            if (type.Namespace is not { } from) continue;
            var to = uses.TryGetValue(from, out var set) ? set : uses[from] = new HashSet<string>(StringComparer.Ordinal);
            void Note(Type? t)
            {
                // Uses within one namespace are left out; FindLoop would report such an edge as a
                // loop of its own.
                foreach (var part in Parts(t))
                    if (part.Assembly == game && part.Namespace is { } ns && ns != from) to.Add(ns);
            }
            void NoteAttributes(IEnumerable<CustomAttributeData> attributes)
            {
                foreach (var a in attributes)
                {
                    Note(a.AttributeType);
                    foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(static n => n.TypedValue)))
                        if (arg.Value is Type t) Note(t);
                }
            }
            Note(type.BaseType);
            foreach (var i in type.GetInterfaces()) Note(i);
            NoteAttributes(type.CustomAttributes);
            foreach (var f in type.GetFields(Declared)) { Note(f.FieldType); NoteAttributes(f.CustomAttributes); }
            foreach (var p in type.GetProperties(Declared)) Note(p.PropertyType);
            // Property accessors are among these methods, so their bodies are read too.
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi) Note(mi.ReturnType);
                foreach (var p in m.GetParameters()) Note(p.ParameterType);
                NoteAttributes(m.CustomAttributes);
                foreach (var named in BodyUses(m)) Note(named);
            }
        }
        return uses;
    }

    /// <summary>
    /// Dictionary&lt;string, Pins[]&gt; yields Dictionary&lt;,&gt;, string and Pins: arrays, by-ref
    /// types and pointers are unwrapped, and generic arguments are followed to any depth. A bare
    /// type parameter names no type and yields nothing.
    /// </summary>
    private static IEnumerable<Type> Parts(Type? t)
    {
        if (t == null || t.IsGenericParameter) yield break;
        if (t.HasElementType)
        {
            foreach (var p in Parts(t.GetElementType())) yield return p;
            yield break;
        }
        if (t.IsConstructedGenericType)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments())
                foreach (var p in Parts(a)) yield return p;
            yield break;
        }
        yield return t;
    }

    /// <summary>
    /// Keyed by the opcode's numeric value, which is how BodyUses finds the operand size of each
    /// instruction it reads.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!).ToDictionary(static o => o.Value);

    /// <summary>The types a method's body names: the types and the declaring types of the fields and methods its
    /// instructions refer to.</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        // Abstract methods have no body and so add nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens inside generic code can refer to type parameters, and resolving them needs the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var value = (short)il[at++];
            // 0xFE marks a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short is
            // -511, the value that ceq has in the table.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    at += 4;
                    MemberInfo? member;
                    // A token that cannot be resolved is passed over; the position has already
                    // moved past it, so reading goes on at the next instruction.
                    try { member = method.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } owner)
                    {
                        yield return owner;
                        // In a call such as AddComponent<Pins>(), the type argument may be the
                        // only mention of Pins, and the declaring type alone would not show it.
                        if (member is MethodInfo { IsGenericMethod: true } called)
                            foreach (var a in called.GetGenericArguments()) yield return a;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte targets: with 3 targets, 4
                    // + 12 = 16 bytes are skipped.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    // The sizes must be exact, because one wrong step would make operand bytes
                    // read as opcodes from there on. The 4-byte default takes in long branches,
                    // ints, strings and short floats.
                    at += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        _ => 4,
                    };
                    break;
            }
        }
    }

    /// <summary>One loop of the graph as the names along it, back to the first; null when there is none.</summary>
    private static List<string>? FindLoop(Dictionary<string, HashSet<string>> uses)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        List<string>? Visit(string node)
        {
            // This has to come before the done check: a node on the current path is in done as
            // well, and asking done first would hide each loop. With A to B to C to A, the path is
            // A, B, C when A comes up again, giving A, B, C, A.
            var at = path.IndexOf(node);
            if (at >= 0) return [.. path[at..], node];
            if (!done.Add(node)) return null;
            path.Add(node);
            foreach (var next in uses.GetValueOrDefault(node) ?? [])
                if (Visit(next) is { } loop) return loop;
            // Leaving the path lets a node be reached by two branches without counting as a loop,
            // as C is when A uses B and C and B uses C.
            path.RemoveAt(path.Count - 1);
            return null;
        }
        // Starting in name order makes the search begin from the same namespace each run, whatever
        // order the types were read in.
        foreach (var node in uses.Keys.Order(StringComparer.Ordinal))
            if (Visit(node) is { } loop) return loop;
        return null;
    }
}
