using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// "Call method M with text T on the object named N", from any thread. Delivered on the main thread at the start of the
/// next frame to every component of that object with a method M(string), public or not. Unknown targets are logged once each.
/// </summary>
public sealed class MessageQueue
{
    readonly ConcurrentQueue<(string Target, string Method, string Text)> queue = new();
    readonly HashSet<string> reported = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public void Send(string objectName, string method, string text) => queue.Enqueue((objectName, method, text ?? ""));

    public int Pending => queue.Count;

    /// <summary>Delivers the messages queued before this call; those sent by the handlers wait for the next frame.</summary>
    internal void Deliver(SceneManager scenes)
    {
        for (var remaining = queue.Count; remaining > 0 && queue.TryDequeue(out var message); remaining--)
        {
            var target = scenes.FindObject(message.Target);
            if (target == null)
            {
                ReportOnce($"Message {message.Method} to unknown object '{message.Target}' was dropped");
                continue;
            }
            var delivered = false;
            foreach (var component in target.components.ToArray())
            {
                var method = Methods.GetOrAdd((component.GetType(), message.Method),
                    key => key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]));
                if (method == null) continue;
                delivered = true;
                try { method.Invoke(component, [message.Text]); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, component); }
            }
            if (!delivered) ReportOnce($"Object '{message.Target}' has no component with a method {message.Method}(string); message dropped");
        }
    }

    void ReportOnce(string text)
    {
        if (reported.Add(text)) Log.Error(text);
    }
}
