using Finfall.Engine.Core;
using Finfall.Engine.UI;
using Finfall.Game.presentation;
using Finfall.Game.progress;

namespace Finfall.Game.level.feedback;

/// <summary>
/// A one-line hint under the top bar in the first level that brings a new kind of piece, found from the level
/// lists in world order (so it follows the levels wherever they move). A piece the player works (ice, a bomb, a
/// slider) keeps its hint until one is used; a piece that works by itself keeps it for <see cref="seconds"/>.
/// A level that brings several new kinds shows the first of <see cref="lines"/>.
/// </summary>
public sealed class PieceHint : Behaviour
{
    /// <summary>The level controller whose level lists say where each kind first comes.</summary>
    public levelmanager? levels;

    public Text? label;

    public List<PieceHintLine> lines = new();

    /// <summary>Seconds a hint of a piece that works by itself stays.</summary>
    public float seconds = 6f;

    /// <summary>Seconds of the fade out.</summary>
    public float fade = 0.35f;

    private readonly List<GameObject> _pieces = new();
    private CanvasGroup? _group;
    private PieceKind? _shown;
    private float _shownFor;
    private float _fading = -1f;
    private uint? _brought;

    /// <summary>The kind the hint of this level is about, or null when the level brings nothing new.</summary>
    public PieceKind? Shown => _shown;

    // What the level brings is worked out as the scene loads, where the scene gives the level lists: a walk
    // through the levels before it is no work for the level's first frame. A hint made in code does it at its start.
    protected override void Awake()
    {
        if (levels is not null)
        {
            _brought = KindsBroughtBy(GameDataHandler.SelectedWorld, GameDataHandler.CurrentLvl);
        }
    }

    protected override void Start()
    {
        var world = GameDataHandler.SelectedWorld;
        var level = GameDataHandler.CurrentLvl;
        var brought = _brought ?? KindsBroughtBy(world, level);
        foreach (var line in lines)
        {
            if ((brought & PieceKinds.Bit(line.kind)) != 0)
            {
                _shown = line.kind;
                label?.text = line.text;
                break;
            }
        }
        if (_shown is not { } kind || LayoutOf(world, level) is not { } layout)
        {
            GameObject.SetActive(false);
            return;
        }
        // Only a hint that shows fades out, so only it gets the group its fade needs.
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        PieceKinds.Collect(layout, kind, _pieces);
    }

    /// <summary>World and level number of the first level, in world order, whose layout holds the kind.</summary>
    public (int World, int Level)? FirstLevelWith(PieceKind kind)
    {
        foreach (var (world, list) in LevelLists())
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].lvlobj is { } layout && PieceKinds.Holds(layout, kind))
                {
                    return (world, i + 1);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The kinds with a line (as <see cref="PieceKinds.Bit"/>s) that a level holds and no level before it in world
    /// order does. The levels before are looked at from the nearest back, once each, only until all of those kinds
    /// have turned up: a kind met before mostly comes again close by.
    /// </summary>
    private uint KindsBroughtBy(int world, int level)
    {
        if (world is not (1 or 2) || LayoutOf(world, level) is not { } here)
        {
            return 0;
        }
        var spoken = 0u;
        foreach (var line in lines)
        {
            spoken |= PieceKinds.Bit(line.kind);
        }
        var brought = spoken & PieceKinds.KindsIn(here);
        var lists = LevelLists();
        for (var l = lists.Length - 1; l >= 0 && brought != 0; l--)
        {
            var (w, list) = lists[l];
            if (w > world)
            {
                continue;
            }
            var before = w == world ? Math.Min(level - 1, list.Count) : list.Count;
            for (var i = before - 1; i >= 0 && brought != 0; i--)
            {
                if (list[i].lvlobj is { } layout)
                {
                    brought &= ~PieceKinds.KindsIn(layout);
                }
            }
        }
        return brought;
    }

    private (int World, List<leveldat> List)[] LevelLists() => levels is null ? [] : [(1, levels.lvl), (2, levels.W2_lvl)];

    protected override void Update()
    {
        if (_group is null || _shown is not { } kind)
        {
            return;
        }
        if (_fading < 0)
        {
            _shownFor += Time.DeltaTime;
            if (Used(kind) || (!PlayerWorks(kind) && _shownFor >= seconds))
            {
                _fading = 0;
            }
            return;
        }
        _fading += Time.UnscaledDeltaTime;
        _group.alpha = 1f - _fading / MathF.Max(fade, 1e-3f);
        if (_fading >= fade)
        {
            GameObject.SetActive(false);
        }
    }

    private static bool PlayerWorks(PieceKind kind) => kind is PieceKind.ice or PieceKind.explosive or PieceKind.slider;

    private bool Used(PieceKind kind)
    {
        foreach (var piece in _pieces)
        {
            if (HintArrow.IsUsed(piece))
            {
                return true;
            }
        }
        return false;
    }

    private GameObject? LayoutOf(int world, int level)
    {
        var list = world == 2 ? levels?.W2_lvl : levels?.lvl;
        return list is not null && level >= 1 && level <= list.Count ? list[level - 1].lvlobj : null;
    }
}
