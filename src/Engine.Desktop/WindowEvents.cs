using Engine.Core;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Tells the application what happens to the window at the start of each frame: focus gained or lost, minimised (the
/// application goes to the background, as a phone app does) or restored, and the close button, which asks to quit.
/// </summary>
internal sealed class WindowEvents : IWorldSystem
{
    readonly ApplicationState application;

    public WindowEvents(ApplicationState application) => this.application = application;

    public FramePhase Phases => FramePhase.Messages;

    public void Run(FramePhase phase)
    {
        application.SetFocused(Raylib.IsWindowFocused());
        application.SetPaused(Raylib.IsWindowMinimized());
        if (Raylib.WindowShouldClose()) application.RequestQuit();
    }
}
