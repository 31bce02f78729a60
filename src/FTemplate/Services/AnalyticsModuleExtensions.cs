namespace FTemplateNamespace;

/// <summary>Helpers for arrays of event parameters.</summary>
public static class AnalyticsModuleExtensions
{
    /// <summary>Clears <paramref name="dictionary"/> and adds every parameter in order; a later one of the same name wins.</summary>
    public static void FillDictionary(this AnalyticsModule.Parameter[]? parameters, Dictionary<string, object> dictionary)
    {
        dictionary.Clear();
        Add(parameters, dictionary);
    }

    /// <summary>As <see cref="FillDictionary(AnalyticsModule.Parameter[], Dictionary{string, object})"/>, with one parameter added first.</summary>
    public static void FillDictionary(this AnalyticsModule.Parameter[]? parameters, Dictionary<string, object> dictionary, AnalyticsModule.Parameter additionalParameter)
    {
        dictionary.Clear();
        Add(additionalParameter, dictionary);
        Add(parameters, dictionary);
    }

    /// <summary>As <see cref="FillDictionary(AnalyticsModule.Parameter[], Dictionary{string, object})"/>, with two parameters added first, in order.</summary>
    public static void FillDictionary(this AnalyticsModule.Parameter[]? parameters, Dictionary<string, object> dictionary,
        AnalyticsModule.Parameter additionalParameter1, AnalyticsModule.Parameter additionalParameter2)
    {
        dictionary.Clear();
        Add(additionalParameter1, dictionary);
        Add(additionalParameter2, dictionary);
        Add(parameters, dictionary);
    }

    /// <summary>A new array: the parameters (none for null) followed by <paramref name="parameter"/>.</summary>
    public static AnalyticsModule.Parameter[] CombineWith(this AnalyticsModule.Parameter[]? parameters, AnalyticsModule.Parameter parameter) =>
        [.. parameters ?? [], parameter];

    public static AnalyticsModule.Parameter[] CombineWith(this AnalyticsModule.Parameter[]? parameters, AnalyticsModule.Parameter parameter1, AnalyticsModule.Parameter parameter2) =>
        [.. parameters ?? [], parameter1, parameter2];

    static void Add(AnalyticsModule.Parameter[]? parameters, Dictionary<string, object> dictionary)
    {
        if (parameters == null) return;
        foreach (var parameter in parameters) Add(parameter, dictionary);
    }

    static void Add(AnalyticsModule.Parameter parameter, Dictionary<string, object> dictionary) => dictionary[parameter.name] = parameter.Value ?? "";
}
