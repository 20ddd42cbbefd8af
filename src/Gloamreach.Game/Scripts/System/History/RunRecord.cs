namespace Gloamreach;

/// <summary>How a run ended.</summary>
internal enum RunEnding { Won, Lost, GaveUp }

/// <summary>One finished run as the history keeps it.</summary>
internal readonly record struct RunRecord(DateTime PlayedAt, int Chapter, int Hero, RunEnding Ending, float Seconds, int Level, int Kills, int Coins);
