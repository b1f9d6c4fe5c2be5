/*
 * Names the stages of a scene; Loading is the default value.
 */
namespace Ironline.Engine;

internal enum SceneState
{
    Loading,
    Running,
    Unloaded,
    Templates,
}
