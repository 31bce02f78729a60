using Engine.Core;

namespace TiaraDash;

/// <summary>One level of the princess room: the room as it looks at that level and the price of reaching it.</summary>
[Serializable]
public sealed class PrincessRoomVariant
{
    /// <summary>The room's object for this level; only the current level's is shown.</summary>
    public SceneObject? RoomObj;

    /// <summary>Coins to go up to this level from the one before.</summary>
    public int Cost;
}
