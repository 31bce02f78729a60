/*
 * Turns one JSON definition tree into scene objects with components attached, then fills in their
 * values. Create walks the tree depth first, records ids, applies placement fields at once, and
 * queues component definitions and prefab overrides in two pending lists. Finish, or FinishInSteps
 * for a caller that spreads the work over time, drains those lists, so it has to run after the
 * last Create. The id table is shared with the value reader, which is how a field set in the
 * second pass can refer to an object created late in the first. Bad content is reported as a
 * ContentException carrying the file, object path and field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Builds the objects of one scene or prefab file in two passes: first every object, prefab instance and component
/// (so ids are known), then every component field and prefab override (so references may point anywhere in the file).
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// The complete set of keys accepted on an object; Create rejects a key missing here before it
    /// builds the object. A new key must be added here and also handled in Create or, for
    /// placement, in IsPlacementField and ApplyObjectField.
    /// </summary>
    static readonly string[] ObjectKeys =
        ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children", "prefab", "overrides"];

    /// <summary>Components whose fields one step of <see cref="FinishInSteps"/> sets.</summary>
    const int ComponentsPerStep = 16;

    readonly ContentLoader loader;
    readonly string file;
    /// <summary>
    /// Filled only from the definitions passed through Create, so an id is unique within one
    /// builder. Ids used inside an instantiated prefab's own file are not entered here.
    /// </summary>
    readonly Dictionary<string, SceneObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// The queued JsonElements can be read only while their JsonDocument is undisposed, so the
    /// caller must keep the document alive until the second pass has ended.
    /// </summary>
    readonly List<(Component Component, JsonElement Definition, ContentLocation At)> pendingFields = new();
    readonly List<(SceneObject Instance, JsonElement Overrides, ContentLocation At)> pendingOverrides = new();
    readonly ValueReader reader;

    /// <param name="objectReferences">Whether values may refer to the file's objects by id (not in shared prefab variants).</param>
    public ObjectTreeBuilder(ContentLoader loader, string file, bool objectReferences = true)
    {
        this.loader = loader;
        this.file = file;
        // The reader gets the dictionary itself, still empty here, and sees ids as Create adds
        // them. With null the reader has no table, yet Create still records ids and rejects
        // duplicates.
        reader = new ValueReader(loader, objectReferences ? ids : null);
    }

    /// <summary>First pass: creates the object described by <paramref name="definition"/> and its subtree.</summary>
    public SceneObject Create(JsonElement definition, Transform? parent, string parentPath, string fallbackName)
    {
        var provisional = new ContentLocation(file, Join(parentPath, fallbackName));
        // Must precede the property lookups below: TryGetProperty throws InvalidOperationException
        // on anything but a JSON object, which would lose the location.
        if (definition.ValueKind != JsonValueKind.Object)
            throw provisional.Fail($"expected an object {{ \"name\": …, \"components\": [ … ] }}, got {ValueReader.Excerpt(definition)}");
        var name = OptionalString(definition, "name", provisional);
        var id = OptionalString(definition, "id", provisional);
        // Errors raised before the object exists use the best label known so far: the name, else
        // the id, else a fallback such as "children[2]".
        provisional = provisional.AtObject(Join(parentPath, name ?? id ?? fallbackName));
        foreach (var property in definition.EnumerateObject())
            if (KeyOf(property) == null)
                throw provisional.AtField(property.Name).Fail($"objects have no field '{property.Name}' (they take {string.Join(", ", ObjectKeys)})");

        SceneObject obj;
        if (definition.TryGetProperty("prefab", out var prefab))
        {
            var at = provisional.AtField("prefab");
            if (prefab.ValueKind != JsonValueKind.String) throw at.Fail($"expected a prefab path, got {ValueReader.Excerpt(prefab)}");
            obj = loader.InstantiatePrefab(prefab.GetString()!, parent, at);
            // Only an explicit name renames the instance; an id alone leaves the name the prefab
            // gave it.
            if (name != null) obj.Name = name;
        }
        else
        {
            if (definition.TryGetProperty("overrides", out _))
                throw provisional.AtField("overrides").Fail("\"overrides\" belongs to a prefab instance (an object with \"prefab\")");
            // Rect layout is inherited: a child of a RectTransform gets one too, even without a
            // "rect" key of its own.
            var isRect = definition.TryGetProperty("rect", out _) || parent is RectTransform;
            obj = new SceneObject(name ?? id ?? fallbackName, isRect);
            if (parent != null) obj.Transform.SetParent(parent, false);
        }

        // Rebuilt from the object's actual name, since a prefab instance without "name" is called
        // something other than the fallback used so far.
        var path = Join(parentPath, obj.Name);
        var here = new ContentLocation(file, path);
        if (id != null && !ids.TryAdd(id, obj)) throw here.AtField("id").Fail($"the id '{id}' is already used by '{ids[id].Name}' in this file");

        // Runs in file order and during the first pass, before this definition's components are
        // attached. "name" is left out because it was applied above.
        foreach (var property in definition.EnumerateObject())
            if (KeyOf(property) is { } key && IsPlacementField(key)) ApplyObjectField(obj, key, property.Value, here.AtField(key));

        // Also allowed on a prefab instance, where these components are added to those the prefab
        // brought along.
        if (definition.TryGetProperty("components", out var components)) AddComponents(obj, components, here.AtField("components"));
        if (definition.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object) throw here.AtField("overrides").Fail($"expected an object of \"Component.field\": value, got {ValueReader.Excerpt(overrides)}");
            // Queued before the children are visited, so an outer instance's overrides are applied
            // ahead of those of instances nested below it.
            pendingOverrides.Add((obj, overrides, here));
        }
        if (definition.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw here.AtField("children").Fail($"expected a list of objects, got {ValueReader.Excerpt(children)}");
            var index = 0;
            foreach (var child in children.EnumerateArray()) Create(child, obj.Transform, path, $"children[{index++}]");
        }
        return obj;
    }

    /// <summary>Second pass: sets component fields and applies prefab overrides.</summary>
    public void Finish()
    {
        foreach (var _ in FinishInSteps()) { }
    }

    /// <summary>The second pass a few components (or one prefab instance's overrides) at a time.</summary>
    public IEnumerable FinishInSteps()
    {
        // As an iterator, this does nothing until enumerated. With 40 components it pauses after
        // the 16th and the 32nd; the last 8 then share a step with the first instance's overrides,
        // if there are any.
        for (var i = 0; i < pendingFields.Count; i++)
        {
            var (component, definition, at) = pendingFields[i];
            // "type" is reserved because AddComponents has already used it to choose the class; it
            // is not a field to set.
            reader.SetMembers(component, definition, at, reservedKey: "type", label: at.Field);
            if (i % ComponentsPerStep == ComponentsPerStep - 1) yield return null;
        }
        // Comes after the component fields, so an override wins over a value given in "components"
        // for the same field of an instance.
        foreach (var (instance, overrides, at) in pendingOverrides)
        {
            ApplyOverrides(instance, overrides, at);
            yield return null;
        }
    }

    void AddComponents(SceneObject obj, JsonElement components, ContentLocation at)
    {
        if (components.ValueKind != JsonValueKind.Array) throw at.Fail($"expected a list of components, got {ValueReader.Excerpt(components)}");
        var index = 0;
        foreach (var definition in components.EnumerateArray())
        {
            // Extends the field, giving "components[0]" for the first entry and
            // "components[0].type" when its type name fails to resolve.
            var where = at.Inside($"[{index++}]");
            if (definition.ValueKind != JsonValueKind.Object || !definition.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw where.Fail($"expected a component {{ \"type\": \"Name\", fields… }}, got {ValueReader.Excerpt(definition)}");
            var type = loader.ResolveType(typeName.GetString()!, where.Inside(".type"));
            if (!typeof(Component).IsAssignableFrom(type)) throw where.Fail($"{type.Name} is an asset type, not a component");
            if (typeof(Transform).IsAssignableFrom(type))
                throw where.Fail("the transform is set on the object itself (position, rotation, scale, rect), not as a component");
            var component = (Component)Instances.Create(type);
            // Attached without running the lifecycle, because the component's fields stay unset
            // until the second pass.
            obj.AttachComponent(component, runLifecycle: false);
            // The type name replaces "components[0]" as the field, so second-pass errors name the
            // component rather than its index.
            pendingFields.Add((component, definition, where.AtField(type.Name)));
        }
    }

    /// <summary>The object field a property names, compared in place (a level has thousands of them), or null.</summary>
    static string? KeyOf(JsonProperty property)
    {
        foreach (var key in ObjectKeys)
            if (property.NameEquals(key)) return key;
        return null;
    }

    static bool IsPlacementField(string key) => key is "tag" or "layer" or "active" or "position" or "rotation" or "scale" or "rect";

    /// <summary>Largest distance from its parent an object may be placed at, and largest scale: beyond them physics and drawing lose all precision.</summary>
    public const float MaxPosition = 100_000f, MaxScale = 10_000f;

    /// <summary>
    /// Limits are inclusive and apply to each axis by magnitude, so negative values and zero pass.
    /// NaN fails the comparisons and is rejected along with infinities.
    /// </summary>
    static Vector3 Within(Vector3 value, float limit, ContentLocation at) =>
        Math.Abs(value.X) <= limit && Math.Abs(value.Y) <= limit && Math.Abs(value.Z) <= limit
            ? value
            : throw at.Fail(string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}, {value.Z}] is out of range: each part must lie within ±{limit}"));

    /// <summary>Sets one object-level field (placement, tag, activation) from its JSON value.</summary>
    void ApplyObjectField(SceneObject obj, string key, JsonElement value, ContentLocation at)
    {
        // Create passes only placement keys, so "name" and the default case are reached through
        // overrides alone.
        switch (key)
        {
            case "name":
                obj.Name = (string)reader.Read(value, typeof(string), at)!;
                break;
            case "tag":
                obj.Tag = (string)reader.Read(value, typeof(string), at)!;
                break;
            case "layer":
                obj.Layer = (int)reader.Read(value, typeof(int), at)!;
                break;
            case "active":
                obj.SetActive((bool)reader.Read(value, typeof(bool), at)!);
                break;
            case "position":
                obj.Transform.LocalPosition = Within((Vector3)reader.Read(value, typeof(Vector3), at)!, MaxPosition, at);
                break;
            case "rotation":
                obj.Transform.LocalRotation = (Quaternion)reader.Read(value, typeof(Quaternion), at)!;
                break;
            case "scale":
                // A single number scales uniformly: 2 becomes (2, 2, 2).
                obj.Transform.LocalScale = Within(value.ValueKind == JsonValueKind.Number
                    ? new Vector3((float)reader.Read(value, typeof(float), at)!)
                    : (Vector3)reader.Read(value, typeof(Vector3), at)!, MaxScale, at);
                break;
            case "rect":
                if (obj.Transform is not RectTransform rect) throw at.Fail("this object has a plain transform; only UI objects have a rect");
                if (value.ValueKind != JsonValueKind.Object) throw at.Fail($"expected {{ \"anchorMin\": [x, y], … }}, got {ValueReader.Excerpt(value)}");
                reader.SetMembers(rect, value, at, label: "rect");
                break;
            default:
                throw at.Fail($"'{key}' cannot be overridden (objects take name, tag, layer, active, position, rotation, scale, rect, or \"Component.field\")");
        }
    }

    /// <summary>
    /// Applies overrides to a prefab instance. Keys are "Component.field" on the instance root, "Child/Path/Component.field"
    /// on a descendant, or an object field ("active", "Child/position").
    /// </summary>
    public void ApplyOverrides(SceneObject root, JsonElement overrides, ContentLocation at)
    {
        foreach (var property in overrides.EnumerateObject())
        {
            var where = at.AtField($"overrides.{property.Name}");
            var key = property.Name;
            var target = root;
            // Splitting at the last slash first keeps dots in child names out of the way.
            // "Body/Wheel/BoxCollider.size" gives child "Body/Wheel" and key "BoxCollider.size";
            // the last dot then separates type and field, so "Engine.Physics.BoxCollider.size"
            // works with a full type name.
            var slash = key.LastIndexOf('/');
            if (slash >= 0)
            {
                var childPath = key[..slash];
                target = root.Transform.Find(childPath)?.SceneObject ?? throw where.Fail($"prefab '{root.Name}' has no child '{childPath}'");
                key = key[(slash + 1)..];
            }
            var dot = key.LastIndexOf('.');
            if (dot < 0)
            {
                ApplyObjectField(target, key, property.Value, where);
                continue;
            }
            var type = loader.ResolveType(key[..dot], where);
            var component = target.GetComponent(type) ?? throw where.Fail($"'{target.Name}' has no {type.Name} to override");
            var field = key[(dot + 1)..];
            // Members are looked up on the component's runtime type, not on the type named in the
            // key.
            var members = SerializedMembers.For(component.GetType());
            if (!members.TryFind(field, out var member, out var problem)) throw where.Fail($"{problem} on {component.GetType().Name}");
            var value = reader.Read(property.Value, member.Type, where);
            try
            {
                member.Set(component, value);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by a setter, so the inner one is unwrapped
                // to show the real reason. Overrides applied before the failing one stay in place.
                throw where.Fail($"{type.Name}.{member.Name} refused the value: {(e.InnerException ?? e).Message}", e.InnerException);
            }
        }
    }

    static string? OptionalString(JsonElement definition, string key, ContentLocation at)
    {
        if (!definition.TryGetProperty(key, out var value)) return null;
        // An absent key gives null, but an explicit JSON null counts as a wrong type and fails.
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw at.AtField(key).Fail($"expected a string, got {ValueReader.Excerpt(value)}");
    }

    static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : $"{parentPath}/{name}";
}
