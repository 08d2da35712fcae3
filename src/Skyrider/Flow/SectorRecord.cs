using System.Diagnostics.CodeAnalysis;

namespace Skyrider.Flow;

/// <summary>What the player has done in one sector: the best score of a run there and the levels won.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are the stored keys.")]
public sealed class SectorRecord
{
    public int best;
    public List<string> won = new();
}
