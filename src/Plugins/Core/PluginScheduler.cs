using Engine.Core;
namespace Plugins.Core;

/// <summary>
/// Delivers the stand-ins' answers, as messages to named objects or as calls to a listener, after a delay in real
/// time, never at once: a delay of 0 still arrives on a later frame, as a native plugin's answer would.
/// </summary>
public sealed class PluginScheduler : IWorldSystem
{
    readonly List<(double Due, string Target, string Method, string Text)> pending = new();
    readonly List<(double Due, Action Call)> calls = new();

    public FramePhase Phases => FramePhase.Messages;

    public static PluginScheduler Current => World.Current.Service<PluginScheduler>();

    /// <summary>Sends <paramref name="method"/>(<paramref name="text"/>) to the object <paramref name="target"/> after <paramref name="seconds"/> of real time.</summary>
    public void Send(string target, string method, string text, double seconds = 0)
    {
        if (seconds <= 0) World.Current.Messages.Send(target, method, text);
        else pending.Add((World.Current.Time.RealTime + seconds, target, method, text));
    }

    /// <summary>Runs <paramref name="call"/> on a later frame, once <paramref name="seconds"/> of real time have passed (an answer through a listener).</summary>
    public void Later(Action call, double seconds = 0) => calls.Add((World.Current.Time.RealTime + seconds, call));

    public void Run(FramePhase phase)
    {
        var now = World.Current.Time.RealTime;
        for (var i = 0; i < calls.Count; i++)
        {
            var (due, call) = calls[i];
            if (due > now) continue;
            calls.RemoveAt(i--);
            try { call(); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var (due, target, method, text) = pending[i];
            if (due > now) continue;
            pending.RemoveAt(i--);
            World.Current.Messages.Send(target, method, text);
        }
    }
}
