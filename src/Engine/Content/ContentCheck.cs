namespace Engine.Content;

/// <summary>What an <see cref="IContentCheck"/> may ask about the content, and where it reports a problem.</summary>
public sealed class ContentCheck
{
    readonly ContentLoader loader;
    readonly ContentLocation at;
    readonly List<string> failures;

    internal ContentCheck(ContentLoader loader, ContentLocation at, List<string> failures)
    {
        this.loader = loader;
        this.at = at;
        this.failures = failures;
    }

    /// <summary>True when the content has a scene of this name.</summary>
    public bool HasScene(string sceneName) => loader.CanBuild(sceneName);

    /// <summary>Reports a problem with <paramref name="field"/> ("m_levels[2].ID") of the checked asset.</summary>
    public void Fail(string field, string problem) => failures.Add(at.AtField(field).Fail(problem).Message);
}
