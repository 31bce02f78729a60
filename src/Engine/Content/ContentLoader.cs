using System.Collections;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Loads the game's content folder: scenes (as the scene manager's builder), prefabs, assets and resources, all JSON.
/// <list type="bullet">
/// <item>"build-list.json": { "scenes": [ "First", "Second", … ] }, the scene build list (index 0 loads first).</item>
/// <item>"scenes/**/Name.json": a scene named by its file name: { "objects": [ … ] }.</item>
/// <item>"prefabs/**/Path.json": one object definition; instantiated by path.</item>
/// <item>"assets/**/Path.json": one asset { "type": "Kind", fields… }, shared by reference; other files go to importers.</item>
/// <item>"resources/**/Name.json": a prefab or an asset loaded by name at run time (<see cref="Resources"/>).</item>
/// </list>
/// Prefab templates live in the world's asset holder, which is never live. Bad content throws a
/// <see cref="ContentException"/> naming the file, object, field and what was expected.
/// </summary>
public sealed class ContentLoader : ISceneBuilder
{
    public const string BuildListFile = "build-list.json";
    const string ScenesFolder = "scenes";
    const string PrefabsFolder = "prefabs";
    const string AssetsFolder = "assets";
    const string ResourcesFolder = "resources";

    static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly World world;
    readonly Dictionary<string, string> sceneFiles = new(StringComparer.Ordinal);
    readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, PrefabTemplate> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> variants = new(StringComparer.Ordinal);
    readonly HashSet<string> templatesInFirstPass = new(StringComparer.Ordinal);
    readonly List<IAssetImporter> importers = new();

    sealed class PrefabTemplate(SceneObject root)
    {
        public SceneObject Root { get; } = root;
        public bool Complete { get; set; }
    }

    /// <summary>Opens the content folder for <paramref name="world"/>: registers the loader as its scene builder and
    /// <see cref="ContentLoader"/> service, and fills the build list from "build-list.json".</summary>
    public ContentLoader(World world, string rootDirectory, ContentTypes types)
    {
        this.world = world;
        RootDirectory = Path.GetFullPath(rootDirectory);
        Types = types;
        if (!Directory.Exists(RootDirectory)) throw new ContentException(rootDirectory, "", "", "the content folder does not exist");
        IndexScenes();
        BuildList = ReadBuildList();
        world.Scenes.BuildList.Clear();
        world.Scenes.BuildList.AddRange(BuildList);
        world.Scenes.AddBuilder(this);
        world.SetService(this);
    }

    public string RootDirectory { get; }
    public ContentTypes Types { get; }

    /// <summary>Scene names in build order, as "build-list.json" lists them.</summary>
    public IReadOnlyList<string> BuildList { get; }

    /// <summary>Every scene file by scene name.</summary>
    public IReadOnlyCollection<string> SceneNames => sceneFiles.Keys;

    public void AddImporter(IAssetImporter importer) => importers.Add(importer);

    // ---- scenes ----

    void IndexScenes()
    {
        foreach (var file in ContentFiles(ScenesFolder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!sceneFiles.TryAdd(name, file))
                throw new ContentException(file, "", "", $"two scene files are named '{name}' (the other is {sceneFiles[name]}); scene names must be unique");
        }
    }

    List<string> ReadBuildList()
    {
        var list = new List<string>();
        if (!File.Exists(Path.Combine(RootDirectory, BuildListFile))) return list;
        using var document = Parse(BuildListFile);
        var at = new ContentLocation(BuildListFile, "", "scenes");
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw at.Fail("expected { \"scenes\": [ \"First scene\", … ] }");
        var index = 0;
        foreach (var scene in scenes.EnumerateArray())
        {
            var where = at.Inside($"[{index++}]");
            if (scene.ValueKind != JsonValueKind.String) throw where.Fail($"expected a scene name, got {ValueReader.Excerpt(scene)}");
            var name = scene.GetString()!;
            if (!sceneFiles.ContainsKey(name)) throw where.Fail($"there is no scene file '{name}.json' under {ScenesFolder}/");
            if (list.Contains(name)) throw where.Fail($"'{name}' is listed twice");
            list.Add(name);
        }
        return list;
    }

    public bool CanBuild(string sceneName) => sceneFiles.ContainsKey(sceneName);

