using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The life of a wreck: two seconds of free physics, then its bodies freeze and its colliders turn into
/// triggers, and it sinks at <c>_speed</c> for three seconds before it is destroyed. The durations are fixed
/// by the routine; the template's values only show the defaults.
/// </summary>
public sealed class WaitAndShower : Behaviour
{
    public const int WaitTime = 2;
    public const int HideTime = 3;

    [SerializeField] private int _waitTime = WaitTime;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private int _hideTime = HideTime;
    [SerializeField] private List<Rigidbody> _rigidbodies = new();
    [SerializeField] private List<Collider> _colliders = new();

    public float Speed => _speed;

    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Setup(float speed, int waitTime = WaitTime, int hideTime = HideTime)
    {
        _speed = speed;
        _waitTime = waitTime;
        _hideTime = hideTime;
    }

    /// <summary>Gathers the bodies and colliders of this object and its active descendants.</summary>
    public void FindPhysics()
    {
        _rigidbodies = GetComponentsInChildren<Rigidbody>();
        _colliders = GetComponentsInChildren<Collider>();
    }

    /// <summary>Gathers the physics parts as <see cref="FindPhysics"/> does and removes them at once.</summary>
    public void Clear()
    {
        FindPhysics();
        foreach (var body in _rigidbodies) DestroyImmediate(body);
        foreach (var collider in _colliders) DestroyImmediate(collider);
        _rigidbodies.Clear();
        _colliders.Clear();
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        _waitTime = WaitTime;
        yield return new WaitForSeconds(_waitTime);
        _hideTime = HideTime;
        Freeze();

        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.deltaTime;
            if (elapsed >= _hideTime)
            {
                Destroy(gameObject);
                yield break;
            }
            transform.position += new Vector3(0f, -1f, 0f) * (_speed * Time.deltaTime);
            yield return null;
        }
    }

    private void Freeze()
    {
        foreach (var body in _rigidbodies)
        {
            if (!body) continue;
            body.useGravity = false;
            body.isKinematic = true;
        }
        foreach (var collider in _colliders)
            if (collider) collider.isTrigger = true;
    }
}
