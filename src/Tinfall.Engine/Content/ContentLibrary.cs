using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Content;

/// <summary>The game's content folder: scenes, templates, art, sounds, animations and particle effects, each read once.</summary>
/// <remarks>
/// Thread-safe: scenes are read on a loading thread while the main thread plays. Nothing is read before it is
/// asked for, so start-up costs only what the first scene uses.
/// </remarks>
public sealed class ContentLibrary
{
    private readonly AssetCache<Art> art;
    private readonly AssetCache<AudioClip> sounds;
    private readonly AssetCache<AnimationSet> animations;
    private readonly AssetCache<ParticleEffectDefinition> effects;
    /// <summary>
    /// Parsed JSON of template files, kept apart from the plans built from it: LoadTemplatePlan
    /// asks this cache first to learn whether the file is there at all.
    /// </summary>
    private readonly AssetCache<TemplateFile> templateFiles;
    private readonly AssetCache<TemplatePlan> templatePlans;
    private readonly AssetCache<ContentScenePlan> scenes;

    /// <param name="root">The content folder.</param>
    /// <param name="gameAssemblies">The assemblies whose component classes content may name, besides the engine's.</param>
    public ContentLibrary(string root, params Assembly[] gameAssemblies)
    {
        // The loaders below are bound to this instance and use Files when they run, so it is set
        // before the caches exist.
        Files = new ContentFiles(root);
        Types = new ComponentTypes(gameAssemblies);
        art = new AssetCache<Art>(LoadArt);
        sounds = new AssetCache<AudioClip>(LoadSound);
        animations = new AssetCache<AnimationSet>(LoadAnimation);
        effects = new AssetCache<ParticleEffectDefinition>(LoadEffect);
        templateFiles = new AssetCache<TemplateFile>(LoadTemplateFile);
        templatePlans = new AssetCache<TemplatePlan>(LoadTemplatePlan);
        scenes = new AssetCache<ContentScenePlan>(LoadScene);
    }

    /// <summary>Bodies and colliders one scene may hold; a level has tens, the level list a few hundred.</summary>
    public const int MaxPhysicsComponents = 4000;

    public ContentFiles Files { get; }

    public ComponentTypes Types { get; }

    /// <summary>How many scenes have been read so far (for checks that start-up reads only what it needs).</summary>
    public int ScenesRead => scenes.Count;

    /// <summary>
    /// Counts entries of the file cache, not of the plan cache.
    /// </summary>
    public int TemplatesRead => templateFiles.Count;

    public AssetResult<Art> GetArt(string name) => art.Get(name);

    public AssetResult<AudioClip> GetSound(string name) => sounds.Get(name);

    public AssetResult<AnimationSet> GetAnimation(string name) => animations.Get(name);

    public AssetResult<ParticleEffectDefinition> GetEffect(string name) => effects.Get(name);

    /// <summary>
    /// The bare name is checked first because an empty one would become "scenes/.json", which
    /// passes as a relative path. Exists then checks the whole path again, so the 200 character
    /// limit also covers folder and extension: 7 for "scenes/" and 5 for ".json" leave 188 for the
    /// name. True says only that the file is there, not that it reads well.
    /// </summary>
    public bool HasScene(string name) => ContentFiles.CheckName(name) == null && Files.Exists(ContentFiles.Relative("scenes", name, ".json"));

    /// <summary>Reads and checks a scene (once; later calls reuse the plan); throws <see cref="ContentException"/> with every problem.</summary>
    public Scenes.IScenePlan PrepareScene(string name)
    {
        var result = scenes.Get(name);
        if (result.Value != null) return result.Value;
        // A refused name and an absent file both come from AssetResult.Refused, which is given
        // only an error text, so the problem to throw is made here from that text.
        if (result.Missing) throw new ContentException(new ContentProblem(ContentFiles.Relative("scenes", name, ".json"), null, null, result.Error!));
        // The message shows at most 20 problems: with 25 it ends in "and 5 more problem(s)", while
        // the exception's Problems still holds the full list.
        throw new ContentException(result.Problems, result.Problems.Count);
    }

    /// <summary>Compiles the code of the component classes a scene that reads well names, for a worker thread that reads
    /// the scene ahead: its first opening then builds it without stopping to compile.</summary>
    public void CompileAhead(string name)
    {
        // A scene without a plan is passed over silently; PrepareScene is the call that reports
        // why.
        if (scenes.Get(name).Value is not { } plan) return;
        // Templates holds those named by the scene's fields and, through CollectTemplates, those
        // named by their fields in turn, so classes that appear only in an indirectly used
        // template are compiled too.
        CodeAhead.Compile(plan.Roots.Concat(plan.Templates.Values.Select(static t => t.Root)));
    }

