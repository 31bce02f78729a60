namespace FTemplateNamespace;

public sealed partial class UIElement
{
    /// <summary>Element types compared by their integer value, without boxing.</summary>
    public sealed class Comparer : IEqualityComparer<UIElementType>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(UIElementType x, UIElementType y) => (int)x == (int)y;

        public int GetHashCode(UIElementType obj) => (int)obj;
    }
}
