using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// "Call method M with text T on the object named N", from any thread. Delivered on the main thread at the start of the
/// next frame to every component of that object with a public method M(string). Unknown targets are logged once each.
/// </summary>
public sealed class MessageQueue
{
    readonly ConcurrentQueue<(string Target, string Method, string Text)> queue = new();
    readonly HashSet<string> reported = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public void Send(string objectName, string method, string text) => queue.Enqueue((objectName, method, text ?? ""));

    public int Pending => queue.Count;

    internal void Deliver(SceneManager scenes)
    {
        while (queue.TryDequeue(out var message))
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
                var method = methods.GetOrAdd((component.GetType(), message.Method),
                    key => key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]));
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