    /// <summary>The problems of one scene file (or of the files it uses); empty when it is fine.</summary>
    public IReadOnlyList<ContentProblem> CheckScene(string name)
    {
        var result = scenes.Get(name);
        return result.Missing ? [new ContentProblem(ContentFiles.Relative("scenes", name, ".json"), null, null, result.Error!)] : result.Problems;
    }

    /// <summary>Lets a scene's plan go, for the check that reads every scene once: kept, they all add up.</summary>
    internal void ForgetScene(string name) => scenes.Forget(name);

    /// <summary>The problems of one template file checked on its own.</summary>
    public IReadOnlyList<ContentProblem> CheckTemplate(string name)
    {
        var result = templatePlans.Get(name);
        if (result.Missing) return [new ContentProblem(ContentFiles.Relative("templates", name, ".json"), null, null, result.Error!)];
        if (result.Value == null) return result.Problems;
        // LoadTemplatePlan only records the templates its fields name, so their problems are
        // gathered here and the returned plans are dropped. A scene needs no such step, as
        // LoadScene does it while loading.
        var problems = new ContentProblems();
        CollectTemplates(result.Value.Uses, problems);
        return problems.List;
    }

    /// <summary>What the code expects of a scene that reads well, as its attributes declare it (see <see cref="ContentContracts"/>).</summary>
    public IReadOnlyList<ContentProblem> CheckSceneContracts(string name)
    {
        var problems = new ContentProblems();
        // A scene without a plan gives an empty list here as well, so an empty result means the
        // contracts hold only if CheckScene is empty too.
        if (scenes.Get(name).Value is { } plan) ContentContracts.CheckScene(plan, ContentFiles.Relative("scenes", name, ".json"), problems);
        return problems.List;
    }

    /// <summary>The same for a template on its own, but for what a scene or code may still add (required references, needed components).</summary>
    public IReadOnlyList<ContentProblem> CheckTemplateContracts(string name)
    {
        var problems = new ContentProblems();
        if (templatePlans.Get(name).Value is not { } plan) return problems.List;
        // Problems met while collecting go into a list nobody reads, because CheckTemplate reports
        // the same ones; the contracts are checked against the templates that could be used.
        var used = CollectTemplates(plan.Uses, new ContentProblems());
        ContentContracts.CheckTemplate(plan, used, problems);
        return problems.List;
    }

    /// <summary>The bytes of every sound's samples rendered so far: each clip is made once, for every scene that plays it.</summary>
    public long RenderedSoundBytes() => sounds.Loaded().Sum(c => c.RenderedBytes);

    /// <summary>A template as a detached object, never live, for code that clones templates by name.</summary>
    public GameObject InstantiateTemplate(Runtime runtime, string name)
    {
        var result = templatePlans.Get(name);
        // The total is raised to at least 1 to agree with the single problem made for a missing
        // template, whose own list may have no entry.
        if (result.Value == null)
            throw new ContentException(result.Missing ? [new ContentProblem(ContentFiles.Relative("templates", name, ".json"), null, null, result.Error!)] : result.Problems, Math.Max(1, result.Problems.Count));
        var problems = new ContentProblems();
        var used = CollectTemplates(result.Value.Uses, problems);
        // Must come before building: a template that failed is absent from the collected plans, so
        // the builder could not find it.
        problems.ThrowIfAny();
        // CollectTemplates starts from what the template uses, not from the template itself, so it
        // is added under its own name for TemplateObject to find.
        used[name] = result.Value;
        var builder = new PlanBuilder(runtime, used);
        var go = builder.TemplateObject(name);
        builder.FillFields();
        return go;
    }

