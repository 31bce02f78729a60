/*
 * Fills objects from parsed JSON by reflection, letting the declared type of each member decide
 * how its value is read. SetMembers walks the properties of a JSON object, finds the matching
 * member and hands the value to Read, which picks a reader by type; the array, list, dictionary
 * and record readers call Read again for what they contain, so nesting is handled by recursion.
 * References leave that path: they are resolved through the content loader or the table of ids
 * given to the constructor. The location passed down grows by a field name or index at each level,
 * and a mismatch is thrown as a failure at that location.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Turns JSON values into the typed values of fields: numbers, strings, bools, enums (by name or number), vectors,
/// quaternions (Euler degrees or x, y, z, w), colours, curves, lists, arrays, string-keyed dictionaries, plain records,
/// and references to objects of the same file ("#id", "#id/Type"), to assets ("asset:Path") and to prefabs
/// ("prefab:Path" or { "prefab": …, "overrides": … }).
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Matched with exact case at the start of a string and cut off before the loader sees the
    /// path, so "asset:Fonts/Main" loads "Fonts/Main".
    /// </summary>
    public const string AssetPrefix = "asset:";
    public const string PrefabPrefix = "prefab:";

    /// <summary>
    /// Besides loading assets and prefabs, it supplies the table that resolves the component name
    /// in "#id/Type".
    /// </summary>
    readonly ContentLoader loader;
    /// <summary>
    /// Keys are ids without the leading '#'. Null differs from an empty table: it gives the message
    /// that ids cannot be used here at all, where an empty one reports an unknown id.
    /// </summary>
    readonly IReadOnlyDictionary<string, SceneObject>? ids;

    /// <param name="ids">The objects of the file by id, or null where the file has no objects (asset files).</param>
    public ValueReader(ContentLoader loader, IReadOnlyDictionary<string, SceneObject>? ids)
    {
        this.loader = loader;
        this.ids = ids;
    }

    /// <summary>Sets every member named in <paramref name="json"/> on <paramref name="target"/>, skipping <paramref name="reservedKey"/>.</summary>
    public void SetMembers(object target, JsonElement json, ContentLocation at, string? reservedKey = null, string? label = null)
    {
        // The runtime type is used, so members declared by a derived class are found even when the
        // caller holds a base reference.
        var type = target.GetType();
        var members = SerializedMembers.For(type);
        label ??= type.Name;
        foreach (var property in json.EnumerateObject())
        {
            // The comparison is case-sensitive, and with a null key nothing is skipped.
            if (property.Name == reservedKey) continue;
            // The label stands in only while no field has been entered. With an empty field, label
            // "Door" and property "speed" the path is "Door.speed"; with the field "items[2]" it
            // is "items[2].speed".
            var where = at.AtField(at.Field.Length > 0 ? $"{at.Field}.{property.Name}" : $"{label}.{property.Name}");
            if (!members.TryFind(property.Name, out var member, out var problem))
                throw where.Fail($"{problem} on {type.Name}{KnownNames(members)}");
            // Read stays outside the try block so that a failure deep inside the value keeps its
            // own, more precise location. Members are set one at a time in file order: after a
            // failure the earlier ones stay set, and a name written twice ends with its later
            // value.
            var value = Read(property.Value, member.Type, where);
            try
            {
                member.Set(target, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by a property setter, so the useful reason
                // is in the inner exception.
                throw where.Fail($"{type.Name}.{member.Name} refused the value: {(e.InnerException ?? e).Message}", e.InnerException);
            }
        }
    }

    static string KnownNames(SerializedMembers members)
    {
        // Caps the list at twelve names to keep the error message readable for types with many
        // members.
        var names = members.Names.Take(12).ToArray();
        return names.Length == 0 ? " (it has no content fields)" : $" (known: {string.Join(", ", names)})";
    }

    /// <summary>
    /// Returns a boxed value that fits the member type, or throws. The order of the tests below
    /// matters, because several types would also satisfy a later, more general one.
    /// </summary>
    public object? Read(JsonElement json, Type type, ContentLocation at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // JSON null fits reference types and nullable value types: it gives null for a string or
        // an int? field, but an int field fails.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying != null) return null;
            throw Expected(at, type, json);
        }
        // From here on int? is read as int; reflection accepts the boxed int for a member of type
        // int?.
        if (underlying != null) type = underlying;

        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(at, type, json);
        if (type == typeof(bool))
            return json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(at, type, json) };
        // Must come before the number test: the type code of an enum is that of its underlying
        // integer, so IsNumber would accept it and ReadNumber would take over, losing names.
        if (type.IsEnum) return ReadEnum(json, type, at);
        if (IsNumber(type)) return ReadNumber(json, type, at);
        if (type == typeof(Vector2)) { var v = Floats(json, type, at, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(json, type, at, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(json, type, at, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(json, at);
        if (type == typeof(Color)) return ReadColor(json, at);
        // Only the array form is special. A key written as a JSON object falls through to
        // ReadRecord and is filled by member name.
        if (type == typeof(Keyframe) && json.ValueKind == JsonValueKind.Array) return ReadKeyframe(json, at);
        if (type == typeof(AnimationCurve)) return ReadCurve(json, at);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(json, type, at);
        // A string in an interface field is taken as a reference, except for collection interfaces
        // such as IList<T>, which go on to the list or dictionary reader and are refused there
        // with a message about the expected shape.
        if (type.IsInterface && json.ValueKind is JsonValueKind.String && !IsCollectionInterface(type)) return ReadReference(json, type, at);
        if (type.IsArray) return ReadArray(json, type.GetElementType()!, at);
        if (ListElement(type) is { } element) return ReadList(json, element, at);
        if (DictionaryValue(type) is { } valueType) return ReadDictionary(json, valueType, at);
        // Stops types that ReadRecord could not build in a meaningful way, since the JSON does not
        // say which concrete class to create.
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type))
            throw at.Fail($"fields of type {type.Name} cannot be set from content");
        return ReadRecord(json, type, at);
    }

    // ---- simple values ----

    static bool IsNumber(Type type) => Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    /// <summary>
    /// The result is boxed as exactly the requested type, because unboxing and array storage depend
    /// on it. Quoted numbers are refused.
    /// </summary>
    static object ReadNumber(JsonElement json, Type type, ContentLocation at)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Expected(at, type, json);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Single:
                // Narrowing to float can overflow to infinity: 1e39 is a valid double but not a
                // finite float, so it is refused.
                var f = (float)json.GetDouble();
                return float.IsFinite(f) ? f : throw Expected(at, type, json);
            case TypeCode.Double:
                return json.GetDouble();
            case TypeCode.Decimal:
                return json.TryGetDecimal(out var m) ? m : throw Expected(at, type, json);
        }
        // Whole numbers go through decimal, which holds the full long and ulong ranges exactly
        // where double would round. 3.0 passes because it equals its truncated value; 3.5 does
        // not. A number too large even for decimal is reported as a wrong value, not as out of
        // range.
        if (!json.TryGetDecimal(out var d) || d != decimal.Truncate(d)) throw Expected(at, type, json);
        try
        {
            // Checks the range of the target type: 300 for a byte overflows here and is reported
            // with the text as written in the file.
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw at.Fail($"{json.GetRawText()} is out of range for {Describe(type)}");
        }
    }

    static object ReadEnum(JsonElement json, Type type, ContentLocation at)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute));
        object? value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            // A string names members; numbers are written as JSON numbers.
            var text = json.GetString()!;
            // Enum.TryParse would also accept digits in a string, so those are ruled out first.
            // The exact spelling is tried before the case-insensitive one, so members that differ
            // only by case can still be told apart. Names joined by commas are parsed too and
            // combine their bits.
            var named = !long.TryParse(text, out _) && (Enum.TryParse(type, text, false, out value) || Enum.TryParse(type, text, true, out value));
            if (!named) value = null;
        }
        else if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            value = Enum.ToObject(type, number);
        }
        // A combination of flags, such as 3 for 1 and 2 together, need not be a named member, so
        // flags enums skip the check. Other enums must hit a defined member.
        if (value != null && (flags || Enum.IsDefined(type, value))) return value;
        throw Expected(at, type, json);
    }

    /// <summary>
    /// The array length must equal one of the given counts; callers that pass two counts then
    /// choose the meaning by the length of the result.
    /// </summary>
    static float[] Floats(JsonElement json, Type type, ContentLocation at, params int[] counts)
    {
        if (json.ValueKind != JsonValueKind.Array || !counts.Contains(json.GetArrayLength())) throw Expected(at, type, json);
        var values = new float[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(at, type, json);
            values[i] = (float)item.GetDouble();
            // Refuses numbers that overflow float, so infinity does not reach vectors, rotations,
            // colours or curve keys.
            if (!float.IsFinite(values[i])) throw Expected(at, type, json);
            i++;
        }
        return values;
    }

    static Quaternion ReadRotation(JsonElement json, ContentLocation at)
    {
        // The length picks the notation: three numbers are Euler degrees, four are quaternion
        // components.
        var v = Floats(json, typeof(Quaternion), at, 3, 4);
        if (v.Length == 3) return EulerAngles.ToQuaternion(v[0], v[1], v[2]);
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        // Compares the squared length, so the limit is a length of about 0.000001. Below it,
        // normalizing would divide by almost zero and yield a meaningless rotation. Other lengths
        // are fine: [0, 0, 0, 2] becomes [0, 0, 0, 1].
        if (q.LengthSquared() < 1e-12f) throw at.Fail("a quaternion [x, y, z, w] must not be all zeros");
        return Quaternion.Normalize(q);
    }

    static Color ReadColor(JsonElement json, ContentLocation at)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            // Turns the parser's format error into a content error that carries the location and
            // shows the accepted notations.
            try
            {
                return Color.FromHex(json.GetString()!);
            }
            catch (FormatException)
            {
                throw Expected(at, typeof(Color), json);
            }
        }
        // Alpha is optional and defaults to opaque: [1, 0.5, 0] reads as 1, 0.5, 0, 1.
        var v = Floats(json, typeof(Color), at, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    static Keyframe ReadKeyframe(JsonElement json, ContentLocation at)
    {
        // Tangents come as a pair or not at all, so three numbers are refused.
        var v = Floats(json, typeof(Keyframe), at, 2, 4);
        return v.Length == 2 ? new Keyframe(v[0], v[1]) : new Keyframe(v[0], v[1], v[2], v[3]);
    }

    AnimationCurve ReadCurve(JsonElement json, ContentLocation at)
    {
        // The keys may be a bare array or sit in an object under "keys"; both end in the same list
        // read below.
        var keys = json;
        if (json.ValueKind == JsonValueKind.Object)
        {
            // The count check refuses any second property, so { "keys": [], "loop": true } fails
            // instead of having "loop" silently ignored.
            if (!json.TryGetProperty("keys", out keys) || json.EnumerateObject().Count() != 1) throw Expected(at, typeof(AnimationCurve), json);
        }
        // The cast holds because ReadList creates a List of exactly the element type it is given.
        // Each key passes through Read, so both key forms work here.
        var list = (List<Keyframe>)ReadList(keys, typeof(Keyframe), at);
        return new AnimationCurve(list.ToArray());
    }

    // ---- collections ----

    static Type? ListElement(Type type)
    {
        // Compares the generic definition itself, so a class derived from List<T> does not count.
        // ReadList always builds a List<T>; any type added here must therefore be one that List<T>
        // can be assigned to.
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
               || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    static Type? DictionaryValue(Type type)
    {
        // Only string keys qualify, as JSON property names are strings; a Dictionary<int, T>
        // yields null. The same rule as for lists applies: Dictionary<,> must be assignable to
        // each accepted type.
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        return (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
               && arguments[0] == typeof(string)
            ? arguments[1]
            : null;
    }

    Array ReadArray(JsonElement json, Type element, ContentLocation at)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(at, element.MakeArrayType(), json);
        var array = Array.CreateInstance(element, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index goes into the location, so a bad third element of "points" is reported at
            // "[2]".
            array.SetValue(Read(item, element, at.Inside($"[{i}]")), i);
            i++;
        }
        return array;
    }

    IList ReadList(JsonElement json, Type element, ContentLocation at)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(at, typeof(List<>).MakeGenericType(element), json);
        // The length passed to the constructor is the capacity, not the count: the list starts
        // empty and is filled by Add.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), json.GetArrayLength())!;
        var i = 0;
        foreach (var item in json.EnumerateArray()) list.Add(Read(item, element, at.Inside($"[{i++}]")));
        return list;
    }

    IDictionary ReadDictionary(JsonElement json, Type valueType, ContentLocation at)
    {
        // Describe has no wording for dictionaries, so the message is put together here from the
        // value type.
        if (json.ValueKind != JsonValueKind.Object) throw at.Fail($"expected an object of {Describe(valueType)} by name, got {Excerpt(json)}");
        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        // Assigning through the indexer lets a repeated name replace the earlier value, where Add
        // would throw. Keys keep their case, so "a" and "A" are two entries.
        foreach (var property in json.EnumerateObject()) dictionary[property.Name] = Read(property.Value, valueType, at.Inside($".{property.Name}"));
        return dictionary;
    }

    // ---- plain records ----

    object ReadRecord(JsonElement json, Type type, ContentLocation at)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Expected(at, type, json);
        var members = SerializedMembers.For(type);
        object record;
        // Names already consumed by Construct, in the spelling of the JSON, so that the loop below
        // does not read and set them a second time. Stays empty when the record is created without
        // arguments.
        var used = new HashSet<string>(StringComparer.Ordinal);
        // A non-public parameterless constructor is enough. Only types without any go through
        // Construct, where values must be passed in at creation.
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            record = Instances.Create(type);
        }
        else
        {
            record = Construct(json, type, at, used);
        }
        foreach (var property in json.EnumerateObject())
        {
            if (used.Contains(property.Name)) continue;
            var where = at.Inside($".{property.Name}");
            if (!members.TryFind(property.Name, out var member, out var problem)) throw where.Fail($"{problem} on {type.Name}{KnownNames(members)}");
            var value = Read(property.Value, member.Type, where);
            try
            {
                // The record stays boxed as object throughout; for a struct, unboxing it before
                // this call would set the member on a copy and lose the value.
                member.Set(record, value);
            }
            catch (TargetInvocationException e)
            {
                throw where.Fail($"{type.Name}.{member.Name} refused the value: {(e.InnerException ?? e).Message}", e.InnerException);
            }
        }
        return record;
    }

    /// <summary>Builds a record without a parameterless constructor through its widest constructor, matching parameters by name.</summary>
    object Construct(JsonElement json, Type type, ContentLocation at, HashSet<string> used)
    {
        // Only public constructors are considered, and the one with the most parameters wins even
        // if the JSON names few of them.
        var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                          ?? throw at.Fail($"{type.Name} has no public constructor");
        var parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        // A parameter the JSON does not name takes its declared default, else the zero value of a
        // value type, else null; leaving one out is not an error. For (float min, float max = 1),
        // { "min": 0.2 } gives 0.2 and 1.
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // Case is ignored because parameters usually start in lower case while the matching
            // properties do not. This can find several properties, such as "Min" and "min".
            var match = json.EnumerateObject().Where(p => string.Equals(p.Name, parameter.Name, StringComparison.OrdinalIgnoreCase)).ToArray();
            if (match.Length == 1)
            {
                // Stores the spelling from the JSON, not the parameter's, since ReadRecord
                // compares it with the property name exactly.
                used.Add(match[0].Name);
                arguments[i] = Read(match[0].Value, parameter.ParameterType, at.Inside($".{match[0].Name}"));
            }
            else if (parameter.HasDefaultValue) arguments[i] = parameter.DefaultValue;
            else if (match.Length == 0 && parameter.ParameterType.IsValueType) arguments[i] = Activator.CreateInstance(parameter.ParameterType);
            else if (match.Length == 0) arguments[i] = null;
            else throw at.Fail($"'{parameter.Name}' is given more than once");
        }
        try
        {
            return constructor.Invoke(arguments);
        }
        catch (TargetInvocationException e)
        {
            // An exception thrown by the constructor, such as a failed argument check, is reported
            // at the record's location with its own message.
            throw at.Fail($"{type.Name} refused the values: {(e.InnerException ?? e).Message}", e.InnerException);
        }
    }

    // ---- references ----

    object? ReadReference(JsonElement json, Type type, ContentLocation at)
    {
        if (json.ValueKind == JsonValueKind.Object) return ReadObjectForm(json, type, at);
        if (json.ValueKind != JsonValueKind.String) throw Expected(at, type, json);
        var text = json.GetString()!;
        if (text.StartsWith(AssetPrefix, StringComparison.Ordinal))
        {
            // Checks the field type before loading: it must be a kind of asset, a base type of
            // Asset, or an interface. The loaded asset is then checked as well, because the path
            // alone does not tell its type.
            if (!type.IsAssignableFrom(typeof(Asset)) && !typeof(Asset).IsAssignableFrom(type) && !type.IsInterface) throw Expected(at, type, json);
            var asset = loader.LoadAsset(text[AssetPrefix.Length..], at);
            return type.IsInstanceOfType(asset) ? asset : throw at.Fail($"expected {Describe(type)}, but '{text}' is a {asset.GetType().Name}");
        }
        // Past this point the string can only mean an object or prefab, so a field for an asset
        // type fails here, whatever the text.
        if (!IsSceneReferenceType(type)) throw Expected(at, type, json);
        if (text.StartsWith(PrefabPrefix, StringComparison.Ordinal))
            return Pick(loader.GetPrefabTemplate(text[PrefabPrefix.Length..], at), null, type, text, at);
        if (text.StartsWith('#'))
        {
            // Splits at the first slash: "#door/Light" gives the id "door" and the component
            // "Light", while "#door" leaves the component null and lets the field type choose.
            var slash = text.IndexOf('/');
            var id = slash < 0 ? text[1..] : text[1..slash];
            var component = slash < 0 ? null : text[(slash + 1)..];
            if (ids == null) throw at.Fail($"'{text}': objects cannot be referred to by id here (only scene and prefab files have objects, and shared prefab references stand alone)");
            if (!ids.TryGetValue(id, out var target)) throw at.Fail($"'{text}': no object in this file has the id '{id}'");
            return Pick(target, component, type, text, at);
        }
        throw Expected(at, type, json);
    }

    /// <summary>Types a "#id" or prefab reference can fill: objects, components, and interfaces that components implement.</summary>
    static bool IsSceneReferenceType(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(SceneObject)) || type.IsInterface;

    /// <summary>
    /// Also true for the classes List&lt;T&gt; and Dictionary&lt;string, T&gt;; the caller in Read
    /// has already made sure the type is an interface.
    /// </summary>
    static bool IsCollectionInterface(Type type) => ListElement(type) != null || DictionaryValue(type) != null;

    /// <summary>{ "prefab": "Path", "overrides": { … } } as a field value, or an asset written in place: { "type": "Kind", … }.</summary>
    object ReadObjectForm(JsonElement json, Type type, ContentLocation at)
    {
        // The form is chosen by key and field type together: "prefab" counts only where an object
        // or component fits, otherwise the asset form is tried.
        if (json.TryGetProperty("prefab", out var prefab) && IsSceneReferenceType(type))
        {
            // A default JsonElement has the kind Undefined, which marks that no overrides were
            // written. An explicit null has the kind Null and so still counts as given.
            JsonElement overrides = default;
            foreach (var p in json.EnumerateObject())
            {
                if (p.Name == "overrides") overrides = p.Value;
                else if (p.Name != "prefab") throw at.Fail($"a prefab reference takes only \"prefab\" and \"overrides\", not \"{p.Name}\"");
            }
            if (prefab.ValueKind != JsonValueKind.String) throw at.Fail($"\"prefab\" must be a prefab path, got {Excerpt(prefab)}");
            // Without overrides the plain template is requested; with them the loader is asked for
            // a variant, so the field refers to that instead.
            var template = overrides.ValueKind == JsonValueKind.Undefined
                ? loader.GetPrefabTemplate(prefab.GetString()!, at)
                : loader.GetPrefabVariant(prefab.GetString()!, overrides, at);
            return Pick(template, null, type, prefab.GetString()!, at);
        }
        if (json.TryGetProperty("type", out _) && (typeof(Asset).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(Asset))))
        {
            // Passes this reader along, so the id table of the surrounding file goes with it. The
            // kind of the result is known only afterwards, hence the check below.
            var asset = loader.ReadEmbeddedAsset(json, at, this);
            return type.IsInstanceOfType(asset) ? asset : throw at.Fail($"expected {Describe(type)}, but the asset written here is a {asset.GetType().Name}");
        }
        throw Expected(at, type, json);
    }

    /// <summary>The object itself, its transform, or one of its components, as the field's type asks.</summary>
    object Pick(SceneObject target, string? componentName, Type type, string reference, ContentLocation at)
    {
        // A named component must be on the object and must also fit the field: "#door/Light" fails
        // for a field of another component type even if the door has that one too.
        if (componentName != null)
        {
            if (!loader.Types.TryResolve(componentName, out var componentType, out var problem)) throw at.Fail($"'{reference}': {problem}");
            var component = target.GetComponent(componentType) ?? throw at.Fail($"'{reference}': object '{target.Name}' has no {componentType.Name}");
            return type.IsInstanceOfType(component) ? component : throw at.Fail($"'{reference}' is a {componentType.Name}, expected {Describe(type)}");
        }
        // The object itself is tried first, then its transform, then its other components. A field
        // typed as a base of SceneObject therefore gets the object, not a component that would fit
        // as well.
        if (type.IsInstanceOfType(target)) return target;
        if (type.IsInstanceOfType(target.Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw at.Fail($"'{reference}': object '{target.Name}' has no {type.Name}");
    }

    // ---- messages ----

    static ContentException Expected(ContentLocation at, Type type, JsonElement got) => at.Fail($"expected {Describe(type)}, got {Excerpt(got)}");

    public static string Excerpt(JsonElement json)
    {
        // GetRawText throws on an undefined element, so that kind needs its own word.
        var raw = json.ValueKind == JsonValueKind.Undefined ? "nothing" : json.GetRawText();
        // Runs before the length is measured, keeping the message on one line.
        raw = raw.ReplaceLineEndings(" ");
        // The result has at most 40 characters: a text of 41 is cut to 37 plus three dots.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// Gives the phrase that follows "expected" in messages, so it should change together with the
    /// forms Read accepts.
    /// </summary>
    public static string Describe(Type type)
    {
        // Describes the inner type and adds the null option: bool? reads "true or false or null".
        if (Nullable.GetUnderlyingType(type) is { } underlying) return Describe(underlying) + " or null";
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        // Tested before the type codes below, which would describe an enum as its underlying whole
        // number.
        if (type.IsEnum)
            return $"one of {string.Join(", ", Enum.GetNames(type))} (or its number)";
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Single or TypeCode.Double or TypeCode.Decimal: return "a number";
            case >= TypeCode.SByte and <= TypeCode.UInt64: return $"a whole number ({type.Name})";
        }
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler degrees [x, y, z] or a quaternion [x, y, z, w]";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0…1";
        if (type == typeof(Keyframe)) return "a key [time, value] or [time, value, inTangent, outTangent]";
        if (type == typeof(AnimationCurve)) return "a curve: a list of keys [time, value(, inTangent, outTangent)]";
        if (typeof(Asset).IsAssignableFrom(type)) return $"a {type.Name} asset reference \"asset:Path\"";
        if (type == typeof(SceneObject)) return "an object reference \"#id\" or \"prefab:Path\"";
        if (typeof(Component).IsAssignableFrom(type)) return $"a {type.Name} reference \"#id\", \"#id/{type.Name}\" or \"prefab:Path\"";
        // Comes after the asset, object and component cases, whose wording is narrower; a field of
        // a general engine type is offered all three kinds of reference.
        if (typeof(EngineObject).IsAssignableFrom(type)) return "a reference \"#id\", \"asset:Path\" or \"prefab:Path\"";
        // Recurses into the element: List<int> gives "a list of a whole number (Int32)".
        if (type.IsArray || ListElement(type) != null) return $"a list of {Describe(type.IsArray ? type.GetElementType()! : ListElement(type)!)}";
        return $"an object with the fields of {type.Name}";
    }
}
