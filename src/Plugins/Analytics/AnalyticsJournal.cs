using System.Text.Json;
using Engine.Core;

namespace Plugins.Analytics;

/// <summary>
/// The desktop's record of analytics: every event the game sends through any channel, appended as one JSON line to
/// "analytics.jsonl" in the data folder, with its channel, name, typed parameters, wall-clock time and game time.
/// Each line is flushed as it is written, so a crash loses nothing already sent. Like the log, the journal rolls over
/// to "analytics.1.jsonl" when it grows past its size limit, so it never fills the disk.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    readonly string path;
    readonly long maxBytes;
    FileStream? file;
    Utf8JsonWriter? json;
    bool failed;

    public AnalyticsJournal(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.maxBytes = maxBytes;
    }

    public string FilePath => path;

    /// <summary>Appends one event; <paramref name="parameters"/> null means the event was sent without parameters.</summary>
    public void Append(string channel, string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters, Action<Utf8JsonWriter>? extra = null)
    {
        var stream = Open();
        if (stream == null) return;
        json ??= new Utf8JsonWriter(stream);
        try
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            if (World.HasCurrent)
            {
                json.WriteNumber("gameTime", Math.Round(World.Current.Time.GameTime, 4));
                json.WriteNumber("frame", World.Current.Time.FrameCount);
            }
            json.WriteString("channel", channel);
            json.WriteString("name", name);
            extra?.Invoke(json);
            if (parameters != null)
            {
                json.WriteStartArray("parameters");
                for (var i = 0; i < parameters.Count; i++) WriteParameter(json, parameters[i].Key, parameters[i].Value);
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.Flush();
        }
        finally
        {
            // An event the writer refused half way (a NaN number) is dropped whole, not left open under the next one.
            json.Reset();
        }
        stream.WriteByte((byte)'\n');
        stream.Flush();
        if (stream.Length > maxBytes) Roll();
    }

    /// <summary>Keeps the full journal as the previous one and starts an empty one with the next event.</summary>
    void Roll()
    {
        Dispose();
        try
        {
            File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"Analytics events are no longer recorded: the full journal {path} could not be rolled over ({e.Message})");
        }
    }

    static void WriteParameter(Utf8JsonWriter json, string key, object? value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        switch (value)
        {
            case null: json.WriteString("type", "null"); json.WriteNull("value"); break;
            case string text: json.WriteString("type", "string"); json.WriteString("value", text); break;
            case bool flag: json.WriteString("type", "bool"); json.WriteBoolean("value", flag); break;
            case int number: json.WriteString("type", "int"); json.WriteNumber("value", number); break;
            case long number: json.WriteString("type", "long"); json.WriteNumber("value", number); break;
            case float number: json.WriteString("type", "float"); json.WriteNumber("value", number); break;
            case double number: json.WriteString("type", "double"); json.WriteNumber("value", number); break;
            default: json.WriteString("type", value.GetType().Name); json.WriteString("value", value.ToString()); break;
        }
        json.WriteEndObject();
    }

    FileStream? Open()
    {
        if (file != null || failed) return file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"Analytics events cannot be recorded: {path} does not open ({e.Message})");
        }
        return file;
    }

    public void Dispose()
    {
        json?.Dispose();
        json = null;
        file?.Dispose();
        file = null;
    }
}