    /// <summary>Reads a content file again after it changed on disk, for whoever edits content by hand while the game
    /// runs. A version with problems is not taken: what was read before stays in use, and the problems are returned.</summary>
    /// <param name="relative">The file, as "scenes/3.json", "templates/gadgets/Fan.json", "art/tin-red.svg".</param>
    /// <returns>The new version's problems; empty when it was taken. Scenes and templates read before it are read again
    /// when next asked for, so that they pick up what changed.</returns>
    public IReadOnlyList<ContentProblem> Reload(string relative)
    {
        var slash = relative.IndexOf('/');
        var dot = relative.LastIndexOf('.');
        if (slash <= 0 || dot <= slash) return [new ContentProblem(relative, null, null, "is not a content file")];
        var folder = relative[..slash];
        var name = relative[(slash + 1)..dot];
        IReadOnlyList<ContentProblem> problems;
        switch (folder)
        {
            case "scenes":
            {
                var fresh = scenes.Fresh(name);
                problems = Problems(fresh, relative);
                if (problems.Count == 0) scenes.Set(name, fresh);
                return problems;
            }
            case "templates":
            {
                // A template is checked with what it uses and what uses it; if it does not read, all goes back as it was.
                var (files, plans) = (templateFiles.Snapshot(), templatePlans.Snapshot());
                templateFiles.Set(name, templateFiles.Fresh(name));
                templatePlans.Clear();
                problems = CheckTemplate(name);
                if (problems.Count > 0)
                {
                    templateFiles.Restore(files);
                    templatePlans.Restore(plans);
                    return problems;
                }
                scenes.Clear();
                return problems;
            }
            case "art": problems = Swap(art, name, relative); break;
            case "sounds": problems = Swap(sounds, name, relative); break;
            case "animations": problems = Swap(animations, name, relative); break;
            case "effects": problems = Swap(effects, name, relative); break;
            default: return [new ContentProblem(relative, null, null, $"{folder}/ is not a content folder the game reads while it runs")];
        }
        // Plans hold the assets they name: they are read again, with the new one.
        if (problems.Count == 0)
        {
            templatePlans.Clear();
            scenes.Clear();
        }
        return problems;
    }

    private static IReadOnlyList<ContentProblem> Problems<T>(AssetResult<T> result, string relative) where T : class =>
        result.Missing ? [new ContentProblem(relative, null, null, result.Error!)] : result.Problems;

    private static IReadOnlyList<ContentProblem> Swap<T>(AssetCache<T> cache, string name, string relative) where T : class
    {
        var fresh = cache.Fresh(name);
        var problems = Problems(fresh, relative);
        if (problems.Count == 0) cache.Set(name, fresh);
        return problems;
    }

    /// <summary>
    /// Only the name, the reading and the JSON syntax have been checked at this stage; mistakes in
    /// the objects show up when a plan is read.
    /// </summary>
    internal AssetResult<TemplateFile> TemplateFile(string name) => templateFiles.Get(name);

    internal AssetResult<TemplatePlan> TemplateValue(string name) => templatePlans.Get(name);

    // ---- Loaders ----

    private string? Refuse(string name, string folder, string extension, out string relative)
    {
        // Set before the check, so callers have the path even for a refused name. A null return
        // means the name is allowed.
        relative = ContentFiles.Relative(folder, name, extension);
        return ContentFiles.CheckName(name);
    }

    /// <summary>
    /// Gives either the text or a failure, never both. The kind of failure decides who is blamed: a
    /// bad name or an absent file is Refused without a problem entry, since the fault lies with
    /// whoever named it.
    /// </summary>
    private (string? Text, AssetResult<T>? Failure) ReadFile<T>(string name, string folder, string extension, out string relative) where T : class
    {
        var refused = Refuse(name, folder, extension, out relative);
        if (refused != null) return (null, AssetResult<T>.Refused(refused));
        var text = Files.ReadText(relative, out var error, out var missing);
        if (text != null) return (text, null);
        if (missing) return (null, AssetResult<T>.Refused(error!));
        // The file is there but cannot be used, for instance because it is empty, over 4 MB or a
        // link out of the folder, so the problem is filed under its own path.
        return (null, new AssetResult<T>(null, false, error, [new ContentProblem(relative, null, null, error!)]));
    }

    /// <summary>
    /// When Failure is null, Json has a value, which is why the loaders write json!.Value. The
    /// problem list is returned as well so that the loader goes on adding to the same one.
    /// </summary>
    private (JsonElement? Json, AssetResult<T>? Failure, ContentProblems Problems) ReadJson<T>(string name, string folder, out string relative) where T : class
    {
        var problems = new ContentProblems();
        var (text, failure) = ReadFile<T>(name, folder, ".json", out relative);
        if (failure != null) return (null, failure, problems);
        var json = ContentFiles.ParseJson(text!, relative, problems);
        // ParseJson has already added the syntax error to the list, so the failure carries its
        // reason.
        return (json, json == null ? AssetResult<T>.From(null, problems) : null, problems);
    }

