/*
 * Checks the device-facing components: the resolution cap, the toast when not on Android, and
 * objects that outlive scene loads, using a fake screen and small registered scenes.
 */
using Finfall.Engine.Core;
using Finfall.Game.platform;
using Finfall.Game.progress;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.menu;

public sealed class DeviceServiceTests
{
    /// <summary>
    /// Reports a fixed size and keeps each request, so a test can check both the values and how
    /// many calls were made.
    /// </summary>
    private sealed class RecordingScreen(int width, int height) : IScreen
    {
        public List<(int, int, bool, int)> Requests { get; } = new();

        public int Width => width;

        public int Height => height;

        public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate) =>
            Requests.Add((width, height, fullScreen, preferredRefreshRate));
    }

    /// <summary>
    /// Only the height is capped and the width follows in proportion: 1080 * 1024 / 1920 = 576, and
    /// 2400 * 1024 / 1080 = 2275.6, cut to 2275. A width of 1280 stays when the height is 720.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 576, 1024)]
    [InlineData(2400, 1080, 2275, 1024)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(768, 1024, 768, 1024)]
    public void The_resolution_is_capped_at_1024_high(int width, int height, int cappedWidth, int cappedHeight)
    {
        using var f = new GameFixture();
        var screen = new RecordingScreen(width, height);
        DeviceServices.Screen = screen;
        new GameObject("Resolution").AddComponent<SetupResolution>();

        f.Frames(2);

        // Two frames still give a single request, and sizes under the cap are requested too.
        Assert.Equal([(cappedWidth, cappedHeight, true, 15)], screen.Requests);
    }

    [Fact]
    public void A_toast_off_Android_does_nothing()
    {
        using var f = new GameFixture();
        var toast = new GameObject("Toast").AddComponent<MyToast>();

        toast.MyShowToastMethod("hello");
        toast.showToast();

        Assert.Same(toast, MyToast.mee);
        Assert.Equal(string.Empty, toast.toastString);
        Assert.Null(toast.currentActivity);
    }

    [Fact]
    public void Kept_objects_survive_the_menu_and_the_gameplay_loads_and_the_toast_loads_by_name()
    {
        using var f = new GameFixture();
        f.Scenes.Add("Menu", () => new GameObject("MenuThing")).Add("GamePlay", () => new GameObject("LevelThing"));
        var kept = new GameObject("SKAds");
        kept.AddComponent<DontDestroyObj>();
        var toast = new GameObject("Toast").AddComponent<MyToast>();
        var plain = new GameObject("Plain");
        // Lets DontDestroyObj run before the first load, which would otherwise remove its object.
        f.Frames(1);

        toast.OpenScene("Menu");
        f.Frames(1);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // The plain object is the control: its loss shows that the load really clears the scene.
        Assert.True(plain.IsDestroyed);
        SceneManager.LoadScene("GamePlay");
        f.Frames(1);

        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(kept.GetComponent<DontDestroyObj>());
        Assert.Same(kept, GameObject.Find("/SKAds"));
    }
}
