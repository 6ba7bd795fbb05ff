/*
 * Runs a load in two phases that share the lists below. The first walks the templates: BuildScene
 * or BuildFile leads through BuildEntry and BuildFileRoot to CreateObject, which recurses through
 * BuildChildren, while references, button bindings and content checks are only queued. The second
 * is Finish, which resolves the queues once all objects exist and throws if any error was
 * recorded. The queues and the error list are not emptied afterwards, so use a new builder for
 * each load.
 */
using System.Numerics;
using System.Text.Json;
using Finfall.Engine.Core;
using Finfall.Engine.UI;

namespace Finfall.Engine.Content;

/// <summary>
/// One load: builds the objects of a scene, prefab or level file into the engine's active scene, then sets
/// the references, checks the button bindings and the components' own checks. Every fault is collected;
/// if there is any, everything built is destroyed before anything woke and one <see cref="ContentException"/>
/// lists them all.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>The most objects one load builds: prefabs that include each other twice at each step would make millions.</summary>
    public const int MaxObjects = 100_000;

    private readonly ContentLibrary _library;
    private readonly GameEngine _engine;
    private readonly ValueReader _values;
    private readonly bool _standalone;
    private readonly List<ContentError> _errors = new();
    private readonly List<PendingReference> _references = new();
    /// <summary>
    /// Bindings wait here until Finish, because a binding may hold references that are not set
    /// while its record is being read.
    /// </summary>
    private readonly List<(ButtonBinding Binding, BindSite Site)> _bindings = new();
    private readonly List<(IContentCheck Check, BindSite Site)> _checks = new();
    /// <summary>
    /// Maps the root object of each level built in this load to its file, so that BuildLevelRecord
    /// can find the level's values from the object a reference points to.
    /// </summary>
    private readonly Dictionary<GameObject, ContentFile> _levels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the tops of the built trees, not each object: roots without a parent, and the single
    /// tree BuildFile puts under a given parent.
    /// </summary>
    private readonly List<GameObject> _built = new();
    /// <summary>
    /// A stack of the file keys being built, outermost first. BuildEntry looks in it to stop
    /// include cycles, and the object limit's message prints it as a trail.
    /// </summary>
    private readonly List<string> _including = new();
    private ContentFile? _top;
    private int _made;
    /// <summary>
    /// Once set, the entry and child loops stop, so the recursion unwinds without making further
    /// objects.
    /// </summary>
    private bool _tooMany;

    /// <param name="standalone">A prefab or level checked on its own: absolute paths into a scene cannot resolve yet.</param>
    public SceneBuilder(ContentLibrary library, GameEngine engine, bool standalone = false)
    {
        _library = library;
        _engine = engine;
        _standalone = standalone;
        _values = new ValueReader(this, engine);
    }

    /// <summary>Builds a scene file's root objects.</summary>
    public void BuildScene(ContentFile file, string sceneName)
    {
        _top = file;
        var root = file.Root;
        var site = new BindSite(file, null, string.Empty);
        if (root.ValueKind != JsonValueKind.Object)
        {
            Report(site.Error("a scene file holds one JSON object"));
            // Finish throws here, since an error has just been recorded.
            Finish();
            return;
        }
        CheckFormat(root, site);
        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "format":
                    break;
                case "name":
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() != sceneName)
                    {
                        Report(site.Member("name").Error($"the scene's name must be \"{sceneName}\", as its file is named"));
                    }
                    break;
                case "objects":
                    objects = p.Value;
                    break;
                default:
                    Report(site.Member(p.Name).Error("unknown key of a scene file (format, name, objects)"));
                    break;
            }
        }
        // This pattern fails both for a missing key, where objects is still null, and for a value
        // of another kind. An empty array passes and builds an empty scene.
        if (objects is not { ValueKind: JsonValueKind.Array })
        {
            Report(site.Member("objects").Error("a scene file needs an \"objects\" array"));
        }
        else
        {
            _including.Add(file.Key);
            var entries = file.SceneObjects(_library.Registry);
            for (var i = 0; i < entries.Length && !_tooMany; i++)
            {
                BuildEntry(entries[i], null, file, site.Member("objects").Index(i));
            }
            _including.Clear();
        }
        Finish();
    }

    /// <summary>Builds one prefab or level file as a tree under a parent (null: a root of the active scene).</summary>
    public GameObject? BuildFile(ContentFile file, Transform? parent, bool asLevel)
    {
        _top = file;
        var site = new BindSite(file, null, string.Empty);
        _including.Add(file.Key);
        var obj = BuildFileRoot(file, parent, asLevel, site);
        // With no parent, CreateObject has already listed the object in _built. Under a parent it
        // has not, and without this step a failed load would leave the tree hanging there.
        if (obj is not null && parent is not null)
        {
            _built.Add(obj);
        }
        _including.Clear();
        // Throws on any error, so a faulty tree is not handed back. BuildFileRoot returns null
        // only after reporting an error, so that null does not reach the caller either.
        Finish();
        return obj;
    }

    /// <summary>Records a fault; the load goes on to find the others.</summary>
    public void Report(ContentError error) => _errors.Add(error);

    /// <summary>Queues a reference to set once every object exists.</summary>
    public void Defer(PendingReference reference) => _references.Add(reference);

    /// <summary>Reads a JSON object into a new data record.</summary>
    public object ReadRecord(JsonElement json, Type type, BindSite site, GameObject owner)
    {
        // The type needs a public constructor without parameters.
        var record = Activator.CreateInstance(type)!;
        var members = DataMember.Of(type);
        foreach (var p in json.EnumerateObject())
        {
            var at = site.Member(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                Report(at.Error($"{type.Name} has no field '{p.Name}'"));
                continue;
            }
            // The LateSet names the same member that is set below, so a value that can only be
            // resolved later still has a place to go. When TryRead returns false the member keeps
            // its initial value for now.
            if (_values.TryRead(p.Value, member.Type, at, owner, LateSet.Into(record, member), out var value))
            {
                member.SetValue(record, value);
            }
        }
        if (record is ButtonBinding binding)
        {
            _bindings.Add((binding, site));
        }
        return record;
    }

    private void CheckFormat(JsonElement root, BindSite site)
    {
        // The kind is tested before TryGetInt32, which throws on anything but a number. 1 passes;
        // "1", 1.5 and 2 are all reported.
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var n) || n != 1)
        {
            Report(site.Member("format").Error("the file must start with \"format\": 1"));
        }
    }

    private GameObject? BuildFileRoot(ContentFile file, Transform? parent, bool asLevel, BindSite site, ObjectTemplate? include = null, ContentFile? includeFile = null)
    {
        var root = file.Root;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Report(site.Error("a prefab or level file holds one JSON object"));
            return null;
        }
        CheckFormat(root, site);
        // Takes the part after the last slash, so "prefabs/fish" gives "fish". Without a slash
        // LastIndexOf returns -1 and the whole key is used.
        var fallbackName = file.Key[(file.Key.LastIndexOf('/') + 1)..];
        var obj = CreateObject(file.Template(_library.Registry), file, parent, fallbackName, asLevel ? Keys.LevelRoot : Keys.FileRoot, include, includeFile);
        if (asLevel)
        {
            // References are resolved only in Finish, so it does no harm that the level is entered
            // here after its whole subtree has been built.
            _levels[obj] = file;
        }
        return obj;
    }

    private void BuildEntry(ObjectTemplate template, Transform? parent, ContentFile file, BindSite site)
    {
        if (_tooMany)
        {
            return;
        }
        if (!template.IsObject)
        {
            Report(site.Error("an object entry is a JSON object"));
            return;
        }
        var entry = template.Entry;
        var hasPrefab = entry.Prefab.ValueKind != JsonValueKind.Undefined;
        var hasLevel = entry.Level.ValueKind != JsonValueKind.Undefined;
        if (hasPrefab && hasLevel)
        {
            Report(site.Error("an entry includes either a \"prefab\" or a \"level\", not both"));
            return;
        }
        if (!hasPrefab && !hasLevel)
        {
            CreateObject(template, file, parent, "GameObject", Keys.Entry, null, null);
            return;
        }
        var key = hasPrefab ? entry.Prefab : entry.Level;
        var keySite = site.Member(hasPrefab ? "prefab" : "level");
        if (key.ValueKind != JsonValueKind.String)
        {
            Report(keySite.Error("the included file is named by a text such as \"prefabs/fish\""));
            return;
        }
        var name = key.GetString()!;
        // Only files still open on the stack count as a cycle. If A includes B and B includes A,
        // the second A is refused, but two siblings may both include B because its key is removed
        // after each build.
        if (_including.Contains(name))
        {
            Report(keySite.Error($"'{name}' includes itself"));
            return;
        }
        if (!_library.TryLoad(name, out var included, out var error))
        {
            Report(keySite.Error(error));
            return;
        }
        _including.Add(name);
        // The included file gets a fresh site, so faults in it are reported against that file. The
        // entry and its own file go along as the overrides, whose faults belong to the including
        // file.
        BuildFileRoot(included, parent, hasLevel, new BindSite(included, null, string.Empty), template, file);
        _including.RemoveAt(_including.Count - 1);
    }

    /// <summary>Creates an object from its definition, then lays an including entry's overrides over it.</summary>
    private GameObject CreateObject(ObjectTemplate template, ContentFile file, Transform? parent, string fallbackName, Keys keys, ObjectTemplate? include,
        ContentFile? includeFile)
    {
        var own = template.Placement;
        var over = include?.Placement;
        // The including entry wins over the file's own name, and the file's key is the last
        // resort. Name and active flag are settled here because the constructor takes them; Place
        // does not set them.
        var name = over?.Name ?? own.Name ?? fallbackName;
        // Object number 100,001 trips the limit. That object is still created, but nothing below
        // or after it is. Testing _tooMany keeps the error from being reported twice.
        if (++_made > MaxObjects && !_tooMany)
        {
            // Stopped here and said once: the rest of the tree is not built, and the load fails.
            _tooMany = true;
            Report(new BindSite(_top!, null, string.Empty).Error(
                $"the load would build more than {MaxObjects:N0} objects (stopped while including {string.Join(" > ", _including)}); cut down the includes that multiply"));
        }
        var obj = new GameObject(name, _engine, parent, over?.Active ?? own.Active ?? true);
        // Only roots are listed; an object with a parent belongs to a tree whose top is listed
        // elsewhere.
        if (parent is null)
        {
            _built.Add(obj);
        }
        // The order matters from here on. The file's own values go on first so that the include's
        // can overwrite them, and its own components must exist before AddComponents can match
        // overrides to them. Children come last, the file's own before those the include adds.
        CheckKeys(obj, template.Entry, file, keys);
        Place(obj, own, file);
        AddComponents(obj, template, file, overriding: false);
        if (include is not null)
        {
            CheckKeys(obj, include.Entry, includeFile!, Keys.Include);
            Place(obj, over!, includeFile!);
            AddComponents(obj, include, includeFile!, overriding: true);
        }
        BuildChildren(obj, template, file);
        if (include is not null)
        {
            BuildChildren(obj, include, includeFile!);
        }
        return obj;
    }

    /// <summary>
    /// Reports the keys that do not belong at this place. What is allowed depends on the role:
    /// "format" is fine at the root of a file but not in a nested entry, and "prefab" or "level" is
    /// fine only in an including entry.
    /// </summary>
    private void CheckKeys(GameObject obj, ObjectEntry entry, ContentFile file, Keys keys)
    {
        // Other keys of a level file are the level's values (its fish target).
        var misplaced = (entry.HasFormat && keys != Keys.FileRoot && keys != Keys.LevelRoot) ||
                        (keys is Keys.FileRoot or Keys.LevelRoot && (entry.Prefab.ValueKind != JsonValueKind.Undefined || entry.Level.ValueKind != JsonValueKind.Undefined));
        // The flags gathered by ObjectEntry spare most objects a second pass over their keys. A
        // level root with extra keys also leaves here, unless it holds a "prefab" or "level" key.
        if (!misplaced && (!entry.HasOthers || keys == Keys.LevelRoot))
        {
            return;
        }
        foreach (var p in entry.Json.EnumerateObject())
        {
            // In these patterns "or" binds tighter than "&&", so the Include case covers both
            // "prefab" and "level". At a level root each key except those two counts as known.
            var known = ObjectEntry.IsObjectKey(p.Name) || (keys is Keys.FileRoot or Keys.LevelRoot && p.Name == "format") ||
                        (keys == Keys.Include && p.Name is "prefab" or "level") || (keys == Keys.LevelRoot && p.Name is not ("prefab" or "level"));
            if (!known)
            {
                Report(new BindSite(file, obj, p.Name).Error("unknown key of an object (name, tag, active, position, rotation, scale, components, children)"));
            }
        }
    }

    private void BuildChildren(GameObject obj, ObjectTemplate template, ContentFile file)
    {
        var children = template.Entry.Children;
        if (children.ValueKind == JsonValueKind.Undefined)
        {
            return;
        }
        var site = new BindSite(file, obj, "children");
        // The template holds an empty array for a value of the wrong kind, so without this test
        // the mistake would pass as "no children".
        if (children.ValueKind != JsonValueKind.Array)
        {
            Report(site.Error("\"children\" is an array of objects"));
            return;
        }
        for (var i = 0; i < template.Children.Length && !_tooMany; i++)
        {
            BuildEntry(template.Children[i], obj.Transform, file, site.Index(i));
        }
    }

    /// <summary>
    /// Writes only the values that are present, which makes it fit for both the file's own
    /// placement and an override. If a prefab has rotation 90 and the include gives only a
    /// position, the rotation stays 90. Faults are kept in the shared template, so they are
    /// reported again on each load that uses it.
    /// </summary>
    private void Place(GameObject obj, Placement placement, ContentFile file)
    {
        foreach (var (key, message) in placement.Faults)
        {
            Report(new BindSite(file, obj, key).Error(message));
        }
        var t = obj.Transform;
        if (placement.Tag is { } tag)
        {
            obj.Tag = tag;
        }
        if (placement.Position is { } position)
        {
            t.LocalPosition = position;
        }
        if (placement.Rotation is { } rotation)
        {
            t.LocalRotation = rotation;
        }
        if (placement.Scale is { } scale)
        {
            t.LocalScale = scale;
        }
    }

    /// <summary>Which keys an object's JSON may hold besides the object keys.</summary>
    private enum Keys
    {
        /// <summary>
        /// An entry that includes nothing may hold the object keys only.
        /// </summary>
        Entry,
        /// <summary>
        /// The including entry itself, which may also hold "prefab" or "level".
        /// </summary>
        Include,
        /// <summary>
        /// The root of a prefab file, which may also hold "format".
        /// </summary>
        FileRoot,
        /// <summary>
        /// The root of a level file, where further keys are values that BuildLevelRecord reads.
        /// </summary>
        LevelRoot,
    }

    private void AddComponents(GameObject obj, ObjectTemplate template, ContentFile file, bool overriding)
    {
        var json = template.Entry.Components;
        if (json.ValueKind == JsonValueKind.Undefined)
        {
            return;
        }
        var site = new BindSite(file, obj, "components");
        if (json.ValueKind != JsonValueKind.Array)
        {
            Report(site.Error("\"components\" is an array of component entries"));
            return;
        }
        // The copy is taken before the loop adds anything, so a component added by this include is
        // not mistaken for one of the prefab's. If the prefab has one component of a type and the
        // include lists two, the first entry changes it and the second adds a new one.
        var existing = overriding ? obj.Components.ToArray() : null;
        var used = overriding ? new Dictionary<Type, int>() : null;
        for (var i = 0; i < template.Components.Length; i++)
        {
            var entry = template.Components[i];
            if (entry.Type is not { } type)
            {
                // The error points at the "type" key when that is at fault, and otherwise at the
                // whole entry. The remaining entries are still handled.
                var entrySite = site.Index(i);
                Report((entry.IsTypeError ? entrySite.Member("type") : entrySite).Error(entry.Error!));
                continue;
            }
            var component = existing is null ? obj.AddComponent(type) : Existing(existing, used!, type) ?? obj.AddComponent(type);
            Bind(component, entry, new BindSite(file, obj, type.Name));
        }
    }

    /// <summary>An include's entry changes the n-th component of its type that the prefab already has.</summary>
    private static Component? Existing(Component[] existing, Dictionary<Type, int> used, Type type)
    {
        // The index starts at zero, and the count goes up even when nothing is found. The
        // countdown below runs only on components of exactly this type, derived types not
        // included: with nth 1 the first match is passed over and the second returned.
        var nth = used.GetValueOrDefault(type);
        used[type] = nth + 1;
        foreach (var c in existing)
        {
            if (c.GetType() == type && nth-- == 0)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Sets the fields an entry writes and leaves the others as they are, so an override changes
    /// only the keys it names. A bad field is reported and skipped, and the rest are still read.
    /// </summary>
    private void Bind(Component component, ComponentTemplate template, BindSite site)
    {
        var type = component.GetType();
        var obj = component.GameObject;
        foreach (var field in template.Fields)
        {
            var at = site.Member(field.Key);
            if (field.Key == "enabled")
            {
                if (component is not Behaviour behaviour)
                {
                    Report(at.Error($"{type.Name} cannot be switched off"));
                }
                else if (field.IsConstant)
                {
                    behaviour.SetEnabledQuietly((bool)field.Constant!);
                }
                else
                {
                    // Not a flag: reading it again reports why.
                    _values.TryRead(field.Json, typeof(bool), at, obj, LateSet.None, out _);
                }
                continue;
            }
            if (field.Member is not { } member)
            {
                Report(at.Error($"{type.Name} has no field '{field.Key}'"));
                continue;
            }
            if (field.IsConstant)
            {
                // FieldTemplate has already checked a constant against the member's type and,
                // where it applies, the sorting layers, so it is set without further tests.
                member.SetValue(component, field.Constant);
                continue;
            }
            if (!_values.TryRead(field.Json, member.Type, at, obj, LateSet.Into(component, member), out var value))
            {
                continue;
            }
            // Reached only by values that were not constants, including a layer name that
            // FieldTemplate could not find.
            if (member.IsSortingLayer && !Rendering.SortingLayers.TryGetIndex(value as string, out _))
            {
                Report(at.Error($"unknown sorting layer '{value}' (layers: {string.Join(", ", Rendering.SortingLayers.All)})"));
                continue;
            }
            member.SetValue(component, value);
        }
        if (component is IContentCheck check)
        {
            // A component bound by its file and again by an include's entry is queued twice, so
            // CheckContent must bear being called more than once in a load.
            _checks.Add((check, site));
        }
    }

    /// <summary>
    /// Ends both kinds of build and must come after the whole tree exists, because a path may point
    /// to an object built later than its owner. It either returns with everything set or throws
    /// with nothing kept.
    /// </summary>
    private void Finish()
    {
        // Level records read values of their own, which may queue further references.
        for (var i = 0; i < _references.Count; i++)
        {
            Resolve(_references[i]);
        }
        // Bindings and checks run only when all else succeeded, so they do not see unset
        // references. Their faults therefore show up only once the earlier ones are gone.
        if (_errors.Count == 0)
        {
            foreach (var (binding, site) in _bindings)
            {
                if (!binding.TryResolve(out _, out _, out var error))
                {
                    Report(site.Member("method").Error(error!));
                }
            }
            foreach (var (check, site) in _checks)
            {
                var message = check.CheckContent();
                if (message is not null)
                {
                    Report(site.Error(message));
                }
            }
        }
        if (_errors.Count > 0)
        {
            // The objects must go before the throw, since the caller gets no result through which
            // it could remove them.
            DestroyBuilt();
            throw new ContentException(_errors.ToArray());
        }
    }

    /// <summary>Destroys what was built; nothing of it has woken, so no callback runs.</summary>
    public void DestroyBuilt()
    {
        foreach (var obj in _built)
        {
            if (!obj.IsDestroyed)
            {
                _engine.Lifecycle.DestroyNow(obj);
            }
        }
        // Emptying the list makes a second call do nothing.
        _built.Clear();
    }

    private void Resolve(PendingReference r)
    {
        var target = FindPath(r.Path, r.Owner, out var error);
        if (target is null)
        {
            // A null target without an error is a scene path in a standalone check: the member
            // stays unset and the load does not fail for it.
            if (error is not null)
            {
                Report(r.Site.Error(error));
            }
            return;
        }
        // The reference asks for a data record that stands for a level, not for the object or one
        // of its components. A null record has already been reported.
        if (r.FromLevel)
        {
            if (BuildLevelRecord(target, r.Type, r.Site) is { } record)
            {
                r.Target.Set(record);
            }
            return;
        }
        // GameObject and Transform are answered directly from the target; any other type is looked
        // up among its components.
        object? value = r.Type == typeof(GameObject) ? target : r.Type == typeof(Transform) ? target.Transform : target.GetComponent(r.Type);
        if (value is null)
        {
            Report(r.Site.Error($"'{target.Path}' has no {r.Type.Name}"));
            return;
        }
        r.Target.Set(value);
    }

    /// <summary>The object a path names; null with an error, or null without one for a standalone file's path into a scene.</summary>
    private GameObject? FindPath(string path, GameObject owner, out string? error)
    {
        error = null;
        // Drops the leading mark: "@/Root/Child" becomes "/Root/Child" and is looked up in the
        // scenes, while "@../Sibling" becomes "../Sibling" and is walked from the owner.
        var text = path[1..];
        if (text.StartsWith('/'))
        {
            var found = _engine.Scenes.FindByPath(text);
            if (found is null && !_standalone)
            {
                error = $"no object at '{text}'";
            }
            return found;
        }
        if (!(text is "." or ".." || text.StartsWith("./", StringComparison.Ordinal) || text.StartsWith("../", StringComparison.Ordinal)))
        {
            error = $"'{path}' is not a path: write \"@/Root/Child\", \"@./Child\" or \"@../Sibling\"";
            return null;
        }
        Transform? at = owner.Transform;
        foreach (var part in text.Split('/'))
        {
            // Takes one step per part: "../A" goes to the parent and then to its child A. An empty
            // part, as in "./A//B" or a trailing slash, fails, and so does ".." on an object
            // without a parent.
            at = part switch
            {
                "." => at,
                ".." => at.Parent,
                "" => null,
                _ => at.Find(part),
            };
            if (at is null)
            {
                error = $"no object at '{path[1..]}' from '{owner.Path}'";
                return null;
            }
        }
        return at.GameObject;
    }

    /// <summary>A record made from a level object: its object fields take the level's root, the rest the level file's values.</summary>
    private object? BuildLevelRecord(GameObject level, Type type, BindSite site)
    {
        // Only levels built by this same builder are known here.
        if (!_levels.TryGetValue(level, out var file))
        {
            Report(site.Error($"'{level.Path}' was not made from a level file, so it cannot stand for a {type.Name}"));
            return null;
        }
        // Each reference gets a record of its own, even when two of them name the same level.
        var record = Activator.CreateInstance(type)!;
        var members = DataMember.Of(type);
        var hasObject = false;
        foreach (var member in members.Values)
        {
            if (member.Type == typeof(GameObject))
            {
                member.SetValue(record, level);
                hasObject = true;
            }
        }
        if (!hasObject)
        {
            // The missing field does not stop the method, so faults in the level's values are
            // found in the same load.
            Report(site.Error($"{type.Name} has no object field to hold the level"));
        }
        var levelSite = new BindSite(file, level, string.Empty);
        foreach (var p in file.Root.EnumerateObject())
        {
            // These keys describe the object, not the level's values. A misplaced "prefab" or
            // "level" has already been reported by CheckKeys.
            if (ObjectEntry.IsObjectKey(p.Name) || p.Name is "format" or "prefab" or "level")
            {
                continue;
            }
            var at = levelSite.Member(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                Report(at.Error($"{type.Name} has no field '{p.Name}' for this level value"));
                continue;
            }
            // The level's root is the owner here, so relative paths in its values start from it. A
            // reference among them joins the list that Finish is still working through.
            if (_values.TryRead(p.Value, member.Type, at, level, LateSet.Into(record, member), out var value))
            {
                member.SetValue(record, value);
            }
        }
        return record;
    }
}
