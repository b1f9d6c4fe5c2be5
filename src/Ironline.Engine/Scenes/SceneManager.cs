namespace Ironline.Engine;

/// <summary>Scene loading of the running game. Index 0 is the boot scene; level scenes follow.</summary>
public static class SceneManager
{
    /// <summary>Asks for a scene; the switch happens at the end of the current frame, which runs to its end.</summary>
    public static void LoadScene(int buildIndex) => GameRuntime.Current.RequestLoad(buildIndex);

    public static Scene GetActiveScene() => GameRuntime.Current.ActiveScene;

    public static int sceneCountInBuildSettings => GameRuntime.Current.Scenes.Count;
}
