namespace Engine.Core;

/// <summary>Keyboard keys the game reads. The back key is the device back button (Escape on the desktop).</summary>
public enum Key
{
    None, Back, Space, Enter, Left, Right, Up, Down,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, Alpha0,
    F1, F2, F3, F12,
}
