namespace Engine.Core;

/// <summary>How much a log line matters, lowest first: debug lines are for developers and stay off the player's console.</summary>
public enum LogLevel { Debug, Info, Warning, Error, Exception }
