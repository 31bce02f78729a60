/*
 * Passes static log calls to one shared Logger, built the first time something other than
 * IsCreated needs it. The public entry methods only fix the severity and fill in a missing
 * priority or context, then call one of three Write overloads. Write pairs the message with a
 * delegate that can turn it into text and hands both to the logger. Instance guards the creation:
 * it locks for the first build and returns null to code that logs from inside the Logger
 * constructor, a case its users have to handle.
 */
using Engine.Core;
using Sdk.Nuvelle.FilteredLogger;

namespace Sdk.Nuvelle;

/// <summary>
/// The static front of the publisher core's filtering logger: info, warning and error entries with an optional
/// priority (0 when left out) and context object; the message as an object, as a builder called only when an output
/// takes the entry, or as a format with arguments, formatted only then. The logger is made on first use.
/// </summary>
public static class Log
{
    /// <summary>
    /// Assigned once, under the Creation lock, and never cleared, so a non-null value read without
    /// the lock stays valid.
    /// </summary>
    static Logger? logger;
    /// <summary>
    /// Above 0 only while the Logger constructor runs; touched only under the Creation lock, so it
    /// needs no interlocked access.
    /// </summary>
    static int constructing;
    static readonly object Creation = new();

    /// <summary>False until the logger exists; entries logged while it is being made are dropped.</summary>
    public static bool IsCreated => Volatile.Read(ref logger) != null;

    /// <summary>
    /// Null comes back only to a call made on the building thread from within the Logger
    /// constructor; other threads wait for the finished logger.
    /// </summary>
    static Logger? Instance
    {
        get
        {
            // Once the logger exists, this read is the whole cost. It pairs with the volatile
            // write below, so a thread that sees the reference also sees the finished object.
            var existing = Volatile.Read(ref logger);
            if (existing != null) return existing;
            lock (Creation)
            {
                // Looks again under the lock, because a thread that waited for it would otherwise
                // build a second logger over the first.
                if (logger != null) return logger;
                // A C# lock lets its owner in again, so a log call made by the Logger constructor
                // gets this far with logger still null. Returning null stops it from building
                // another logger, and so on without end.
                if (constructing > 0) return null;
                constructing++;
                // The field is set only after the constructor has returned. If the constructor
                // throws, the exception reaches the caller, the count goes back to 0 and logger
                // stays null, so the next use tries again.
                try { Volatile.Write(ref logger, new Logger(typeof(Log))); }
                finally { constructing--; }
                return logger;
            }
        }
    }

    /// <summary>
    /// Reading builds the logger if there is none. During the build a read gives false and a write
    /// is ignored.
    /// </summary>
    public static bool AutogenerateCategories
    {
        get => Instance?.AutogenerateCategories ?? false;
        set { if (Instance is { } l) l.AutogenerateCategories = value; }
    }

    /// <summary>
    /// When this is the first use of Log, the logger is built before the config is added. A call
    /// from within the Logger constructor does nothing.
    /// </summary>
    public static void AddConfig(ILoggerOutputConfig config) => Instance?.AddConfig(config);

    public static void RemoveConfig(ILoggerOutputConfig config) => Instance?.RemoveConfig(config);

    public static bool CanDisplayLog(Severity severity) => CanDisplayLog(Logger.DefaultPriority, severity);

    /// <summary>
    /// Tests the logger's default output configuration. The null case answers true, so a caller
    /// that checks first goes on to log during the build, and Write then drops that entry.
    /// </summary>
    public static bool CanDisplayLog(uint priority, Severity severity) =>
        Instance is not { } l || l.CanDisplayLog(l.DefaultOutputConfiguration, priority, severity);

    public static bool CanDisplayLog(Logger.OutputConfiguration outputConfiguration, Severity severity) =>
        CanDisplayLog(outputConfiguration, Logger.DefaultPriority, severity);

    public static bool CanDisplayLog(Logger.OutputConfiguration outputConfiguration, uint priority, Severity severity) =>
        Instance is not { } l || l.CanDisplayLog(outputConfiguration, priority, severity);

    /// <summary>
    /// Gives the text "null" for a null message and also for an object whose ToString returns null,
    /// so the result is never null.
    /// </summary>
    static readonly Func<object?, string> FromObject = m => m?.ToString() ?? "null";
    /// <summary>
    /// The caller's builder is itself the message, so an exception inside it surfaces while the
    /// logger makes the text.
    /// </summary>
    static readonly Func<Func<string>, string> FromBuilder = b => b();
    static readonly Func<MessageArgs, string> FromFormat = a => a.GetMessage();

    static void Write(Severity severity, uint priority, EngineObject? context, object? message) =>
        Instance?.Log(severity, priority, context, message, FromObject);

    /// <summary>
    /// Without this overload a builder would bind to the object one and be logged as the delegate's
    /// type name.
    /// </summary>
    static void Write(Severity severity, uint priority, EngineObject? context, Func<string> builder) =>
        Instance?.Log(severity, priority, context, builder, FromBuilder);

