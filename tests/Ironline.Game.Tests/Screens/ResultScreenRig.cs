using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A level scene (index 1, after an empty boot scene) with the battle screen and a vehicle carrying a gun,
/// the saved position set before it loads.
/// </summary>
public sealed class ResultScreenRig : IDisposable
{
    public readonly HeadlessHost Host;
    public BattleHud Hud = null!;
    public GameObject Vehicle = null!;
    public int Loads;

    public ResultScreenRig(int scene, int wave, int money = 0)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Scenes = new[]
            {
                new SceneDefinition("Boot", _ => { }),
                new SceneDefinition("Level", s => Build(s)),
            },
        });
        PlayerPrefs.SetInt("CurrentLevelSceneIndex", scene);
        PlayerPrefs.SetInt("WaveLevelPlug", wave);
        if (money != 0) PlayerPrefs.SetFloat("MONEY", money);
        SceneManager.LoadScene(1);
        Host.Step();
    }

    private void Build(Scene scene)
    {
        Loads++;
        Hud = ScreenContent.AddTo();
        Vehicle = VehicleBuilder.Build(null, Vector3.Zero);
    }

    public LevelDisplay Complete => Hud.CompleteDisplay;

    public LevelDisplay Failed => Hud.FailedDisplay;

    public Text Label(LevelDisplay display, string name) =>
        display.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.name == name);

    public void Dispose() => Host.Dispose();
}
