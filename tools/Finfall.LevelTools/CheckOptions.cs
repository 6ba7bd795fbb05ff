namespace Finfall.LevelTools;

/// <summary>What check-levels was asked: the content folder, the levels to search, the search budget, whether to store, how many at once.</summary>
public sealed record CheckOptions(string ContentFolder, HashSet<LevelId> Searched, int Budget, bool Write, int Jobs);
