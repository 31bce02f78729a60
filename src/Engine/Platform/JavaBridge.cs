using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The native bridge of one world: Java class names mapped to the desktop objects that implement them. A registered
/// class has an object whose public methods, properties and fields are the class's static members, and optionally a
/// constructor for "new". Anything a plugin returns comes back to the caller as a <see cref="JavaObject"/> whose
/// public members are its Java members. Calls to unknown classes or members are logged once each and fail with a
/// <see cref="JavaException"/>, as they would on the device.
/// </summary>
public sealed class JavaBridge
{
    readonly Dictionary<string, (object Statics, Func<object?[], object>? Constructor)> classes = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new();

    public JavaBridge()
    {
        Register(JavaStringClass.Name, new JavaStringClass());
        Register(JavaArrayClass.Name, new JavaArrayClass());
        Register("android.os.Bundle", new object(), _ => new JavaBundle());
        Register("java.util.ArrayList", new object(), _ => new JavaList());
        Activity = new JavaActivity();
    }

    public static JavaBridge Current => World.Current.Service<JavaBridge>();

    /// <summary>The game's activity as the plugins see it (intent extras, package name, display metrics).</summary>
    public JavaActivity Activity { get; }

    /// <summary>A handle to the game's current activity.</summary>
    public JavaObject CurrentActivity => JavaObject.Wrap("android.app.Activity", Activity);

    /// <summary>Registers (or replaces) the implementation of a Java class.</summary>
    /// <param name="statics">The object whose public members are the class's static members.</param>
    /// <param name="constructor">Makes a new object from the constructor's arguments; without it "new" fails.</param>
    public void Register(string className, object statics, Func<object?[], object>? constructor = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ArgumentNullException.ThrowIfNull(statics);
        classes[className] = (statics, constructor);
    }

    public bool IsRegistered(string className) => classes.ContainsKey(className);

    internal object ClassObject(string className) =>
        classes.TryGetValue(className, out var entry) ? entry.Statics : throw Fail(JavaException.ClassNotFound, className);

    internal object Construct(string className, object?[] args)
    {
        if (!classes.TryGetValue(className, out var entry)) throw Fail(JavaException.ClassNotFound, className);
        if (entry.Constructor == null) throw Fail(JavaException.NoSuchMethod, $"{className} has no constructor");
        try
        {
            return entry.Constructor(args);
        }
        catch (Exception e) when (e is not JavaException)
        {
            throw new JavaException(JavaException.Runtime, $"new {className} failed: {e.Message}", e);
        }
    }

    /// <summary>Logs a bridge failure (once per distinct failure) and makes the exception to throw.</summary>
    internal static JavaException Fail(string javaClassName, string message)
    {
        var exception = new JavaException(javaClassName, message) { Reported = true };
        if (!World.HasCurrent || Current.reported.Add(exception.Message)) Log.Error($"Native bridge: {exception.Message}");
        return exception;
    }

    /// <summary>The Java class name an object reports: from <see cref="JavaNameAttribute"/>, else its C# type name.</summary>
    internal static string JavaNameOf(object value) => value switch
    {
        string => JavaStringClass.Name,
        JavaProxy proxy => proxy.InterfaceName,
        _ => value.GetType().GetCustomAttributes(typeof(JavaNameAttribute), false) is [JavaNameAttribute named, ..]
            ? named.ClassName
            : value.GetType().FullName ?? value.GetType().Name,
    };
}
