namespace TiaraDash;

public sealed partial class GameManager
{
    /// <summary>The game state: the main menu after start, then playing and game over in turn.</summary>
    public enum State
    {
        MainMenu = 0,
        Playing = 1,
        GameOver = 2,
    }
}
