using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Lets a drone fly on its own: when it is first switched on it leaves the vehicle's hierarchy, so that the
/// vehicle no longer carries it and its <see cref="DroneMover"/> lag and side snap show. It still goes when the
/// weapons it was mounted with go (the vehicle's death switches them off).
/// </summary>
public sealed class DroneTether : Behaviour
{
    private GameObject? _home;

    protected override void Awake()
    {
        _home = transform.parent?.gameObject;
        transform.SetParent(null, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (_home is not null && !_home.activeInHierarchy) gameObject.SetActive(false);
    }
}
