using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The boot scene: a camera on a plain background and the scene loader that waits for analytics, and the session count.</summary>
internal static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var c = camera.AddComponent<Camera>();
        c.useBackgroundColor = true;
        c.backgroundColor = new Color(0.1f, 0.12f, 0.14f);
        new GameObject("SceneLoader").AddComponent<SceneLoader>();
        new GameObject("SessionCounter").AddComponent<SessionCounter>();
    }
}