    /// <summary>The content file of a scene, relative to the content folder.</summary>
    public string SceneFile(string sceneName) =>
        sceneFiles.TryGetValue(sceneName, out var file) ? file : throw new ArgumentException($"there is no scene '{sceneName}' in the content", nameof(sceneName));

    /// <summary>Builds a scene's objects into <paramref name="target"/>, which is not live yet.</summary>
    public void Build(string sceneName, Scene target) => world.Scenes.CreateIn(target, () =>
    {
        foreach (var _ in BuildInSteps(sceneName, target)) { }
        return 0;
    });

    /// <summary>Builds a scene's objects into <paramref name="target"/> one step at a time: each top-level object
    /// with its subtree, then the fields of a few components at a time.</summary>
    public IEnumerable BuildInSteps(string sceneName, Scene target)
    {
        var file = SceneFile(sceneName);
        using var document = Parse(file);
        var objects = SceneObjects(document.RootElement, file, sceneName);
        var builder = new ObjectTreeBuilder(this, file);
        var count = objects.GetArrayLength();
        for (var i = 0; i < count; i++)
        {
            var index = i;
            world.Scenes.CreateIn(target, () => builder.Create(objects[index], null, "", $"objects[{index}]"));
            yield return null;
        }
        foreach (var step in builder.FinishInSteps()) yield return step;
    }

