namespace Engine.Platform;

/// <summary>
/// A C# object that implements a Java interface (a listener) and is handed to a native plugin. The plugin calls it by
/// the interface's method names through <see cref="Invoke"/>, which runs the public method of that name.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;

    /// <summary>The Java interface this object implements, e.g. "com.example.AdEventListener".</summary>
    public string InterfaceName { get; }

    /// <summary>Calls the interface method <paramref name="method"/>; an unknown one fails as Java would.</summary>
    public object? Invoke(string method, params object?[] args) => JavaBinder.Invoke(this, InterfaceName, method, args);
}
