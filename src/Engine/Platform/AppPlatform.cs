namespace Engine.Platform;

/// <summary>The platform whose code paths the game runs.</summary>
public enum AppPlatform { Android, Ios, Desktop }
