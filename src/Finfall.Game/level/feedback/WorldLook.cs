using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.progress;

namespace Finfall.Game.level.feedback;

/// <summary>
/// Dresses the gameplay scene for the world being played, chosen from the world number at load: the sky
/// pictures, the camera's colour, the ground of the walls and floors, and which decorations show. A world
/// without a theme keeps the scene's own look.
/// </summary>
public sealed class WorldLook : Behaviour
{
    public List<WorldTheme> themes = new();

    /// <summary>The pictures of the sky strip.</summary>
    public List<SpriteRenderer> skies = new();

    public Camera? sky;

    /// <summary>The root of the level layouts, whose ground pictures the theme replaces.</summary>
    public GameObject? levels;

    /// <summary>The ground picture the scene's levels are made with.</summary>
    public Sprite? ground;

    /// <summary>The theme in use; null when the world has none.</summary>
    public WorldTheme? Theme { get; private set; }

    protected override void Awake()
    {
        var world = GameDataHandler.SelectedWorld;
        foreach (var theme in themes)
        {
            if (theme.world == world)
            {
                Theme = theme;
            }
        }
        foreach (var theme in themes)
        {
            theme.decorations?.SetActive(ReferenceEquals(theme, Theme));
        }
        if (Theme is null)
        {
            return;
        }
        foreach (var picture in skies)
        {
            picture.sprite = Theme.sky ?? picture.sprite;
        }
        sky?.backgroundColor = Theme.skyColor;
        if (levels is not null && ground is not null && Theme.ground is { } own)
        {
            foreach (var renderer in levels.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (ReferenceEquals(renderer.sprite, ground))
                {
                    renderer.sprite = own;
                }
            }
        }
    }
}