    /// <summary>
    /// Reads the SVG only for its size; the Art gets the file's full path rather than its text.
    /// </summary>
    private AssetResult<Art> LoadArt(string name)
    {
        var (text, failure) = ReadFile<Art>(name, "art", ".svg", out var relative);
        if (failure != null) return failure;
        var size = SvgSize.Read(text!, out var error);
        if (size is not { } s) return new AssetResult<Art>(null, false, error, [new ContentProblem(relative, null, null, error!)]);
        // ReadFile has just resolved this same relative path successfully, hence the
        // null-forgiving mark.
        return new AssetResult<Art>(new Art(name, s, Files.Resolve(relative, out _)!), false, null, []);
    }

    private AssetResult<AudioClip> LoadSound(string name)
    {
        var (json, failure, problems) = ReadJson<AudioClip>(name, "sounds", out var relative);
        if (failure != null) return failure;
        var recipe = SoundRecipeReader.Read(json!.Value, relative, problems);
        // The clip is synthesised as part of loading, and skipped when no recipe could be read.
        return AssetResult<AudioClip>.From(recipe == null ? null : Synthesiser.Clip(name, recipe), problems);
    }

    private AssetResult<AnimationSet> LoadAnimation(string name)
    {
        var (json, failure, problems) = ReadJson<AnimationSet>(name, "animations", out var relative);
        if (failure != null) return failure;
        return AssetResult<AnimationSet>.From(AnimationReader.Read(name, json!.Value, relative, problems), problems);
    }

    private AssetResult<ParticleEffectDefinition> LoadEffect(string name)
    {
        var (json, failure, problems) = ReadJson<ParticleEffectDefinition>(name, "effects", out var relative);
        if (failure != null) return failure;
        var keys = JsonObjectReader.Keys(json!.Value, [], relative, null, null, problems, allowOthers: true);
        if (keys == null) return AssetResult<ParticleEffectDefinition>.From(null, problems);
        var values = new ValueReader(this, new List<TemplateUse>());
        var settings = new List<(FieldInfo, object?)>();
        foreach (var (key, element) in keys)
        {
            var field = SerializedMembers.Find(typeof(ParticleEffect), key);
            if (field == null || field.DeclaringType != typeof(ParticleEffect))
            {
                problems.Add(relative, null, key, $"unknown field: ParticleEffect has no setting '{key}'");
                continue;
            }
            var v = values.ReadField(element, field, ContentContracts.Prototype(typeof(ParticleEffect)), new ValueReader.Where(relative, null, key, problems));
            if (v != null) settings.Add((field, Constant(v)));
        }
        return AssetResult<ParticleEffectDefinition>.From(new ParticleEffectDefinition(name, settings), problems);
    }

    private static object? Constant(ValuePlan v)
    {
        if (v.Kind == ValueKind.Constant) return v.Constant;
        if (v.Kind != ValueKind.Array) throw new InvalidOperationException("particle settings are plain values");
        var array = Array.CreateInstanceFromArrayType(v.Type, v.Items.Length);
        for (var i = 0; i < v.Items.Length; i++) array.SetValue(Constant(v.Items[i]), i);
        return array;
    }

    private AssetResult<TemplateFile> LoadTemplateFile(string name)
    {
        var (json, failure, problems) = ReadJson<TemplateFile>(name, "templates", out var relative);
        if (failure != null) return failure;
        return AssetResult<TemplateFile>.From(new TemplateFile(name, relative, json!.Value), problems);
    }

    private AssetResult<TemplatePlan> LoadTemplatePlan(string name)
    {
        var problems = new ContentProblems();
        var refused = Refuse(name, "templates", ".json", out var relative);
        if (refused != null) return AssetResult<TemplatePlan>.Refused(refused);
        var file = templateFiles.Get(name);
        // Only the absent file is handled here, and passed on as Refused so that the referrer
        // reports it. A file that exists but has problems goes on to ReadInstance.
        if (file.Missing) return AssetResult<TemplatePlan>.Refused(file.Error!);
        var reader = new ObjectReader(this, problems);
        var root = reader.ReadInstance(name, relative, "", "template", 0);
        if (root == null) return AssetResult<TemplatePlan>.From(null, problems);
        // References are resolved once the whole tree has been read, since a field may point at an
        // object further down.
        ReferenceResolver.ResolveTree(root, problems);
        // The uses are stored in the plan so that CollectTemplates can follow them later.
        return AssetResult<TemplatePlan>.From(new TemplatePlan(name, root, reader.Values.TemplateUses, reader.ObjectCount), problems);
    }