    /// <summary>The "objects" list of a scene file, its other fields checked.</summary>
    static JsonElement SceneObjects(JsonElement root, string file, string sceneName)
    {
        var at = new ContentLocation(file);
        if (root.ValueKind != JsonValueKind.Object) throw at.Fail("expected a scene { \"objects\": [ … ] }");
        JsonElement objects = default;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "scene":
                    if (property.Value.ValueKind != JsonValueKind.String || property.Value.GetString() != sceneName)
                        throw at.AtField("scene").Fail($"the scene in '{file}' must be named '{sceneName}' after its file, got {ValueReader.Excerpt(property.Value)}");
                    break;
                case "objects":
                    objects = property.Value;
                    break;
                default:
                    throw at.AtField(property.Name).Fail($"scenes have no field '{property.Name}' (they take \"scene\" and \"objects\")");
            }
        }
        if (objects.ValueKind != JsonValueKind.Array) throw at.AtField("objects").Fail("expected a list of objects");
        return objects;
    }

    // ---- prefabs ----

    /// <summary>The template of a prefab (never live); instantiate it to use it.</summary>
    public SceneObject LoadPrefab(string path) => Template(PrefabsFolder, path, new ContentLocation(path)).Root;

    internal SceneObject GetPrefabTemplate(string path, ContentLocation at) => Template(PrefabsFolder, path, at).Root;

    /// <summary>A live-able copy of a prefab under <paramref name="parent"/> (or a root of the scene being built).</summary>
    internal SceneObject InstantiatePrefab(string path, Transform? parent, ContentLocation at)
    {
        var template = Template(PrefabsFolder, path, at);
        if (!template.Complete) throw at.Fail($"prefab '{path}' contains an instance of itself");
        return world.Cloner.Instantiate(template.Root, parent, false);
    }

    /// <summary>A shared copy of a prefab template with overrides, kept in the asset holder (one per prefab and overrides).</summary>
    internal SceneObject GetPrefabVariant(string path, JsonElement overrides, ContentLocation at)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw at.Fail($"expected overrides {{ \"Component.field\": value }}, got {ValueReader.Excerpt(overrides)}");
        var key = $"{Normalize(path, at)}|{overrides.GetRawText()}";
        if (variants.TryGetValue(key, out var existing) && existing.IsAlive()) return existing;
        var template = Template(PrefabsFolder, path, at);
        if (!template.Complete) throw at.Fail($"prefab '{path}' is used with overrides inside itself");
        var variant = world.Scenes.CreateIn(world.Scenes.AssetScene, () => world.Cloner.Instantiate(template.Root, null, false));
        try
        {
            new ObjectTreeBuilder(this, at.File, objectReferences: false).ApplyOverrides(variant, overrides, at);
        }
        catch
        {
            world.Destroyer.DestroyImmediate(variant);
            throw;
        }
        variants[key] = variant;
        return variant;
    }

    PrefabTemplate Template(string folder, string path, ContentLocation at)
    {
        var key = $"{folder}/{Normalize(path, at)}";
        if (templates.TryGetValue(key, out var cached)) return cached;
        var file = key + ".json";
        if (!File.Exists(Path.Combine(RootDirectory, file))) throw at.Fail($"there is no prefab '{path}' (no file {file})");
        if (templatesInFirstPass.Contains(key)) throw at.Fail($"prefab '{path}' contains an instance of itself");
        using var document = Parse(file);
        return BuildTemplate(key, file, document.RootElement);
    }

    PrefabTemplate BuildTemplate(string key, string file, JsonElement definition)
    {
        templatesInFirstPass.Add(key);
        var builder = new ObjectTreeBuilder(this, file);
        SceneObject? root = null;
        try
        {
            return world.Scenes.CreateIn(world.Scenes.AssetScene, () =>
            {
                root = builder.Create(definition, null, "", Path.GetFileNameWithoutExtension(file));
                var template = new PrefabTemplate(root);
                templates[key] = template;
                templatesInFirstPass.Remove(key);
                builder.Finish();
                template.Complete = true;
                return template;
            });
        }
        catch
        {
            templates.Remove(key);
            templatesInFirstPass.Remove(key);
            if (root.IsAlive()) world.Destroyer.DestroyImmediate(root);
            throw;
        }
    }

    // ---- assets ----

    /// <summary>The asset at a path under "assets/" ("PlatformTypes/Water"), loaded once and shared.</summary>
    public T LoadAsset<T>(string path) where T : Asset
    {
        var asset = LoadAsset(path, new ContentLocation(path));
        return asset as T ?? throw new ContentException(path, "", "", $"expected a {typeof(T).Name} asset, the file holds a {asset.GetType().Name}");
    }

    internal Asset LoadAsset(string path, ContentLocation at) => LoadAssetIn(AssetsFolder, path, at);

    Asset LoadAssetIn(string folder, string path, ContentLocation at)
    {
        var contentPath = Normalize(path, at);
        var key = $"{folder}/{contentPath}";
        if (assets.TryGetValue(key, out var cached)) return cached;
        var json = Path.Combine(RootDirectory, key + ".json");
        if (File.Exists(json))
        {
            using var document = Parse(key + ".json");
            return ReadAsset(key, contentPath, key + ".json", document.RootElement);
        }
        return Import(key, contentPath, at) ?? throw at.Fail($"there is no asset '{path}' (no file {key}.json{ImporterHint()})");
    }

    string ImporterHint() => importers.Count == 0 ? "" : $" nor {string.Join("/", importers.SelectMany(i => i.Extensions))}";

    Asset? Import(string key, string contentPath, ContentLocation at)
    {
        foreach (var importer in importers)
            foreach (var extension in importer.Extensions)
            {
                var candidates = Path.HasExtension(key) && key.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? new[] { key } : [key + extension];
                foreach (var candidate in candidates)
                {
                    if (!File.Exists(Path.Combine(RootDirectory, candidate))) continue;
                    var full = InsideContent(candidate);
                    Asset asset;
                    try
                    {
                        asset = importer.Import(full, contentPath);
                    }
                    catch (Exception e) when (e is not ContentException)
                    {
                        throw new ContentException(candidate, "", "", $"could not be imported: {e.Message}", e);
                    }
                    asset.ContentPath = contentPath;
                    if (asset.Name.Length == 0) asset.Name = Path.GetFileNameWithoutExtension(candidate);
                    assets[key] = asset;
                    return asset;
                }
            }
        return null;
    }

    Asset ReadAsset(string key, string contentPath, string file, JsonElement root)
    {
        var at = new ContentLocation(file);
        var asset = CreateAsset(root, at);
        asset.Name = Path.GetFileNameWithoutExtension(file);
        asset.ContentPath = contentPath;
        // Cached before its fields are read, so assets may refer to each other in a cycle.
        assets[key] = asset;
        try
        {
            new ValueReader(this, null).SetMembers(asset, root, at, reservedKey: "type", label: asset.GetType().Name);
        }
        catch
        {
            assets.Remove(key);
            throw;
        }
        asset.Loaded();
        return asset;
    }

    /// <summary>An asset written in place as a field value: { "type": "Kind", fields… }.</summary>
    internal Asset ReadEmbeddedAsset(JsonElement json, ContentLocation at, ValueReader reader)
    {
        var asset = CreateAsset(json, at);
        asset.Name = at.Field;
        asset.ContentPath = $"{at.File}#{at.Field}";
        reader.SetMembers(asset, json, at, reservedKey: "type");
        asset.Loaded();
        return asset;
    }

    Asset CreateAsset(JsonElement json, ContentLocation at)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw at.Fail($"expected an asset {{ \"type\": \"Kind\", fields… }}, got {ValueReader.Excerpt(json)}");
        var type = ResolveType(typeName.GetString()!, at.Inside(at.Field.Length > 0 ? ".type" : "type"));
        if (!typeof(Asset).IsAssignableFrom(type)) throw at.Fail($"{type.Name} is a component type; asset files hold assets");
        return (Asset)Instances.Create(type);
    }

    // ---- resources ----

    /// <summary>
    /// The resource named <paramref name="name"/> ("FTemplate", "Configs/Ads") as a <typeparamref name="T"/>: an asset, a
    /// prefab template (<see cref="SceneObject"/>), or a component on the template's root. Null when no such resource
    /// exists or it is not a <typeparamref name="T"/>.
    /// </summary>
    public T? LoadResource<T>(string name) where T : class => (T?)LoadResource(name, typeof(T));

    public object? LoadResource(string name, Type type)
    {
        var at = new ContentLocation($"{ResourcesFolder}/{name}");
        var key = $"{ResourcesFolder}/{Normalize(name, at)}";
        object? found = templates.TryGetValue(key, out var template) ? template.Root : assets.GetValueOrDefault(key);
        if (found == null)
        {
            var file = key + ".json";
            if (File.Exists(Path.Combine(RootDirectory, file)))
            {
                using var document = Parse(file);
                var root = document.RootElement;
                found = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out _)
                    ? ReadAsset(key, Normalize(name, at), file, root)
                    : BuildTemplate(key, file, root).Root;
            }
            else found = Import(key, Normalize(name, at), at);
        }
        if (found == null) return null;
        var result = Adapt(found, type);
        if (result == null) Log.Warning($"Resource '{name}' is a {found.GetType().Name}, not a {type.Name}");
        return result;
    }

    /// <summary>Every resource under a folder of "resources/" (and its subfolders) that is a <typeparamref name="T"/>, by path.</summary>
    public T[] LoadAllResources<T>(string folder) where T : class
    {
        var at = new ContentLocation($"{ResourcesFolder}/{folder}");
        var normalized = folder.Trim('/').Length == 0 ? "" : Normalize(folder, at);
        var found = new List<T>();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in ContentFiles(Path.Combine(ResourcesFolder, normalized), "*"))
        {
            var relative = file[(ResourcesFolder.Length + 1)..];
            var extension = Path.GetExtension(relative);
            if (extension != ".json" && !importers.Any(i => i.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))) continue;
            names.Add(relative[..^extension.Length]);
        }
        foreach (var name in names)
            if (LoadResourceQuietly(name, typeof(T)) is T item) found.Add(item);
        return found.ToArray();
    }

    object? LoadResourceQuietly(string name, Type type)
    {
        var at = new ContentLocation($"{ResourcesFolder}/{name}");
        var key = $"{ResourcesFolder}/{Normalize(name, at)}";
        if (templates.TryGetValue(key, out var template)) return Adapt(template.Root, type);
        if (assets.TryGetValue(key, out var asset)) return Adapt(asset, type);
        var loaded = LoadResource(name, typeof(object));
        return loaded == null ? null : Adapt(loaded, type);
    }

    static object? Adapt(object found, Type type)
    {
        if (type.IsInstanceOfType(found)) return found;
        if (found is SceneObject obj)
        {
            if (type.IsInstanceOfType(obj.Transform)) return obj.Transform;
            if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return obj.GetComponent(type);
        }
        return null;
    }

    /// <summary>Every content path (without ".json") of the prefabs, assets or resources, for checks and tools.</summary>
    public IEnumerable<string> PrefabPaths => ContentPaths(PrefabsFolder);
    public IEnumerable<string> AssetPaths => ContentPaths(AssetsFolder);
    public IEnumerable<string> ResourcePaths => ContentPaths(ResourcesFolder);

    IEnumerable<string> ContentPaths(string folder) =>
        ContentFiles(folder, "*.json").Select(f => f[(folder.Length + 1)..^".json".Length]);

    // ---- shared ----

    internal Type ResolveType(string name, ContentLocation at) =>
        Types.TryResolve(name, out var type, out var problem) ? type : throw at.Fail(problem);

    /// <summary>Files under a content subfolder, relative to the content folder, with '/' separators, sorted.</summary>
    IEnumerable<string> ContentFiles(string folder, string pattern)
    {
        var full = Path.Combine(RootDirectory, folder);
        if (!Directory.Exists(full)) return [];
        return Directory.EnumerateFiles(full, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(RootDirectory, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// The full path of a content file, which must lie inside the content folder once links are followed: a link that
    /// leads out of it would let the content read any file of the machine.
    /// </summary>
    string InsideContent(string file)
    {
        var full = Path.Combine(RootDirectory, file);
        return LinkLeavingContent(RootDirectory, full) is { } target
            ? throw new ContentException(file, "", "", $"is a link to {target}, outside the content folder; content files must lie inside it")
            : full;
    }

    /// <summary>Where <paramref name="path"/> or a link on the way to it leads outside <paramref name="root"/>, or null when it stays inside.</summary>
    internal static string? LinkLeavingContent(string root, string path)
    {
        var inside = root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var rootTarget = new DirectoryInfo(root).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        var insideTarget = rootTarget == null ? inside : rootTarget.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var relative = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar);
        var current = root;
        foreach (var part in relative)
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(current)!);
            if (!target.StartsWith(inside, StringComparison.Ordinal) && !target.StartsWith(insideTarget, StringComparison.Ordinal)) return target;
        }
        return null;
    }

    /// <summary>A content path with '/' separators that cannot leave its folder.</summary>
    static string Normalize(string path, ContentLocation at)
    {
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || Path.IsPathRooted(path) || parts.Any(p => p is "." or ".." || p.Contains(':')))
            throw at.Fail($"'{path}' is not a content path (write it like \"Folder/Name\", inside the content folder)");
        return string.Join('/', parts);
    }

    /// <summary>The file's JSON, every name and text in it checked to be valid text, so reading one later cannot fail.</summary>
    JsonDocument Parse(string file)
    {
        try
        {
            var document = JsonDocument.Parse(File.ReadAllBytes(InsideContent(file)), JsonOptions);
            try
            {
                // The quick check reads the texts in place; only a file that fails it is walked again to name the place.
                if (!TextsAreValid(document.RootElement)) CheckTexts(document.RootElement, file, "");
            }
            catch
            {
                document.Dispose();
                throw;
            }
            return document;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", "", $"is not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ContentException(file, "", "", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Whether every name and text is valid, read in place without making strings (escaped texts are decoded).</summary>
    static bool TextsAreValid(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!IsPlainText(JsonMarshal.GetRawUtf8PropertyName(property)) && !NameDecodes(property)) return false;
                    if (!TextsAreValid(property.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!TextsAreValid(item)) return false;
                return true;
            case JsonValueKind.String:
                return IsPlainText(JsonMarshal.GetRawUtf8Value(element)) || TextDecodes(element);
            default:
                return true;
        }
    }

    /// <summary>Valid UTF-8 without escapes, so it reads as it stands.</summary>
    static bool IsPlainText(ReadOnlySpan<byte> raw) => !raw.Contains((byte)'\\') && Utf8.IsValid(raw);

    static bool NameDecodes(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static bool TextDecodes(JsonElement element)
    {
        try
        {
            _ = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Fails on the first name or text that is not valid UTF-8 or holds half a surrogate pair, naming where it is.</summary>
    static void CheckTexts(JsonElement element, string file, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var name = Text(() => property.Name, file, path);
                    CheckTexts(property.Value, file, path.Length == 0 ? name : $"{path}.{name}");
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray()) CheckTexts(item, file, $"{path}[{index++}]");
                break;
            case JsonValueKind.String:
                Text(element.GetString, file, path);
                break;
        }
    }

    static string Text(Func<string?> read, string file, string path)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException e)
        {
            throw new ContentException(file, "", path, $"holds text that is not valid ({e.Message})", e);
        }
    }
}
