namespace FTemplateNamespace;

public sealed partial class AnalyticsModule
{
    /// <summary>The state of the remote values.</summary>
    public enum OnlineStatus
    {
        Pending = 0,
        Failure = 1,
        Success = 2,
    }
}
