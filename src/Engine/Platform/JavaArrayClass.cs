namespace Engine.Platform;

/// <summary>The static side of "java.lang.reflect.Array": new arrays of a class and their length.</summary>
internal sealed class JavaArrayClass
{
    public const string Name = "java.lang.reflect.Array";

    public object newInstance(JavaClass componentType, int length)
    {
        if (length < 0) throw new JavaException("java.lang.NegativeArraySizeException", length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return componentType.ClassName == JavaStringClass.Name ? new string?[length] : new object?[length];
    }

    public int getLength(Array array) => array.Length;
}
