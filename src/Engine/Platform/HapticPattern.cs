namespace Engine.Platform;

/// <summary>The vibration patterns the game plays: feedback for a success, a failure, a warning and a selection.</summary>
public enum HapticPattern { Success, Failure, Warning, Selection }
