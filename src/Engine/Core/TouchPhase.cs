/*
 * Stage of a Touch; a default Touch reads as Began, value zero.
 */
namespace Engine.Core;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
