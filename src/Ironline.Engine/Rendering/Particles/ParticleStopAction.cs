namespace Ironline.Engine;

/// <summary>What happens to the object once a system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The object is deactivated.</summary>
    Disable,

    /// <summary>The object is destroyed.</summary>
    Destroy,
}
