namespace TiaraDash;

/// <summary>
/// A direction named by axis and sign. Platform records read it in the runner's own axes (movement) or on world axes
/// (offsets); <see cref="UtilityFunctions.ConvertDirectionToVector3"/> turns it into a world vector.
/// </summary>
public enum Direction
{
    NONE = 0,
    FORWARD = 1,
    UP = 2,
    RIGHT = 3,
    LEFT = 4,
    DOWN = 5,
    BACK = 6,
}
