namespace Engine.Core;

/// <summary>
/// The engine's log: debug lines, info, warnings, errors and exceptions, sent to every registered sink (console, file,
/// test capture). An interpolated text (<c>Log.Info($"…{value}…")</c>) is written into a reused buffer
/// (<see cref="LogMessage"/>), and the sinks write lines from buffers of their own, so logging in play allocates nothing.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> Sinks = new();
    static readonly object Gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>A developer's trace; the console shows it only when asked for debug lines.</summary>
    public static void Debug(string message, EngineObject? context = null) => Write(LogLevel.Debug, message, null, context);
    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, null, context);
    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, null, context);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, null, context);
    public static void Exception(Exception exception, EngineObject? context = null) => Write(LogLevel.Exception, exception.Message, exception, context);

    public static void Debug(ref LogMessage message, EngineObject? context = null) => Write(LogLevel.Debug, ref message, context);
    public static void Info(ref LogMessage message, EngineObject? context = null) => Write(LogLevel.Info, ref message, context);
    public static void Warning(ref LogMessage message, EngineObject? context = null) => Write(LogLevel.Warning, ref message, context);
    public static void Error(ref LogMessage message, EngineObject? context = null) => Write(LogLevel.Error, ref message, context);

    static void Write(LogLevel level, ref LogMessage message, EngineObject? context)
    {
        Write(level, message.Text, null, context);
        message.Release();
    }

    static void Write(LogLevel level, ReadOnlySpan<char> message, Exception? exception, EngineObject? context)
    {
        var entry = new LogEntry(level, message, exception, context, DateTime.Now);
        lock (Gate)
            foreach (var sink in Sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* a sink that cannot write must not take the game down */ }
            }
    }
}
