namespace Engine.Tweening;

/// <summary>How a path tween that orients its object (look-ahead or look-at) turns it.</summary>
public enum PathMode
{
    /// <summary>Never turn the object, whatever orientation is asked for.</summary>
    Ignore,
    /// <summary>Point the object's forward (+Z) along the direction, keeping its up near the world up.</summary>
    Full3D,
    /// <summary>Turn only about the up axis (+Y): forward follows the direction projected on the ground plane.</summary>
    TopDown2D,
    /// <summary>Turn only about the depth axis (+Z): right (+X) follows the direction projected on the screen plane.</summary>
    Sidescroller2D,
}
