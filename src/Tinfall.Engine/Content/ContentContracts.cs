/*
 * Walks the read plan of a scene or a template, object by object, and adds a problem wherever it
 * breaks what the component classes declare through attributes. A scene goes through Walk with
 * required references enforced, and is then searched as a whole for components its behaviours need
 * somewhere in it; a template takes the same Walk with those demands left out. Walk hands fields
 * and buttons to narrower checks, and the animator and button checks turn a reference into an
 * object and component through Target. Problems go into the caller's collection, so one does not
 * stop the rest. The state kept between calls is a cache of one sample instance per class, read
 * for field defaults.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Content;

/// <summary>
/// What code expects of content beyond types, as the attributes on its classes and fields declare it: required
/// references set (<see cref="RequiredAttribute"/>), the components a behaviour takes from its object and its scene
/// (<see cref="RequiresComponentAttribute"/>, <see cref="RequiresInSceneAttribute"/>), the animator states and
/// triggers code plays (<see cref="PlaysStatesAttribute"/>, <see cref="FiresTriggersAttribute"/>), and buttons'
/// operations that exist.
/// </summary>
/// <remarks>Checked over read plans, so nothing is built or woken; a problem names the file, the object and the field.</remarks>
internal static class ContentContracts
{
    /// <summary>
    /// Holds null for a class that could not be made, so the attempt is not repeated. The instances
    /// are shared by later checks on any thread, so read them and never change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, object?> prototypes = new();

    /// <summary>The objects of a scene: every contract, required references included.</summary>
    public static void CheckScene(ContentScenePlan plan, string file, ContentProblems problems)
    {
        foreach (var root in plan.Roots) Walk(root, file, plan.Templates, requireSet: true, problems);
        CheckSceneNeeds(plan, file, problems);
    }

    // Each behaviour's need is reported once, at the first object that has the behaviour.
    private static void CheckSceneNeeds(ContentScenePlan plan, string file, ContentProblems problems)
    {
        // The whole tree is flattened first because a need may be met by an object that comes
        // later in the scene than the one that has it.
        var all = new List<NodePlan>();
        foreach (var root in plan.Roots) Flatten(root, all);
        var reported = new HashSet<(Type, Type, string?)>();
        foreach (var node in all)
            foreach (var component in node.Components)
                foreach (var need in component.Type.GetCustomAttributes<RequiresInSceneAttribute>())
                {
                    // Only unmet needs enter the set, so fifty objects with the same behaviour
                    // give one problem. The tag is part of the key: needing the same class under
                    // two tags can give two problems.
                    if (reported.Contains((component.Type, need.Type, need.Tag))) continue;
                    // Tag and component must be found on the same object; one object with the tag
                    // and another with the component do not meet the need. A need without a tag
                    // accepts any object.
                    if (all.Any(n => (need.Tag == null || n.Tag == need.Tag) && n.FirstComponent(need.Type) != null)) continue;
                    reported.Add((component.Type, need.Type, need.Tag));
                    var where = need.Tag == null ? "" : $" on an object tagged \"{need.Tag}\"";
                    problems.Add(file, PathInScene(node), component.Type.Name, $"{component.Type.Name} cannot run without {need.Type.Name}{where} in its scene, and this scene has none");
                }
    }

    private static void Flatten(NodePlan node, List<NodePlan> into)
    {
        into.Add(node);
        foreach (var child in node.Children) Flatten(child, into);
    }

    /// <summary>A template on its own: everything but required references, which a scene or code may fill in.</summary>
    public static void CheckTemplate(TemplatePlan plan, IReadOnlyDictionary<string, TemplatePlan> templates, ContentProblems problems) =>
        Walk(plan.Root, null, templates, requireSet: false, problems);

    /// <summary>
    /// Checks an object, then its children. For a template sceneFile is null, so it may be read
    /// only where requireSet is true; the other checks take the file and object path from the field
    /// plan instead.
    /// </summary>
    private static void Walk(NodePlan node, string? sceneFile, IReadOnlyDictionary<string, TemplatePlan> templates, bool requireSet, ContentProblems problems)
    {
        foreach (var component in node.Components)
        {
            foreach (var field in SerializedMembers.Of(component.Type))
            {
                // Null when content does not write the field. Then only the required check looks
                // at it, by way of the class's default; the carried and animator checks need a
                // written value.
                var set = component.Fields.FirstOrDefault(f => f.Field == field);
                var required = field.GetCustomAttribute<RequiredAttribute>();
                if (requireSet && required != null)
                    CheckRequired(node, sceneFile!, component, field, set, required, problems);
                // Runs for templates too: a reference may be left unset there, but one that is set
                // must already point at an object with the right component.
                if (set != null && required?.Carrying is { } carried)
                    CheckCarried(set, set.Value, carried, templates, problems);
                if (set != null && (field.IsDefined(typeof(PlaysStatesAttribute)) || field.IsDefined(typeof(FiresTriggersAttribute))))
                    CheckAnimators(set, set.Value, templates, problems);
            }
            if (component.Type == typeof(UiButton)) CheckButton(component, templates, problems);
            if (requireSet && component.Type.GetCustomAttribute<RequiresComponentAttribute>() is { } needs)
                foreach (var type in needs.Types)
                    if (node.FirstComponent(type) == null)
                        problems.Add(sceneFile!, PathInScene(node), component.Type.Name, $"{component.Type.Name} needs a {type.Name} on its own object, and this one has none");
        }
        foreach (var child in node.Children) Walk(child, sceneFile, templates, requireSet, problems);
    }

    // ---- Required references ----

    private static void CheckRequired(NodePlan node, string sceneFile, ComponentPlan component, FieldInfo field, FieldPlan? set, RequiredAttribute required, ContentProblems problems)
    {
        var label = $"{component.Type.Name}.{SerializedMembers.NameOf(field)}";
        var isCollection = field.FieldType.IsArray || typeof(IList).IsAssignableFrom(field.FieldType) && field.FieldType != typeof(string);
        // Null means no value at all, which is kept apart from 0, an empty collection. A single
        // value counts as 1. A field content leaves alone is measured by its class's default, so
        // one the constructor fills can pass.
        int? count;
        bool anyEmpty;
        if (set != null) (count, anyEmpty) = Measure(set.Value);
        else (count, anyEmpty) = Measure(Default(component.Type, field));
        // The first fault found is the one reported. With MinItems 2, a list of one entry gives
        // "has only 1 entry" even if that entry is null; empty entries are named only once the
        // count is high enough.
        string? fault = null;
        if (count == null) fault = "is not set";
        else if (isCollection && count < required.MinItems)
            fault = count == 0 ? "is empty" : count == 1 ? "has only 1 entry" : $"has only {count} entries";
        else if (anyEmpty) fault = "has an empty entry";
        if (fault == null) return;
        var wanted = isCollection
            ? $"at least {required.MinItems} {(required.MinItems == 1 ? "entry" : "entries")}, each {ValueReader.Describe(Element(field.FieldType))}"
            : ValueReader.Describe(field.FieldType);
        problems.Add(sceneFile, PathInScene(node), label, $"a required reference {fault}: {component.Type.Name} cannot run without it; expected {wanted}");
    }

    /// <summary>
    /// An item counts as empty only when it is a constant null. References and other kinds count as
    /// present here, whatever they lead to.
    /// </summary>
    private static (int? Count, bool AnyEmpty) Measure(ValuePlan v) => v.Kind switch
    {
        ValueKind.Constant => Measure(v.Constant),
        ValueKind.Array or ValueKind.List => (v.Items.Length, v.Items.Any(static i => i.Kind == ValueKind.Constant && i.Constant == null)),
        _ => (1, false),
    };

    /// <summary>
    /// Measures a value that already exists, either a constant from the plan or a class default, by
    /// the same rules as the overload for plans.
    /// </summary>
    private static (int? Count, bool AnyEmpty) Measure(object? value)
    {
        if (value == null) return (null, false);
        if (value is string) return (1, false);
        if (value is ICollection c)
        {
            var empty = false;
            foreach (var item in c) empty |= item == null;
            return (c.Count, empty);
        }
        return (1, false);
    }

    // The value a field has when content leaves it alone: the one its class starts with.
    private static object? Default([DynamicallyAccessedMembers(Constructors)] Type type, FieldInfo field) =>
        Prototype(type) is { } prototype ? field.GetValue(prototype) : null;

    /// <summary>
    /// Tells the trimmer to keep the constructors that Activator calls through reflection in
    /// Prototype; without them a trimmed build could find no constructor to run.
    /// </summary>
    private const DynamicallyAccessedMemberTypes Constructors =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>An instance of the class as its constructor leaves it, made once per class; null when it cannot be made.</summary>
    public static object? Prototype([DynamicallyAccessedMembers(Constructors)] Type type)
    {
        if (prototypes.TryGetValue(type, out var known)) return known;
        object? made;
        // A constructor that throws, or a missing parameterless one, gives null, and a required
        // field left unwritten then reads as "is not set". Other exceptions pass to the caller.
        // Two threads may each make an instance at first, and the later one stays in the cache.
        try { made = Activator.CreateInstance(type, nonPublic: true); }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException) { made = null; }
        return prototypes[type] = made;
    }

    /// <summary>
    /// Used only to word the message: an array gives its element type, List&lt;T&gt; gives T, and a
    /// collection that is neither array nor generic gives object.
    /// </summary>
    private static Type Element(Type collection) =>
        collection.IsArray ? collection.GetElementType()! : collection.IsGenericType ? collection.GetGenericArguments()[0] : typeof(object);

    /// <summary>
    /// Climbs from the object to its root, putting each parent's name in front, so a Handle under
    /// Door under House reads "House/Door/Handle".
    /// </summary>
    private static string PathInScene(NodePlan node)
    {
        var path = node.Name;
        for (var p = node.Parent; p != null; p = p.Parent) path = $"{p.Name}/{path}";
        return path;
    }

    /// <summary>
    /// Goes into arrays and lists item by item, so each wrong entry gets its own problem, all under
    /// the label of the one field.
    /// </summary>
    private static void CheckCarried(FieldPlan set, ValuePlan value, Type carried, IReadOnlyDictionary<string, TemplatePlan> templates, ContentProblems problems)
    {
        if (value.Kind is ValueKind.Array or ValueKind.List)
        {
            foreach (var item in value.Items) CheckCarried(set, item, carried, templates, problems);
            return;
        }
        // Needs only the object, not a component on it, so it does not go through Target. A null
        // constant or a template name not in the dictionary gives null here and adds no problem.
        var node = value.Kind switch
        {
            ValueKind.Resolved => value.Target,
            ValueKind.Template => templates.TryGetValue(value.Text, out var t) ? t.Root : null,
            _ => null,
        };
        if (node != null && node.FirstComponent(carried) == null)
            problems.Add(set.File, set.ObjectPath, set.Label, $"'{(value.Kind == ValueKind.Template ? "template:" + value.Text : node.WhereText)}' has no {carried.Name}, which code takes from it");
    }

    // ---- Animators ----

    private static void CheckAnimators(FieldPlan set, ValuePlan value, IReadOnlyDictionary<string, TemplatePlan> templates, ContentProblems problems)
    {
        if (value.Kind is ValueKind.Array or ValueKind.List)
        {
            foreach (var item in value.Items) CheckAnimators(set, item, templates, problems);
            return;
        }
        var target = Target(value, templates);
        // A reference that leads to no component, or to one that is not an Animator, is passed
        // over without a problem.
        if (target == null || !typeof(Animator).IsAssignableFrom(target.Value.Component.Type)) return;
        var (node, animator) = target.Value;
        // Either attribute may stand alone; the missing one gives an empty list, and its loop
        // below does nothing.
        var states = set.Field.GetCustomAttribute<PlaysStatesAttribute>()?.States ?? [];
        var triggers = set.Field.GetCustomAttribute<FiresTriggersAttribute>()?.Triggers ?? [];
        // Only a set written in the plan as a constant counts; the Animator class's own default is
        // not consulted.
        var animations = animator.Fields.FirstOrDefault(f => f.Field.Name == nameof(Animator.Animations))?.Value.Constant as AnimationSet;
        if (animations == null)
        {
            problems.Add(set.File, set.ObjectPath, set.Label, $"the animator on '{node.WhereText}' has no animation set, and code plays {Quote(states.Concat(triggers))} on it");
            return;
        }
        foreach (var state in states)
            if (animations.IndexOf(state) < 0)
                problems.Add(set.File, set.ObjectPath, set.Label, $"code plays the state \"{state}\" on the animator of '{node.WhereText}', but {animations} has no such state; it has {Quote(animations.States.Select(static s => s.Name))}");
        // It is enough that some transition takes the trigger. Whether that transition can be
        // reached from the state playing at the time is not checked.
        foreach (var trigger in triggers)
            if (!animations.Transitions.Any(t => t.Trigger == trigger))
                problems.Add(set.File, set.ObjectPath, set.Label, $"code fires the trigger \"{trigger}\" on the animator of '{node.WhereText}', but no transition of {animations} takes it; its triggers are {Quote(animations.Transitions.Select(static t => t.Trigger).Distinct())}");
    }

    // ---- Buttons ----

    private static void CheckButton(ComponentPlan button, IReadOnlyDictionary<string, TemplatePlan> templates, ContentProblems problems)
    {
        // A button can name its work in two ways, a single Operation with its Target and a list of
        // Calls, and both are checked. An Operation that is not a constant string skips only the
        // single call.
        FieldPlan? Field(string name) => button.Fields.FirstOrDefault(f => f.Field.Name == name);
        var operation = Field(nameof(UiButton.Operation));
        if (operation?.Value.Constant is string op) CheckCall(operation, Field(nameof(UiButton.Target))?.Value, op, templates, problems);
        if (Field(nameof(UiButton.Calls)) is not { } calls) return;
        foreach (var call in calls.Value.Items)
        {
            if (call.Kind != ValueKind.Record) continue;
            ValuePlan? Item(string name)
            {
                // RecordFields and Items run in parallel: the value of the field at index i is
                // Items[i]. A field the record does not write gives null.
                var i = Array.FindIndex(call.RecordFields, f => f.Name == name);
                return i < 0 ? null : call.Items[i];
            }
            if (Item(nameof(UiButtonCall.Operation))?.Constant is string callOp)
                CheckCall(calls, Item(nameof(UiButtonCall.Target)), callOp, templates, problems);
        }
    }

    /// <summary>
    /// Checks one call, from either form of button. The problem is placed at the field given as
    /// where, so every entry of Calls is reported under the Calls field.
    /// </summary>
    private static void CheckCall(FieldPlan where, ValuePlan? target, string operation, IReadOnlyDictionary<string, TemplatePlan> templates, ContentProblems problems)
    {
        var found = target == null ? null : Target(target, templates);
        if (found == null)
        {
            // Only a missing or constant target is reported as having none. A reference of another
            // kind that leads to no component ends the check quietly.
            if (target == null || target.Kind == ValueKind.Constant)
                problems.Add(where.File, where.ObjectPath, where.Label, $"the button calls '{operation}' but has no Target to call it on");
            return;
        }
        var type = found.Value.Component.Type;
        var candidates = Operations(type).ToList();
        // The name must match exactly, including case, since the hint below is where looser
        // matching happens.
        var method = candidates.FirstOrDefault(m => m.Name == operation);
        if (method == null)
        {
            var names = candidates.Select(static m => m.Name).Distinct().Order(StringComparer.Ordinal).ToList();
            // Distance ignores case, so "startgame" finds "StartGame" at 0. The names are sorted,
            // so the hint is the first in ordinal order within two edits, not necessarily the
            // closest.
            var near = names.Where(n => Distance(n, operation) <= 2).ToList();
            var hint = near.Count > 0 ? $" (did you mean '{near[0]}'?)" : "";
            problems.Add(where.File, where.ObjectPath, where.Label,
                $"{type.Name} has no public operation '{operation}' taking no argument or one string{hint}; it has {(names.Count == 0 ? "none" : string.Join(", ", names))}");
            return;
        }
        if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            problems.Add(where.File, where.ObjectPath, where.Label, $"{type.Name}.{operation} is a timed routine: a button calling it would only make the routine, never run it");
    }

    /// <summary>The operations a button can call on a class: public, no argument or one string, the class's own.</summary>
    private static IEnumerable<MethodInfo> Operations([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(static m => !m.IsSpecialName && !m.IsGenericMethodDefinition
                && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(Behaviour)
                && m.GetParameters() is var p && (p.Length == 0 || p.Length == 1 && p[0].ParameterType == typeof(string)));

    // ---- Shared ----

    /// <summary>The object and component a reference value names, in the scene or in a template.</summary>
    private static (NodePlan Node, ComponentPlan Component)? Target(ValuePlan value, IReadOnlyDictionary<string, TemplatePlan> templates)
    {
        // A reference to an object without a particular component gives null, as there is nothing
        // to call or play on.
        if (value.Kind == ValueKind.Resolved && value.Target != null && value.TargetComponent != null) return (value.Target, value.TargetComponent);
        if (value.Kind == ValueKind.Template && templates.TryGetValue(value.Text, out var template))
        {
            // For a template only the root object is searched, and the first component that fits
            // the type of the reference wins; components on its children are not considered.
            var root = template.Root;
            var component = root.Components.FirstOrDefault(c => value.Type.IsAssignableFrom(c.Type));
            if (component != null) return (root, component);
        }
        return null;
    }

    /// <summary>
    /// Gives "Open", "Shut" with the quotes kept, or the bare word none for an empty list, so a
    /// message never ends in a blank.
    /// </summary>
    private static string Quote(IEnumerable<string> names)
    {
        var list = names.Select(static n => $"\"{n}\"").ToList();
        return list.Count == 0 ? "none" : string.Join(", ", list);
    }

    /// <summary>
    /// Counts the single-letter insertions, removals and replacements that turn one name into the
    /// other, ignoring case. Two swapped letters cost 2, so "Opne" is still near "Open".
    /// </summary>
    private static int Distance(string a, string b)
    {
        // The distance is at least the difference in length, so the table can be skipped. The 3
        // means only "more than 2", the caller's limit; raise both together.
        if (Math.Abs(a.Length - b.Length) > 2) return 3;
        var row = new int[b.Length + 1];
        // One row stands in for the whole table. It starts as the cost of building the first j
        // letters of b from nothing, which is j insertions.
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                // Saved before it is overwritten, because the next column needs this old value as
                // its diagonal, the cost before both current letters.
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
