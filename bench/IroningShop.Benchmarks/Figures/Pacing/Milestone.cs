namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>When a player reached a level (2 to 5) or the ending (<see cref="EndingLevel"/>): seconds played, and the day it happened on (1 is the first).</summary>
public readonly record struct Milestone(int Level, double PlayedSeconds, int Day)
{
    /// <summary>The level number that stands for the ending: the last level's next-level purchase.</summary>
    public const int EndingLevel = 6;

    /// <summary>"level 3" or "ending".</summary>
    public string Name => Level == EndingLevel ? "ending" : $"level {Level}";
}
