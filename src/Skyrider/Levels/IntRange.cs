namespace Skyrider.Levels;

/// <summary>An inclusive pair of integers (min, max), authored as [min, max].</summary>
public record struct IntRange(int min, int max)
{
    public readonly bool Contains(int value) => value >= min && value <= max;
}
