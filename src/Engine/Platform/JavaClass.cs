namespace Engine.Platform;

/// <summary>
/// A handle to a Java class of the native bridge. Its calls and fields are the class's static members, served by the
/// desktop implementation registered under its name; an unregistered name fails at once with
/// "java.lang.ClassNotFoundException". As an argument it stands for the class itself (a Class object).
/// </summary>
public sealed class JavaClass : JavaObject
{
    public JavaClass(string className) : base(new JavaTarget(className, JavaBridge.Current.ClassObject(className))) { }
}
