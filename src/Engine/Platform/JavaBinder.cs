/*
 * Carries out calls and field accesses made by Java name on C# objects, using reflection. A call
 * looks up its candidate methods, converts the arguments for each in turn and runs the first that
 * accepts them; field access finds one property or field by name. Calls and reads return the raw
 * value, which Result then converts to the type the caller wants. TryConvert decides what fits in
 * both directions, and the one piece of shared state is the cache of looked-up methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Platform;

/// <summary>
/// Binds Java-style calls to the C# objects that stand in for Java classes and objects: a method by name (exact, else
/// ignoring case, so "getInstance" finds GetInstance) and by arguments, converting them the way Java widens numbers;
/// results are converted to what the caller asked for, and objects come back wrapped in <see cref="JavaObject"/>.
/// </summary>
internal static class JavaBinder
{
    /// <summary>
    /// Keyed by runtime type and the name exactly as the caller spelled it. A name that matches
    /// nothing is cached as an empty array, so repeated misses skip reflection too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, ParameterInfo[] Parameters)[]> Methods = new();

    public static object? Invoke(object target, string javaClass, string method, object?[]? args)
    {
        args ??= [];
        var candidates = Methods.GetOrAdd((target.GetType(), method), static key => FindMethods(key.Item1, key.Item2));
        foreach (var (candidate, parameters) in candidates)
        {
            // The count must match exactly, so default parameter values are not filled in. The
            // first fit wins without ranking: an int argument fits both an int and a long
            // parameter, and the order of the candidates decides.
            if (parameters.Length != args.Length || !TryConvertArguments(parameters, args, out var converted)) continue;
            try
            {
                return candidate.Invoke(target, converted);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps whatever the method threw; unwrapping lets a JavaException
                // thrown by the target reach the caller under its own Java name.
                throw Wrap(e.InnerException ?? e, javaClass, method);
            }
        }
        // The case-insensitive search already finds the inherited ToString(). This is reached when
        // the type has its own toString with parameters, since that exact match keeps ToString()
        // out of the candidates.
        if (method == "toString" && args.Length == 0) return target.ToString();
        var signature = $"{javaClass}.{method}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})";
        throw JavaBridge.Fail(JavaException.NoSuchMethod, candidates.Length == 0
            ? $"no method {signature}"
            : $"no method {signature} takes these arguments");
    }

    public static object? GetField(object target, string javaClass, string field)
    {
        var member = FindField(target.GetType(), field) ?? throw JavaBridge.Fail(JavaException.NoSuchField, $"no field {javaClass}.{field}");
        try
        {
            return member is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)member).GetValue(target);
        }
        catch (TargetInvocationException e)
        {
            throw Wrap(e.InnerException ?? e, javaClass, field);
        }
    }

    public static void SetField(object target, string javaClass, string field, object? value)
    {
        var member = FindField(target.GetType(), field) ?? throw JavaBridge.Fail(JavaException.NoSuchField, $"no field {javaClass}.{field}");
        var type = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        // Converted before the member is touched, so a value that does not fit leaves the old one
        // in place.
        if (!TryConvert(Unwrap(value), type, out var converted))
            throw new JavaException(JavaException.ClassCast, $"{javaClass}.{field} is a {type.Name}, not a {value?.GetType().Name ?? "null"}");
        try
        {
            if (member is PropertyInfo property) property.SetValue(target, converted);
            else ((FieldInfo)member).SetValue(target, converted);
        }
        catch (TargetInvocationException e)
        {
            throw Wrap(e.InnerException ?? e, javaClass, field);
        }
    }

    /// <summary>Converts a Java-side value to what the caller asked for.</summary>
    public static T Result<T>(object? value, string what)
    {
        // A null passes for a reference or nullable T and comes back as null; for a plain int it
        // ends in the class cast error.
        if (TryConvert(value, typeof(T), out var converted)) return (T)converted!;
        throw new JavaException(JavaException.ClassCast, $"{what} gave {value?.GetType().Name ?? "null"}, which is not a {typeof(T).Name}");
    }

    /// <summary>The methods a call by this name may mean, each with its parameters (read once: every read copies them).</summary>
    static (MethodInfo, ParameterInfo[])[] FindMethods(Type type, string name)
    {
        var all = type.GetMethods(BindingFlags.Instance | BindingFlags.Public);
        var exact = all.Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToArray();
        // Names differing in case count only when no exact match exists. Generic definitions are
        // left out because they cannot be invoked without type arguments.
        var found = exact.Length > 0 ? exact : all.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase) && !m.IsGenericMethodDefinition).ToArray();
        return Array.ConvertAll(found, m => (m, m.GetParameters()));
    }

    static MemberInfo? FindField(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Exact spelling goes first for both kinds, so an exactly named field beats a property
        // that differs in case.
        return (MemberInfo?)type.GetProperty(name, flags) ?? type.GetField(name, flags)
            ?? (MemberInfo?)type.GetProperty(name, flags | BindingFlags.IgnoreCase) ?? type.GetField(name, flags | BindingFlags.IgnoreCase);
    }

    static bool TryConvertArguments(ParameterInfo[] parameters, object?[] args, out object?[] converted)
    {
        // A fresh array for each candidate keeps the caller's arguments unchanged for the next
        // attempt.
        converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
            if (!TryConvert(Unwrap(args[i]), parameters[i].ParameterType, out converted[i])) return false;
        return true;
    }

    /// <summary>Java objects travel as what they stand for; class handles stay handles (a Class argument).</summary>
    static object? Unwrap(object? value) => value is JavaObject o and not JavaClass ? o.Target : value;

    static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = null;
        if (value == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        if (typeof(JavaObject).IsAssignableFrom(type))
        {
            var wrapped = value as JavaObject ?? JavaObject.Wrap(JavaBridge.JavaNameOf(value), value);
            converted = wrapped;
            // Wrapping may yield a plain JavaObject where a subclass was asked for, which is
            // refused here.
            return type.IsInstanceOfType(wrapped);
        }
        if (type.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Only widening passes: int (3) to float (5) converts, long (4) to int (3) does not. Bool
        // and char rank 0, so they fit only types that accept them directly.
        if (NumericRank(value.GetType()) is > 0 and var from && NumericRank(target) is > 0 and var to && from <= to)
        {
            converted = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        if (type.IsArray && value is Array source)
        {
            // Elements are converted one by one into a new array, so an object array holding 1 and
            // 2 can serve as int[]. One unfit element rejects the whole array, and what the callee
            // writes does not reach the source.
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, source.Length);
            for (var i = 0; i < source.Length; i++)
            {
                if (!TryConvert(source.GetValue(i), elementType, out var element)) return false;
                array.SetValue(element, i);
            }
            converted = array;
            return true;
        }
        return false;
    }

    /// <summary>Java's widening order of the primitive numbers; 0 for anything else.</summary>
    static int NumericRank(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.SByte or TypeCode.Byte => 1,
        TypeCode.Int16 => 2,
        TypeCode.Int32 => 3,
        TypeCode.Int64 => 4,
        TypeCode.Single => 5,
        TypeCode.Double => 6,
        _ => 0,
    };

    static JavaException Wrap(Exception e, string javaClass, string member) =>
        e as JavaException ?? new JavaException(JavaException.Runtime, $"{javaClass}.{member} failed: {e.Message}", e);
}
