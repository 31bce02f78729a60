namespace Engine.Platform;

/// <summary>Gives the Java class name that objects of a plugin type report across the native bridge.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class JavaNameAttribute(string className) : Attribute
{
    public string ClassName { get; } = className;
}
