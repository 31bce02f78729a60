namespace FTemplateNamespace;

public sealed partial class FTemplate
{
    /// <summary>The application version stored by the previous run ("0.0" on the first run) and this run's.</summary>
    public readonly struct SessionVersion
    {
        public readonly string previousVersion;
        public readonly string currentVersion;

        public SessionVersion(string prev, string curr)
        {
            previousVersion = prev;
            currentVersion = curr;
        }

        public override string ToString() => $"{previousVersion} -> {currentVersion}";
    }
}
