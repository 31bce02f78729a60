namespace Engine;

/// <summary>The screen the game draws to: its size in pixels (portrait 540×960 unless the backend says otherwise).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