    private static readonly string[] sceneKeys = ["name", "camera", "objects"];
    private static readonly string[] cameraKeys = ["size", "background", "position"];

    private AssetResult<ContentScenePlan> LoadScene(string name)
    {
        var (json, failure, problems) = ReadJson<ContentScenePlan>(name, "scenes", out var relative);
        if (failure != null) return failure;
        return AssetResult<ContentScenePlan>.From(ReadScene(name, relative, json!.Value, problems), problems);
    }

    /// <summary>A scene that is no file of this folder (a player's own level, a level being edited), read and checked
    /// against this folder's templates and art as a scene file is; nothing of it is kept.</summary>
    /// <param name="name">The name the scene must give itself.</param>
    /// <param name="label">What problems call the file, such as "levels/Tower.json".</param>
    /// <param name="text">The scene's JSON, comments and trailing commas allowed as in a scene file.</param>
    public SceneText ReadScene(string name, string label, string text)
    {
        var problems = new ContentProblems();
        if (System.Text.Encoding.UTF8.GetByteCount(text) is var bytes && bytes > ContentFiles.MaxFileBytes)
        {
            problems.Add(label, null, null, $"is {bytes} bytes long; at most {ContentFiles.MaxFileBytes} are allowed");
            return new SceneText(null, problems.List.ToArray());
        }
        var json = ContentFiles.ParseJson(text, label, problems);
        var plan = json == null ? null : ReadScene(name, label, json.Value, problems);
        return new SceneText(problems.Any ? null : plan, problems.List.ToArray());
    }

    /// <summary>What the code expects of a scene read by <see cref="ReadScene(string, string, string)"/>, as
    /// <see cref="CheckSceneContracts"/> checks a scene file.</summary>
    public IReadOnlyList<ContentProblem> CheckSceneContracts(SceneText scene, string label)
    {
        var problems = new ContentProblems();
        if (scene.Plan is ContentScenePlan plan) ContentContracts.CheckScene(plan, label, problems);
        return problems.List;
    }

