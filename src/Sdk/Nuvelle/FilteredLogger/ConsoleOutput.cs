using Engine.Core;
namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>Writes the message to the process console (standard error, so standard output stays for results).</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    public void Log(string message, uint priority, Severity severity, EngineObject? context) => Console.Error.WriteLine(message);

    public void Log(string message, uint priority, Severity severity) => Console.Error.WriteLine(message);
}
