namespace Engine.Platform;

/// <summary>Shows a web page to the player (the window backend opens the system's browser); a headless run has none.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
