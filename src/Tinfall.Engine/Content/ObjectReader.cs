/*
 * Turns the JSON of a scene or template object into a tree of NodePlans. ReadObject is the
 * recursive centre: it starts a fresh node or takes one from ReadInstance, which reads the
 * template's root through ReadObject again, and then lays the object's own name, properties,
 * components, children and overrides over it, in that order. A part that cannot be read is
 * reported in Problems and left out while reading goes on, so a null result means the reason has
 * already been recorded. The object count and the stack of open templates live in the reader and
 * carry across calls, so the object limit holds for everything one reader reads.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Content;

/// <summary>Reads objects of one scene or template into plans: templates expanded, overrides applied.</summary>
/// <remarks>Everything read is checked; problems are collected, never thrown, so one pass reports them all.</remarks>
internal sealed class ObjectReader
{
    public const int MaxObjects = 20000;

    /// <summary>Components on one object: the game's own carry at most eight, and every copy of a template carries them all.</summary>
    public const int MaxComponents = 64;
    /// <summary>
    /// Compared with the depth passed down through ReadObject, so an object at depth 32 is read and
    /// one at 33 is refused. Depth carries on into templates, so their levels add to those of the
    /// file using them.
    /// </summary>
    public const int MaxNesting = 32;
    /// <summary>
    /// Counts templates open inside one another, not uses side by side: with 16 open, a 17th inside
    /// them is refused.
    /// </summary>
    public const int MaxTemplateNesting = 16;
    /// <summary>
    /// Inclusive, and tested on the absolute value of each axis, so -100000 still passes.
    /// </summary>
    public const float MaxPosition = 100000f;
    public const float MaxScale = 1000f;

    /// <summary>
    /// JsonObjectReader.Keys reports and drops a key missing from this list, so a new key must be
    /// added here before ReadObject can see it.
    /// </summary>
    private static readonly string[] objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "sprite", "components", "children", "template", "overrides"];
    /// <summary>
    /// The keys ReadProperties understands. ReadOverrides takes names outside this list, apart from
    /// the few it refuses, as component types, so a property added to ReadProperties must be listed
    /// here to be overridable.
    /// </summary>
    private static readonly string[] overrideKeys = ["tag", "layer", "active", "position", "rotation", "scale", "sprite"];

    private readonly ContentLibrary library;
    /// <summary>
    /// Templates being read right now, outermost first. ReadInstance pushes and pops; the cycle
    /// check, its message and the nesting limit rest on it.
    /// </summary>
    private readonly List<string> templateStack = new();
    /// <summary>
    /// Set by the first object over the limit, so that thousands of further ones do not each add
    /// the same problem.
    /// </summary>
    private bool overLimitReported;

    public ObjectReader(ContentLibrary library, ContentProblems problems)
    {
        this.library = library;
        Problems = problems;
        Values = new ValueReader(library, new List<TemplateUse>());
    }

    public ContentProblems Problems { get; }

    public ValueReader Values { get; }

    /// <summary>Objects read so far, templates' objects included.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Reads one object (and its children) written in <paramref name="file"/>; null after reporting why not.</summary>
    public NodePlan? ReadObject(JsonElement e, string file, string parentPath, int index, int depth, ReferenceScope scope)
    {
        // Until the name is read, messages call the object by the name it gives, else by its place.
        var provisional = Join(parentPath, e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0
            ? n.GetString()! : $"[{index}]");
        // Stops the recursion before keys or children are looked at, so a deeply nested file
        // cannot exhaust the call stack.
        if (depth > MaxNesting)
        {
            Problems.Add(file, provisional, null, $"objects are nested more than {MaxNesting} deep");
            return null;
        }
        // Unknown keys are gone from the result and a duplicate keeps its first value; the object
        // is still read with what remains. Null comes back only for something that is not a JSON
        // object.
        var keys = JsonObjectReader.Keys(e, objectKeys, file, provisional, null, Problems);
        if (keys == null) return null;

        string? name = null;
        // A bad name is reported and leaves null, which reads on as if no name were written: the
        // object keeps "GameObject" or the name of the template's root.
        if (keys.TryGetValue("name", out var nameElement)) name = ReadName(nameElement, file, provisional);
        NodePlan? node;
        string path;
        if (keys.TryGetValue("template", out var templateElement))
        {
            // Serves messages only until the real name is known: an unnamed use of "crate" under
            // "Level" is called "Level/crate".
            path = Join(parentPath, name ?? (templateElement.ValueKind == JsonValueKind.String ? templateElement.GetString()! : provisional));
            if (templateElement.ValueKind != JsonValueKind.String)
            {
                Problems.Add(file, path, "template", $"expected a template name, got {ValueReader.Show(templateElement)}");
                return null;
            }
            // Passes depth, not depth + 1, because the template's root becomes this object instead
            // of a child of it.
            node = ReadInstance(templateElement.GetString()!, file, path, "template", depth);
            if (node == null) return null;
        }
        else
        {
            // Only a fresh node is counted here. The root of an instance was counted when the
            // nested ReadObject made it, so counting it again would use up the limit twice.
            if (!Count(file, provisional)) return null;
            node = new NodePlan { File = file };
            if (keys.ContainsKey("overrides")) Problems.Add(file, Join(parentPath, name ?? provisional), "overrides", "overrides only go with a \"template\"");
        }
        if (name != null) node.Name = name;
        path = Join(parentPath, node.Name);
        // The root now belongs to the using file, so later messages point at the place of use.
        // Objects below it keep the file and path of the template they were read from.
        node.PathInFile = path;
        node.File = file;

        // The node already holds the template's values, and a property replaces one only if its
        // key is present and valid. This runs before the components, so a Sprite made by the
        // shorthand stands first.
        ReadProperties(keys, node, file, path, null, scope);
        if (keys.TryGetValue("components", out var comps)) ReadComponents(comps, node, file, path, scope);
        if (keys.TryGetValue("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Problems.Add(file, path, "children", $"expected an array of objects, got {ValueReader.Show(children)}");
            else
            {
                var i = 0;
                foreach (var c in children.EnumerateArray())
                {
                    // The index advances for failed children too, so "[2]" in a message is the
                    // true place in the array. A null child is skipped and its siblings are still
                    // read.
                    var child = ReadObject(c, file, path, i++, depth + 1, scope);
                    if (child == null) continue;
                    child.Parent = node;
                    node.Children.Add(child);
                }
            }
        }
        // Comes last so that overrides win over what was read before, and so that their paths can
        // also reach children added to this instance just above.
        if (keys.TryGetValue("overrides", out var overrides) && keys.ContainsKey("template")) ReadOverrides(overrides, node, file, path, scope);
        return node;
    }

    /// <summary>A fresh copy of a template's objects, their references scoped to the copy.</summary>
    public NodePlan? ReadInstance(string template, string file, string path, string field, int depth)
    {
        var result = library.TemplateFile(template);
        if (result.Missing)
        {
            Problems.Add(file, path, field, $"missing reference template:{template}: {result.Error}");
            return null;
        }
        // The template exists but could not be read. Its own problems are copied in, followed by
        // one naming the place of use, so the message leads to both files.
        if (result.Value is not { } tf)
        {
            Problems.AddRange(result.Problems);
            Problems.Add(file, path, field, $"template '{template}' cannot be used because it has problems");
            return null;
        }
        // Tested before the push, so with a and b open a further use of a reports "a -> b -> a".
        // Without it the recursion would run on until a nesting limit stopped it, with a less
        // helpful message.
        if (templateStack.Contains(template))
        {
            Problems.Add(file, path, field, $"templates form a cycle: {string.Join(" -> ", templateStack)} -> {template}");
            return null;
        }
        if (templateStack.Count >= MaxTemplateNesting)
        {
            Problems.Add(file, path, field, $"templates are nested more than {MaxTemplateNesting} deep");
            return null;
        }
        templateStack.Add(template);
        // Made anew for this copy, so references written in the template resolve among the copy's
        // own objects. Fields the using file sets on the instance carry that file's scope instead.
        var scope = ReferenceScope.ForTemplate();
        var root = ReadObject(tf.Root, tf.File, "", 0, depth, scope);
        // Popped for a null result as well; a name left behind would make the next use of the same
        // template look like a cycle.
        templateStack.RemoveAt(templateStack.Count - 1);
        if (root != null) scope.Roots.Add(root);
        return root;
    }

    /// <summary>
    /// Counts one object and tells whether it may be made: the 20000th passes, the 20001st does
    /// not. The count keeps rising past the limit, so ObjectCount can end above MaxObjects.
    /// </summary>
    private bool Count(string file, string path)
    {
        if (++ObjectCount <= MaxObjects) return true;
        if (!overLimitReported) Problems.Add(file, path, null, $"more than {MaxObjects} objects (templates included); a scene may hold at most that many");
        overLimitReported = true;
        return false;
    }

    /// <summary>
    /// Refuses '/' because Join builds paths with it and NodePlan.Descendant splits on it: a child
    /// named "a/b" could never be found by path.
    /// </summary>
    private string? ReadName(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0)
        {
            Problems.Add(file, path, "name", $"expected a non-empty string, got {ValueReader.Show(e)}");
            return null;
        }
        var name = e.GetString()!;
        if (name.Contains('/') || name.Contains('#'))
        {
            Problems.Add(file, path, "name", $"'{name}' may not contain '/' or '#', which separate paths and components in references");
            return null;
        }
        return name;
    }

    /// <summary>tag, layer, active, position, rotation, scale and the sprite shorthand.</summary>
    private void ReadProperties(Dictionary<string, JsonElement> keys, NodePlan node, string file, string path, string? prefix, ReferenceScope scope)
    {
        // With the prefix "overrides.Wheel" the key tag is reported as "overrides.Wheel.tag";
        // without a prefix it is just "tag".
        string Label(string key) => prefix == null ? key : $"{prefix}.{key}";
        if (keys.TryGetValue("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString()!.Length > 0) node.Tag = tag.GetString()!;
            else Problems.Add(file, path, Label("tag"), $"expected a non-empty string, got {ValueReader.Show(tag)}");
        }
        if (keys.TryGetValue("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. A
            // fraction such as 3.5 makes it return false and is reported.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= 31) node.Layer = l;
            else Problems.Add(file, path, Label("layer"), $"expected a whole number from 0 to 31, got {ValueReader.Show(layer)}");
        }
        if (keys.TryGetValue("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else Problems.Add(file, path, Label("active"), $"expected true or false, got {ValueReader.Show(active)}");
        }
        if (keys.TryGetValue("position", out var position))
        {
            if (ValueReader.Numbers(position, 2, 3, out var n) is { } v)
            {
                // Within reports for itself, so nothing more is said here and the node keeps its
                // earlier position. [3, 4] becomes (3, 4, 0).
                if (Within(v, MaxPosition, file, path, Label("position"))) node.Position = new Vector3(v.X, v.Y, n == 3 ? v.Z : 0f);
            }
            else Problems.Add(file, path, Label("position"), $"expected [x, y] or [x, y, z], got {ValueReader.Show(position)}");
        }
        if (keys.TryGetValue("rotation", out var rotation))
        {
            // A single number turns about z: 90 becomes (0, 0, 90).
            if (ValueReader.Number(rotation) is { } z) node.Rotation = new Vector3(0, 0, z);
            else if (ValueReader.Numbers(rotation, 3, 3, out _) is { } v) node.Rotation = new Vector3(v.X, v.Y, v.Z);
            else Problems.Add(file, path, Label("rotation"), $"expected degrees about z, or [x, y, z], got {ValueReader.Show(rotation)}");
        }
        if (keys.TryGetValue("scale", out var scale))
        {
            if (ValueReader.Number(scale) is { } s)
            {
                // The vector repeats s four times so that Within can test a single number; 2
                // becomes (2, 2, 2).
                if (Within(new Vector4(s), MaxScale, file, path, Label("scale"))) node.Scale = new Vector3(s, s, s);
            }
            else if (ValueReader.Numbers(scale, 2, 3, out var n) is { } v)
            {
                // A missing z is 1, not 0 as for position, so [2, 3] becomes (2, 3, 1) and depth
                // is not flattened.
                if (Within(v, MaxScale, file, path, Label("scale"))) node.Scale = new Vector3(v.X, v.Y, n == 3 ? v.Z : 1f);
            }
            else Problems.Add(file, path, Label("scale"), $"expected a number, [x, y] or [x, y, z], got {ValueReader.Show(scale)}");
        }
        // Shorthand for the Art field of a Sprite. A Sprite the template brought is reused and
        // keeps its other fields; otherwise one is put first in the list. This must stay the last
        // key handled, since a value that cannot be read returns from the method.
        if (keys.TryGetValue("sprite", out var sprite))
        {
            var label = Label("sprite");
            var field = SerializedMembers.Find(typeof(Sprite), nameof(Sprite.Art))!;
            var value = Values.Read(sprite, typeof(Art), new ValueReader.Where(file, path, label, Problems));
            if (value == null) return;
            var plan = node.FirstComponent(typeof(Sprite));
            if (plan == null)
            {
                plan = new ComponentPlan(typeof(Sprite));
                node.Components.Insert(0, plan);
            }
            plan.Set(new FieldPlan(field, value, scope, file, path, "Sprite.Art"));
        }
    }

    // Far beyond any level (the view is about 18 by 10 units) and beyond where single precision still places things well.
    private bool Within(Vector4 v, float limit, string file, string path, string label)
    {
        // Written as "within" tests joined by "and", so NaN and infinity fail too: a comparison
        // with NaN is false.
        if (Math.Abs(v.X) <= limit && Math.Abs(v.Y) <= limit && Math.Abs(v.Z) <= limit && Math.Abs(v.W) <= limit) return true;
        Problems.Add(file, path, label, $"every number must be within ±{limit:0}; this one is far outside any level");
        return false;
    }

    private void ReadComponents(JsonElement list, NodePlan node, string file, string path, ReferenceScope scope)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Problems.Add(file, path, "components", $"expected an array of {{ \"type\": ... }} blocks, got {ValueReader.Show(list)}");
            return;
        }
        // Checked before the loop, so a list of 65 adds none of its components instead of the
        // first 64.
        if (list.GetArrayLength() is var count and > MaxComponents)
        {
            Problems.Add(file, path, "components", $"{count} components on one object; at most {MaxComponents} are allowed");
            return;
        }
        var i = 0;
        foreach (var block in list.EnumerateArray())
        {
            var label = $"components[{i++}]";
            if (block.ValueKind != JsonValueKind.Object)
            {
                Problems.Add(file, path, label, $"expected {{ \"type\": \"ComponentName\", ... }}, got {ValueReader.Show(block)}");
                continue;
            }
            // Field names depend on the type, which is not known yet, so any key is let through
            // and ReadFields checks them. The result cannot be null because the block was just
            // found to be an object.
            var keys = JsonObjectReader.Keys(block, [], file, path, label, Problems, allowOthers: true)!;
            // Taken out of the keys, or ReadFields would look for a field called "type".
            if (!keys.Remove("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                Problems.Add(file, path, label, "a component needs \"type\": the name of a component class");
                continue;
            }
            var type = library.Types.Find(typeElement.GetString()!, out var error);
            if (type == null)
            {
                Problems.Add(file, path, $"{label}.type", error!);
                continue;
            }
            var plan = new ComponentPlan(type);
            ReadFields(keys, plan, file, path, scope);
            node.Components.Add(plan);
        }
    }

    /// <summary>Field values of one component block; "preset": "fx:X" first, so the block's own fields win.</summary>
    private void ReadFields(Dictionary<string, JsonElement> keys, ComponentPlan plan, string file, string path, ReferenceScope scope)
    {
        var typeName = plan.Type.Name;
        // Removed whether or not it can be used, so the loop below does not report it a second
        // time as an unknown field.
        if (keys.Remove("preset", out var preset))
        {
            if (plan.Type != typeof(ParticleEffect))
                Problems.Add(file, path, $"{typeName}.preset", "only a ParticleEffect takes a preset (\"fx:NAME\")");
            else if (Values.Read(preset, typeof(ParticleEffectDefinition), new ValueReader.Where(file, path, $"{typeName}.preset", Problems)) is { Constant: ParticleEffectDefinition fx })
                foreach (var (field, value) in fx.Settings)
                    plan.Set(new FieldPlan(field, ValuePlan.Of(field.FieldType, value), scope, file, path, $"{typeName}.{field.Name}"));
        }
        foreach (var (key, value) in keys)
        {
            var label = $"{typeName}.{key}";
            var field = SerializedMembers.Find(plan.Type, key);
            if (field == null)
            {
                Problems.Add(file, path, label, $"unknown field: {typeName} has no field '{key}'{SuggestField(plan.Type, key)}");
                continue;
            }
            var v = Values.ReadField(value, field, ContentContracts.Prototype(plan.Type), new ValueReader.Where(file, path, label, Problems));
            // A value that could not be read leaves the field as it was: unset, or in an override
            // as the template gave it.
            if (v != null) plan.Set(new FieldPlan(field, v, scope, file, path, label));
        }
    }

    /// <summary>
    /// Builds the tail of the unknown field message. For the key "minforce" and a field minForce it
    /// gives " (did you mean 'minForce'?)"; with no match but for case it lists the names, and for
    /// a type without fields it is empty.
    /// </summary>
    private static string SuggestField([DynamicallyAccessedMembers(Reflected.Members)] Type type, string key)
    {
        var names = SerializedMembers.Of(type).Select(SerializedMembers.NameOf).ToList();
        var near = names.FirstOrDefault(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
        if (near != null) return $" (did you mean '{near}'?)";
        return names.Count == 0 ? "" : $"; it has {string.Join(", ", names)}";
    }

    /// <summary>
    /// Changes the instance's plans in place, which does not touch other uses of the template
    /// because ReadInstance reads a fresh copy for each. An entry that fails is reported and the
    /// rest still apply.
    /// </summary>
    private void ReadOverrides(JsonElement overrides, NodePlan instance, string file, string path, ReferenceScope scope)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(file, path, "overrides", $"expected {{ \"Child/Path\": {{ \"Component\": {{ \"field\": value }} }} }}, got {ValueReader.Show(overrides)}");
            return;
        }
        // Enumerating a JSON object yields repeated keys, so they are caught here; the first entry
        // stands.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in overrides.EnumerateObject())
        {
            var label = $"overrides.{entry.Name}";
            if (!seen.Add(entry.Name))
            {
                Problems.Add(file, path, label, "this key appears twice");
                continue;
            }
            // "Arm/Hand" goes down by name, one level per part, and takes the first child that
            // matches at each.
            var target = entry.Name is "" or "." ? instance : instance.Descendant(entry.Name);
            if (target == null)
            {
                var children = string.Join(", ", instance.Children.Select(static c => $"'{c.Name}'"));
                Problems.Add(file, path, label, $"the template has no object '{entry.Name}' (\".\" is the root{(children.Length > 0 ? "; its children are " + children : "")})");
                continue;
            }
            var targetPath = target == instance ? path : $"{path}/{entry.Name}";
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                Problems.Add(file, targetPath, label, $"expected {{ \"Component\": {{ \"field\": value }} }} or object keys, got {ValueReader.Show(entry.Value)}");
                continue;
            }
            var props = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in entry.Value.EnumerateObject())
            {
                var pLabel = $"{label}.{p.Name}";
                if (overrideKeys.Contains(p.Name))
                {
                    // Only gathered here; ReadProperties looks keys up by name, so it needs them
                    // together after the loop.
                    if (!props.TryAdd(p.Name, p.Value)) Problems.Add(file, targetPath, pLabel, "this key appears twice");
                    continue;
                }
                if (p.Name is "name" or "components" or "children" or "template")
                {
                    Problems.Add(file, targetPath, pLabel, $"'{p.Name}' cannot be overridden; overrides take {string.Join(", ", overrideKeys)} and component names");
                    continue;
                }
                var type = library.Types.Find(p.Name, out var error);
                if (type == null)
                {
                    Problems.Add(file, targetPath, pLabel, error!);
                    continue;
                }
                // Matches the exact type, not a base class, and takes the first: with two
                // components of one type the second cannot be reached from here.
                var plan = target.Components.FirstOrDefault(c => c.Type == type);
                if (plan == null)
                {
                    Problems.Add(file, targetPath, pLabel, $"the object has no {type.Name} to override");
                    continue;
                }
                var fields = JsonObjectReader.Keys(p.Value, [], file, targetPath, pLabel, Problems, allowOthers: true);
                // Writes into the component's existing plan, so fields not named here keep the
                // template's values.
                if (fields != null) ReadFields(fields, plan, file, targetPath, scope);
            }
            // Runs after the component blocks, so in one entry the "sprite" shorthand is set later
            // than an Art field given under "Sprite".
            ReadProperties(props, target, file, targetPath, label, scope);
        }
    }

    /// <summary>
    /// A root has no leading slash: "" and "Car" give "Car", then "Car" and "Wheel" give
    /// "Car/Wheel".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : $"{parent}/{name}";
}
