/*
 * Pins down what GameDataHandler.InitFirstRun writes to the preferences store and what it leaves
 * alone, together with the key helpers and the reset of the static hand-over fields. InitFirstRun
 * takes no store argument and works on the one set on the engine, so the store tests create a
 * GameFixture first. They then read the outcome through GetInt, or through SavedRows, which
 * flushes the pending writes and reads the file itself.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Storage;
using Finfall.Game.progress;

namespace Finfall.Game.Tests.progress;

public sealed class FirstRunTests
{
    [Fact]
    public void A_fresh_store_gets_exactly_the_first_run_defaults()
    {
        using var f = new GameFixture();
        GameDataHandler.InitFirstRun();

        // The rows come back ordered by key, so this one comparison also fails on an extra,
        // missing or wrongly typed row.
        Assert.Equal(
            ["coins int 0", "lvlsA int 1", "lvlsB int -1", "lvlsC int -1", "tstars int 0", "volume int 1", "w2 int 0", "w3 int 0"],
            f.SavedRows());
    }

    [Fact]
    public void The_defaults_outlive_the_run_and_a_later_run_writes_nothing()
    {
        using var f = new GameFixture();
        GameDataHandler.InitFirstRun();
        f.Prefs.SetInt("coins", 35);
        f.Prefs.SetInt("volume", 0);
        f.Prefs.SetInt("lvlsA", 6);

        using var next = f.Reopen();
        // The engine has to point at the reopened store before the second call, or InitFirstRun
        // would act on the first run's store.
        f.Engine.Preferences = next;
        GameDataHandler.InitFirstRun();

        // The stored 35, 0 and 6 differ from the defaults 0, 1 and 1, so a rewrite of one of them
        // would show here.
        Assert.Equal(35, next.GetInt("coins"));
        Assert.Equal(0, next.GetInt("volume"));
        Assert.Equal(6, next.GetInt("lvlsA"));
        Assert.Equal(-1, next.GetInt("lvlsB"));
    }

    [Fact]
    public void A_store_with_lvlsA_is_left_as_it_is_even_without_coins()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 3);
        f.Prefs.SetInt("volume", 0);

        GameDataHandler.InitFirstRun();

        Assert.Equal(["lvlsA int 3", "volume int 0"], f.SavedRows());
        // The row list above has no coins, so this 0 is what GetInt answers for a missing key.
        Assert.Equal(0, f.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_store_missing_only_volume_gets_only_volume()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt("lvlsA", 8);
        f.Prefs.SetInt("coins", 120);

        GameDataHandler.InitFirstRun();

        // The existing lvlsA holds back lvlsB, w2 and the other defaults, while volume is added
        // because its own key is missing.
        Assert.Equal(["coins int 120", "lvlsA int 8", "volume int 1"], f.SavedRows());
    }

    [Fact]
    public void The_menu_start_registers_the_controller_and_writes_the_defaults()
    {
        using var f = new GameFixture();
        var menu = new GameObject("Menu").AddComponent<GameDataHandler>();
        // Adding the component does not register it yet; that happens in the first frame.
        Assert.Null(GameDataHandler._instance);

        f.Frames(1);

        Assert.Same(menu, GameDataHandler._instance);
        Assert.Equal(1, f.Prefs.GetInt("lvlsA"));
        Assert.Equal(1, f.Prefs.GetInt("volume"));
        Assert.False(GameDataHandler.fromGamePlay);
        Assert.False(GameDataHandler.needWorldSelection);
    }

    /// <summary>
    /// Numbers outside 1 to 3 give an empty key, not an exception.
    /// </summary>
    [Theory]
    [InlineData(1, "lvlsA")]
    [InlineData(2, "lvlsB")]
    [InlineData(3, "lvlsC")]
    [InlineData(0, "")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void World_numbers_map_to_their_keys(int world, string key)
    {
        Assert.Equal(key, GameDataHandler.WorldKey(world));
    }

    [Theory]
    [InlineData("lvlsA", 3, "star_lvlsA3")]
    [InlineData("lvlsB", 12, "star_lvlsB12")]
    public void Star_keys_join_the_world_key_and_the_level_number(string worldKey, int level, string key)
    {
        Assert.Equal(key, GameDataHandler.StarKey(worldKey, level));
    }

    [Fact]
    public void The_reset_puts_the_hand_over_fields_back_to_their_process_start_values()
    {
        // The values assigned here differ from those expected after the reset, so a field the
        // reset skipped would fail below.
        GameDataHandler.CurrentLvl = 7;
        GameDataHandler.SelectedWorld = 2;
        GameDataHandler.fromGamePlay = true;
        GameDataHandler.needWorldSelection = true;
        GameDataHandler.UnlockedLevelsB = "x";
        GameDataHandler.Tstars = 9;

        GameStatics.Reset();

        Assert.Equal(0, GameDataHandler.CurrentLvl);
        Assert.Equal(1, GameDataHandler.GameWorldNum);
        Assert.Equal(1, GameDataHandler.SelectedWorld);
        Assert.False(GameDataHandler.fromGamePlay);
        Assert.False(GameDataHandler.needWorldSelection);
        Assert.Equal("lvlsB", GameDataHandler.UnlockedLevelsB);
        Assert.Equal(0, GameDataHandler.Tstars);
        Assert.Null(GameDataHandler._instance);
    }
}
