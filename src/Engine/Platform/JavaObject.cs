namespace Engine.Platform;

/// <summary>
/// A handle to an object on the Java side of the native bridge: calls and field reads go to the desktop object that
/// stands in for it. Static members of its class are reached with the Static calls. A handle is released with
/// <see cref="Dispose"/>; using it afterwards fails.
/// </summary>
public class JavaObject : IDisposable
{
    object? target;

    /// <summary>Creates a new object of a registered Java class, as "new className(args)".</summary>
    public JavaObject(string className, params object?[] args)
    {
        ClassName = className;
        target = JavaBridge.Current.Construct(className, args ?? []);
    }

    private protected JavaObject(JavaTarget existing)
    {
        ClassName = existing.ClassName;
        target = existing.Value;
    }

    /// <summary>A handle to an object that already exists on the Java side.</summary>
    internal static JavaObject Wrap(string className, object value) => new(new JavaTarget(className, value));

    public string ClassName { get; }

    public bool IsReleased => target == null;

    /// <summary>The desktop object behind the handle.</summary>
    public object Target => target ?? throw new ObjectDisposedException(ClassName, $"the Java handle of {ClassName} was already released");

    public void Call(string method, params object?[] args) => JavaBinder.Invoke(Target, ClassName, method, args);

    public T Call<T>(string method, params object?[] args) =>
        JavaBinder.Result<T>(JavaBinder.Invoke(Target, ClassName, method, args), $"{ClassName}.{method}");

    public T Get<T>(string field) => JavaBinder.Result<T>(JavaBinder.GetField(Target, ClassName, field), $"{ClassName}.{field}");

    public void Set<T>(string field, T value) => JavaBinder.SetField(Target, ClassName, field, value);

    public void CallStatic(string method, params object?[] args) => JavaBinder.Invoke(Statics, ClassName, method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        JavaBinder.Result<T>(JavaBinder.Invoke(Statics, ClassName, method, args), $"{ClassName}.{method}");

    public T GetStatic<T>(string field) => JavaBinder.Result<T>(JavaBinder.GetField(Statics, ClassName, field), $"{ClassName}.{field}");

    public void SetStatic<T>(string field, T value) => JavaBinder.SetField(Statics, ClassName, field, value);

    object Statics
    {
        get
        {
            _ = Target;
            return JavaBridge.Current.ClassObject(ClassName);
        }
    }

    public void Dispose()
    {
        target = null;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => target == null ? $"{ClassName} (released)" : target.ToString() ?? ClassName;
}
