using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The vehicle's fly-away after the last wave set of a scene: activating its object starts the flight.</summary>
public interface IPlayerFlyAway
{
    GameObject gameObject { get; }

    /// <summary>Half the flight's duration: how long the level loader waits before the result screen.</summary>
    float FlyTime { get; }
}
