namespace Finfall.Engine.Core;

/// <summary>Scene loads for game code, on the current engine.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by name at the end of the frame.</summary>
    public static void LoadScene(string name) => GameEngine.Current.Scenes.LoadScene(name);

    /// <summary>Loads a scene by list position at the end of the frame.</summary>
    public static void LoadScene(int position) => GameEngine.Current.Scenes.LoadScene(position);

    /// <summary>The active scene.</summary>
    public static Scene ActiveScene => GameEngine.Current.Scenes.ActiveScene;
}
