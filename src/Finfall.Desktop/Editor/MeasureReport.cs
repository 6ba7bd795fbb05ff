using Finfall.Levels.Checks;
using Finfall.Levels.Measures;

namespace Finfall.Desktop.Editor;

/// <summary>What a background measure sends back: why it could not measure, or the stored solution's replay and the measures.</summary>
public sealed record MeasureReport(string? Problem, SolutionReplay.Replayed? Replay, LevelMeasures? Measures);
