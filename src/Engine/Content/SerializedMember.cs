using System.Reflection;

namespace Engine.Content;

/// <summary>One field or settable property that content can set by name.</summary>
internal sealed class SerializedMember
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    public SerializedMember(string name, FieldInfo field)
    {
        Name = name;
        Type = field.FieldType;
        this.field = field;
    }

    public SerializedMember(PropertyInfo property)
    {
        Name = property.Name;
        Type = property.PropertyType;
        this.property = property;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>Sets the member; on a boxed struct the box is changed in place.</summary>
    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);
}
