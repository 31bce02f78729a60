namespace TiaraDash;

/// <summary>Which way a princess throws her hair to a level anchor.</summary>
public enum HairControllerType
{
    UP = 0,
    DOWN = 1,
}
