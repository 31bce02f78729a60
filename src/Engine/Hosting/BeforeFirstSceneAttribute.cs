namespace Engine.Hosting;

/// <summary>
/// Marks a static method without parameters that the boot sequence calls once, after the content is registered and
/// before the first scene loads. Methods run by ascending <see cref="Order"/>, then by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeFirstSceneAttribute : Attribute
{
    public int Order { get; set; }
}
