namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>A named group of category filters.</summary>
[Serializable]
public sealed class CategoryGroup
{
    public bool disableNameChanges;
    public bool disableCategoriesChanges;
    public string name = "New Group";
    public List<CategoryConfig> categories = new();
}
