using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Engine.UI;

namespace Finfall.Game.progress;

/// <summary>
/// The world page's progress lines: an open world shows its stars out of three a level and its levels done; a
/// locked world 2 shows how far the player is towards what opens it, and its lock, until it opens. They are read
/// from the store the frame the page shows, after the page's own rule may have opened world 2.
/// </summary>
public sealed class WorldProgress : Behaviour
{
    private const string Star = "<color=#FFEB99>\u2605</color>";

    /// <summary>The level page's tiles: a world has as many levels as there are tiles.</summary>
    public GameObject? levels;

    public Text? world1;
    public Text? world2;
    public GameObject? world2Lock;

    /// <summary>Levels of world 1 to finish, and stars to collect, before world 2 opens.</summary>
    public int opensAfterLevels = 15;

    public int opensAtStars = 40;

    private bool _stale;

    protected override void OnEnable() => _stale = true;

    protected override void Update()
    {
        if (!_stale)
        {
            return;
        }
        _stale = false;
        var count = levels?.Transform.ChildCount ?? 0;
        world1?.text = Open(GameDataHandler.UnlockedLevelsA, count);
        var world2Open = PlayerPrefs.GetInt(GameDataHandler.UnlockedLevelsB) >= 1;
        world2Lock?.SetActive(!world2Open);
        world2?.text = world2Open ? Open(GameDataHandler.UnlockedLevelsB, count) : Towards();
    }

    /// <summary>Stars of the world out of three a level, and its levels done out of all of them.</summary>
    private static string Open(string worldKey, int count)
    {
        var stars = 0;
        for (var n = 1; n <= count; n++)
        {
            stars += Math.Clamp(PlayerPrefs.GetInt(GameDataHandler.StarKey(worldKey, n)), 0, 3);
        }
        return $"{Star} {stars}/{count * 3}    {Done(worldKey, count)}/{count} levels";
    }

    /// <summary>How far world 1's levels and the star total are towards opening world 2.</summary>
    private string Towards()
    {
        var done = Math.Min(Done(GameDataHandler.UnlockedLevelsA, int.MaxValue), opensAfterLevels);
        var stars = Math.Clamp(PlayerPrefs.GetInt("tstars"), 0, opensAtStars);
        return $"Levels {done}/{opensAfterLevels}    {Star} {stars}/{opensAtStars}";
    }

    // Levels 1 to the unlock count may be played: the ones below it are done.
    private static int Done(string worldKey, int count) => Math.Clamp(PlayerPrefs.GetInt(worldKey) - 1, 0, count);
}
