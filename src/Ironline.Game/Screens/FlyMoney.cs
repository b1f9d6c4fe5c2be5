using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A simple coin scatter: on its first run the picture makes <c>_count</c> copies of itself as its children,
/// each moved by a random offset in the screen plane, then waits <c>_timeFly</c> seconds. The copies are
/// plain pictures: they carry no <see cref="FlyMoney"/> of their own, so they never copy themselves again.
/// <c>_endPosition</c> and <c>_tickTime</c> are kept for the scenes that set them; the effect does not use them.
/// </summary>
public sealed class FlyMoney : Behaviour
{
    [SerializeField] private Transform? _endPosition;
    [SerializeField] private int _count = 5;
    [SerializeField] private float _timeFly = 0.5f;
    [SerializeField] private float _tickTime = 0.05f;

    internal void Setup(Transform? endPosition, int count, float timeFly, float tickTime)
    {
        _endPosition = endPosition;
        _count = count;
        _timeFly = timeFly;
        _tickTime = tickTime;
    }

    protected override void Start() => StartCoroutine(Fly());

    private IEnumerator Fly()
    {
        // All copies are taken before any is parented here, so none of them contains an earlier copy.
        var copies = new List<GameObject>(_count);
        for (int i = 0; i < _count; i++)
        {
            var copy = Instantiate(gameObject, transform.position, transform.rotation);
            DestroyImmediate(copy.GetComponent<FlyMoney>());
            copies.Add(copy);
        }
        foreach (var copy in copies)
        {
            copy.transform.SetParent(transform, true);
            var offset = GameRandom.InsideUnitCircle();
            copy.transform.position += new Vector3(offset.X, offset.Y, 0f);
        }
        yield return new WaitForSeconds(_timeFly);
    }
}
