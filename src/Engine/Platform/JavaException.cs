namespace Engine.Platform;

/// <summary>
/// A failure on the Java side of the native bridge, as a native plugin would raise it: an unknown class
/// ("java.lang.ClassNotFoundException"), method ("java.lang.NoSuchMethodError") or field ("java.lang.NoSuchFieldError"),
/// a wrong result type ("java.lang.ClassCastException"), or an error thrown by the plugin itself
/// ("java.lang.RuntimeException", with the plugin's exception inside).
/// </summary>
public sealed class JavaException : Exception
{
    public const string ClassNotFound = "java.lang.ClassNotFoundException";
    public const string NoSuchMethod = "java.lang.NoSuchMethodError";
    public const string NoSuchField = "java.lang.NoSuchFieldError";
    public const string ClassCast = "java.lang.ClassCastException";
    public const string Runtime = "java.lang.RuntimeException";

    public JavaException(string javaClassName, string message, Exception? inner = null) : base($"{javaClassName}: {message}", inner)
    {
        JavaClassName = javaClassName;
    }

    /// <summary>The Java exception's class name.</summary>
    public string JavaClassName { get; }

    /// <summary>True when the bridge has already written this failure to the log, so a caller need not repeat it.</summary>
    public bool Reported { get; internal set; }
}
