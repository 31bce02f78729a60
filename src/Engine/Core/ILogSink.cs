namespace Engine.Core;

/// <summary>Where log lines go. <see cref="LogEntry.Text"/> is valid only during the call; keep <see cref="LogEntry.Keep"/> to hold on to a line.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