    private ContentScenePlan? ReadScene(string name, string relative, JsonElement json, ContentProblems problems)
    {
        var keys = JsonObjectReader.Keys(json, sceneKeys, relative, null, null, problems);
        if (keys == null) return null;
        if (keys.TryGetValue("name", out var n) && (n.ValueKind != JsonValueKind.String || n.GetString() != name))
            problems.Add(relative, null, "name", $"the scene's name must match its file name, \"{name}\"; got {ValueReader.Show(n)}");
        var scope = ReferenceScope.ForScene();
        var reader = new ObjectReader(this, problems);
        if (keys.TryGetValue("camera", out var camera) && ReadCamera(camera, relative, problems, scope) is { } cam) scope.Roots.Add(cam);
        if (keys.TryGetValue("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array) problems.Add(relative, null, "objects", $"expected an array of objects, got {ValueReader.Show(objects)}");
            else
            {
                var i = 0;
                foreach (var o in objects.EnumerateArray())
                    if (reader.ReadObject(o, relative, "", i++, 0, scope) is { } root) scope.Roots.Add(root);
            }
        }
        foreach (var root in scope.Roots) ReferenceResolver.ResolveTree(root, problems);
        PartReferences.Check(scope.Roots, problems);
        var templates = CollectTemplates(reader.Values.TemplateUses, problems);
        var count = reader.ObjectCount + templates.Values.Sum(static t => t.ObjectCount);
        if (count > ObjectReader.MaxObjects * 2 && reader.ObjectCount <= ObjectReader.MaxObjects)
            problems.Add(relative, null, null, $"the scene and the templates its fields name hold {count} objects; at most {ObjectReader.MaxObjects * 2} are allowed");
        var physics = scope.Roots.Sum(CountPhysics);
        if (physics > MaxPhysicsComponents)
            problems.Add(relative, null, null, $"the scene holds {physics} physics bodies and colliders; at most {MaxPhysicsComponents} are allowed, as more would stall every physics step");
        return new ContentScenePlan(name, scope.Roots, templates, count);
    }

    /// <summary>
    /// Subclasses count as well, and each component counts separately: an object with one body and
    /// two colliders adds 3.
    /// </summary>
    private static int CountPhysics(NodePlan node)
    {
        var n = 0;
        foreach (var c in node.Components)
            if (typeof(Physics.Rigidbody2D).IsAssignableFrom(c.Type) || typeof(Physics.Collider2D).IsAssignableFrom(c.Type)) n++;
        foreach (var child in node.Children) n += CountPhysics(child);
        return n;
    }

    /// <summary>
    /// Returns null only if the keys cannot be read. A bad setting adds a problem and keeps its
    /// default, so the remaining settings are still checked.
    /// </summary>
    private static NodePlan? ReadCamera(JsonElement e, string file, ContentProblems problems, ReferenceScope scope)
    {
        var keys = JsonObjectReader.Keys(e, cameraKeys, file, "Main Camera", "camera", problems);
        if (keys == null) return null;
        var node = new NodePlan { Name = "Main Camera", Tag = "MainCamera", File = file, PathInFile = "Main Camera", Position = new Vector3(0, 0, -10) };
        var plan = new ComponentPlan(typeof(Camera));
        if (keys.TryGetValue("size", out var size))
        {
            // Zero is refused and 1000 is the largest size accepted.
            if (ValueReader.Number(size) is { } s && s > 0 && s <= 1000) Set(plan, nameof(Camera.OrthographicSize), s);
            else problems.Add(file, node.Name, "camera.size", $"expected a positive number up to 1000 (half the view's height in world units), got {ValueReader.Show(size)}");
        }
        if (keys.TryGetValue("background", out var bg))
        {
            if (ValueReader.ReadColor(bg, out var error) is { } c) Set(plan, nameof(Camera.Background), c);
            else problems.Add(file, node.Name, "camera.background", error!);
        }
        if (keys.TryGetValue("position", out var pos))
        {
            // Two numbers keep the default depth: [3, 4] gives (3, 4, -10), while [3, 4, -5] gives
            // z = -5.
            if (ValueReader.Numbers(pos, 2, 3, out var count) is { } v) node.Position = new Vector3(v.X, v.Y, count == 3 ? v.Z : -10f);
            else problems.Add(file, node.Name, "camera.position", $"expected [x, y] or [x, y, z], got {ValueReader.Show(pos)}");
        }
        node.Components.Add(plan);
        return node;

        // The field is looked up by name and taken to exist, so only serialized members of Camera
        // may be passed.
        void Set(ComponentPlan p, string field, object value) =>
            p.Set(new FieldPlan(SerializedMembers.Find(typeof(Camera), field)!, ValuePlan.Of(value.GetType(), value), scope, file, node.Name, $"Camera.{field}"));
    }

    /// <summary>Every template named by "template:X" fields, and those named by theirs, each checked for the type wanted.</summary>
    private Dictionary<string, TemplatePlan> CollectTemplates(IEnumerable<TemplateUse> uses, ContentProblems problems)
    {
        // Doubles as the list of templates already visited. If A and B name each other, A queues B
        // and B queues A, but the second A is found here and queues nothing, so the walk ends.
        var found = new Dictionary<string, TemplatePlan>(StringComparer.Ordinal);
        // A template that failed is reported for the first use only; later uses of it are skipped.
        var failed = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<TemplateUse>(uses);
        while (queue.Count > 0)
        {
            var use = queue.Dequeue();
            if (failed.Contains(use.Name)) continue;
            if (!found.TryGetValue(use.Name, out var plan))
            {
                var result = templatePlans.Get(use.Name);
                if (result.Value == null)
                {
                    failed.Add(use.Name);
                    problems.Add(use.File, use.ObjectPath, use.Field, $"template:{use.Name} cannot be used because it has problems");
                    problems.AddRange(result.Problems);
                    continue;
                }
                plan = result.Value;
                found[use.Name] = plan;
                foreach (var u in plan.Uses) queue.Enqueue(u);
            }
            // Runs for every use, also of a template found earlier, because another field may want
            // another type. Only the root's components count, not those of children, and
            // GameObject and Transform are accepted without a look. A mismatch adds a problem but
            // leaves the plan in the result.
            if (use.Type != typeof(GameObject) && use.Type != typeof(Transform) && plan.Root.FirstComponent(use.Type) == null)
                problems.Add(use.File, use.ObjectPath, use.Field, $"template:{use.Name} has no {use.Type.Name} on its root");
        }
        return found;
    }
}
