using Engine.Core;
namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>Writes entries to the engine's log at their level, with their context object.</summary>
public sealed class EngineOutput : ILoggerOutput
{
    public void Log(string message, uint priority, Severity severity, EngineObject? context)
    {
        if ((severity & Severity.Error) != 0) Engine.Core.Log.Error(message, context);
        else if ((severity & Severity.Warning) != 0) Engine.Core.Log.Warning(message, context);
        else Engine.Core.Log.Info(message, context);
    }

    public void Log(string message, uint priority, Severity severity) => Log(message, priority, severity, null);
}
