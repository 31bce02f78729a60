namespace App;

/// <summary>A level the built-in player saw end: whether it was completed, the coins it paid, its game seconds and frames.</summary>
internal sealed record PlayedLevel(string Level, bool Completed, int Coins, double Seconds, int Frames);
