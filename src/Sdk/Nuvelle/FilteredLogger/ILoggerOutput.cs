/*
 * Takes an accepted entry's finished text, priority and severity, with or without a context
 * object.
 */
using Engine.Core;
namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>Where accepted entries go.</summary>
public interface ILoggerOutput
{
    void Log(string message, uint priority, Severity severity, EngineObject? context);

    void Log(string message, uint priority, Severity severity);
}
