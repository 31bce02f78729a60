using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sends Raylib's own warnings and errors to the engine log (Raylib would print them on standard output; the warning
/// that a file of its own was not written is left out, see <see cref="RaylibFiles"/>), and keeps
/// the name of the OpenGL renderer that Raylib reports while the window opens.
/// </summary>
internal static unsafe class RaylibLog
{
    const string RendererLine = "> Renderer:";

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), once the window is open.</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>Installs the log; Raylib's information lines are read (for the renderer) but not passed on.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>From now on Raylib reports only warnings and errors.</summary>
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* arguments)
    {
        var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else if (level == (int)TraceLogLevel.Warning)
        {
            if (!RaylibFiles.IsAboutDroppedFile(message)) Log.Warning("raylib: " + message);
        }
        else
        {
            var at = message.IndexOf(RendererLine, StringComparison.Ordinal);
            if (at >= 0) Renderer = message[(at + RendererLine.Length)..].Trim();
        }
    }
}