    /// <summary>
    /// Passed by reference to spare a copy of the six-field struct. Were this overload gone, the
    /// struct would be boxed into the object one and logged as its type name, since MessageArgs has
    /// no ToString of its own.
    /// </summary>
    static void Write(Severity severity, uint priority, EngineObject? context, in MessageArgs args) =>
        Instance?.Log(severity, priority, context, args, FromFormat);

    // ---- info ----

    public static void Info(object? message) => Write(Severity.Info, Logger.DefaultPriority, null, message);
    public static void Info(object? message, EngineObject? context) => Write(Severity.Info, Logger.DefaultPriority, context, message);
    /// <summary>
    /// The priority comes first and must be a uint or a constant that fits one: Info(5, "x") logs
    /// "x" at priority 5, while Info(5) logs the text "5" at the default priority.
    /// </summary>
    public static void Info(uint priority, object? message) => Write(Severity.Info, priority, null, message);
    public static void Info(uint priority, object? message, EngineObject? context) => Write(Severity.Info, priority, context, message);
    public static void Info(Func<string> message) => Write(Severity.Info, Logger.DefaultPriority, null, message);
    public static void Info(Func<string> message, EngineObject? context) => Write(Severity.Info, Logger.DefaultPriority, context, message);
    public static void Info(uint priority, Func<string> message) => Write(Severity.Info, priority, null, message);
    public static void Info(uint priority, Func<string> message, EngineObject? context) => Write(Severity.Info, priority, context, message);
    /// <summary>
    /// The argument is evaluated, and a value type boxed, at the call even if no output takes the
    /// entry; only the formatting is put off. The builder overloads suit arguments that are costly
    /// to get.
    /// </summary>
    public static void InfoFormat(string format, object? arg1) => Write(Severity.Info, Logger.DefaultPriority, null, new MessageArgs(format, arg1));
    /// <summary>
    /// The first argument's type tells the forms apart: InfoFormat(5, "{0} left", 3) gives "3 left"
    /// at priority 5, InfoFormat("{0} left", 3) the same text at the default priority.
    /// </summary>
    public static void InfoFormat(uint priority, string format, object? arg1) => Write(Severity.Info, priority, null, new MessageArgs(format, arg1));
    /// <summary>
    /// The context comes before the format, not last as in Info, since a trailing one would be
    /// taken for a format argument.
    /// </summary>
    public static void InfoFormat(EngineObject? context, string format, object? arg1) => Write(Severity.Info, Logger.DefaultPriority, context, new MessageArgs(format, arg1));
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1) => Write(Severity.Info, priority, context, new MessageArgs(format, arg1));
    public static void InfoFormat(string format, object? arg1, object? arg2) => Write(Severity.Info, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2));
    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2) => Write(Severity.Info, priority, null, new MessageArgs(format, arg1, arg2));
    public static void InfoFormat(EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Info, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2));
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Info, priority, context, new MessageArgs(format, arg1, arg2));
    /// <summary>
    /// Three is the largest count with its own overload and MessageArgs constructor; from four on,
    /// the call goes through params and allocates an array.
    /// </summary>
    public static void InfoFormat(string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Info, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Info, priority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void InfoFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Info, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2, arg3));
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Info, priority, context, new MessageArgs(format, arg1, arg2, arg3));
    /// <summary>
    /// Also takes a format with no arguments at all. The text is still parsed then, so a literal
    /// brace has to be doubled, as in "{{".
    /// </summary>
    public static void InfoFormat(string format, params object?[] args) => Write(Severity.Info, Logger.DefaultPriority, null, new MessageArgs(format, args));
    /// <summary>
    /// An object or string array given as the sole argument is spread, so "{0}" is its first
    /// element; an int array counts as one argument.
    /// </summary>
    public static void InfoFormat(uint priority, string format, params object?[] args) => Write(Severity.Info, priority, null, new MessageArgs(format, args));
    public static void InfoFormat(EngineObject? context, string format, params object?[] args) => Write(Severity.Info, Logger.DefaultPriority, context, new MessageArgs(format, args));
    public static void InfoFormat(uint priority, EngineObject? context, string format, params object?[] args) => Write(Severity.Info, priority, context, new MessageArgs(format, args));

    // ---- warning ----

    public static void Warning(object? message) => Write(Severity.Warning, Logger.DefaultPriority, null, message);
    /// <summary>
    /// The warning methods repeat the info set with another severity; a new message form has to be
    /// added to all three sets to keep them alike.
    /// </summary>
    public static void Warning(object? message, EngineObject? context) => Write(Severity.Warning, Logger.DefaultPriority, context, message);
    public static void Warning(uint priority, object? message) => Write(Severity.Warning, priority, null, message);
    public static void Warning(uint priority, object? message, EngineObject? context) => Write(Severity.Warning, priority, context, message);
    /// <summary>
    /// The builder does not run for an entry that no output takes, so it must not carry side
    /// effects the program relies on.
    /// </summary>
    public static void Warning(Func<string> message) => Write(Severity.Warning, Logger.DefaultPriority, null, message);
    public static void Warning(Func<string> message, EngineObject? context) => Write(Severity.Warning, Logger.DefaultPriority, context, message);
    public static void Warning(uint priority, Func<string> message) => Write(Severity.Warning, priority, null, message);
    public static void Warning(uint priority, Func<string> message, EngineObject? context) => Write(Severity.Warning, priority, context, message);
    public static void WarningFormat(string format, object? arg1) => Write(Severity.Warning, Logger.DefaultPriority, null, new MessageArgs(format, arg1));
    public static void WarningFormat(uint priority, string format, object? arg1) => Write(Severity.Warning, priority, null, new MessageArgs(format, arg1));
    public static void WarningFormat(EngineObject? context, string format, object? arg1) => Write(Severity.Warning, Logger.DefaultPriority, context, new MessageArgs(format, arg1));
    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1) => Write(Severity.Warning, priority, context, new MessageArgs(format, arg1));
    public static void WarningFormat(string format, object? arg1, object? arg2) => Write(Severity.Warning, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2));
    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2) => Write(Severity.Warning, priority, null, new MessageArgs(format, arg1, arg2));
    public static void WarningFormat(EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Warning, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2));
    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Warning, priority, context, new MessageArgs(format, arg1, arg2));
    public static void WarningFormat(string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Warning, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Warning, priority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void WarningFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Warning, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2, arg3));
    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Warning, priority, context, new MessageArgs(format, arg1, arg2, arg3));
    /// <summary>
    /// An array passed by the caller is kept by reference, so changes made to it before formatting
    /// show in the text.
    /// </summary>
    public static void WarningFormat(string format, params object?[] args) => Write(Severity.Warning, Logger.DefaultPriority, null, new MessageArgs(format, args));
    public static void WarningFormat(uint priority, string format, params object?[] args) => Write(Severity.Warning, priority, null, new MessageArgs(format, args));
    public static void WarningFormat(EngineObject? context, string format, params object?[] args) => Write(Severity.Warning, Logger.DefaultPriority, context, new MessageArgs(format, args));
    public static void WarningFormat(uint priority, EngineObject? context, string format, params object?[] args) => Write(Severity.Warning, priority, context, new MessageArgs(format, args));

    // ---- error ----

    public static void Error(object? message) => Write(Severity.Error, Logger.DefaultPriority, null, message);
    /// <summary>
    /// Differs from the other sets only in severity; control returns to the caller, who still has
    /// to stop or recover.
    /// </summary>
    public static void Error(object? message, EngineObject? context) => Write(Severity.Error, Logger.DefaultPriority, context, message);
    public static void Error(uint priority, object? message) => Write(Severity.Error, priority, null, message);
    public static void Error(uint priority, object? message, EngineObject? context) => Write(Severity.Error, priority, context, message);
    public static void Error(Func<string> message) => Write(Severity.Error, Logger.DefaultPriority, null, message);
    public static void Error(Func<string> message, EngineObject? context) => Write(Severity.Error, Logger.DefaultPriority, context, message);
    public static void Error(uint priority, Func<string> message) => Write(Severity.Error, priority, null, message);
    public static void Error(uint priority, Func<string> message, EngineObject? context) => Write(Severity.Error, priority, context, message);
    public static void ErrorFormat(string format, object? arg1) => Write(Severity.Error, Logger.DefaultPriority, null, new MessageArgs(format, arg1));
    public static void ErrorFormat(uint priority, string format, object? arg1) => Write(Severity.Error, priority, null, new MessageArgs(format, arg1));
    public static void ErrorFormat(EngineObject? context, string format, object? arg1) => Write(Severity.Error, Logger.DefaultPriority, context, new MessageArgs(format, arg1));
    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1) => Write(Severity.Error, priority, context, new MessageArgs(format, arg1));
    /// <summary>
    /// A null argument is written as empty text, unlike a null message in Error, which gives
    /// "null".
    /// </summary>
    public static void ErrorFormat(string format, object? arg1, object? arg2) => Write(Severity.Error, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2));
    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2) => Write(Severity.Error, priority, null, new MessageArgs(format, arg1, arg2));
    public static void ErrorFormat(EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Error, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2));
    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) => Write(Severity.Error, priority, context, new MessageArgs(format, arg1, arg2));
    public static void ErrorFormat(string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Error, Logger.DefaultPriority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Error, priority, null, new MessageArgs(format, arg1, arg2, arg3));
    public static void ErrorFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Error, Logger.DefaultPriority, context, new MessageArgs(format, arg1, arg2, arg3));
    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) => Write(Severity.Error, priority, context, new MessageArgs(format, arg1, arg2, arg3));
    public static void ErrorFormat(string format, params object?[] args) => Write(Severity.Error, Logger.DefaultPriority, null, new MessageArgs(format, args));
    public static void ErrorFormat(uint priority, string format, params object?[] args) => Write(Severity.Error, priority, null, new MessageArgs(format, args));
    public static void ErrorFormat(EngineObject? context, string format, params object?[] args) => Write(Severity.Error, Logger.DefaultPriority, context, new MessageArgs(format, args));
    public static void ErrorFormat(uint priority, EngineObject? context, string format, params object?[] args) => Write(Severity.Error, priority, context, new MessageArgs(format, args));
}
