using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The boot scene: once the analytics service is ready, opens the saved level scene (scene 1 on a fresh install).</summary>
public sealed class SceneLoader : Behaviour
{
    private Action? _load;
    private IAnalyticsService? _service;

    protected override void Start()
    {
        _load = LoadCurrentScene;
        _service = GameRuntime.Current.Analytics;
        _service.Ready += _load;
    }

    protected override void OnDestroy()
    {
        if (_service is not null && _load is not null) _service.Ready -= _load;
    }

    public void LoadCurrentScene()
    {
        int index = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 0);
        // A saved index outside the level scenes (an older build, an edited save) starts again from scene 1.
        if (index <= 0 || index >= SceneManager.sceneCountInBuildSettings)
        {
            index = 1;
            PlayerPrefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, index);
        }
        SceneManager.LoadScene(index);
    }
}
