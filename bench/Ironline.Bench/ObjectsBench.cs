/*
 * Times four phases of object life on one headless host, each through FrameMeter.Measure:
 * creation, steady updates, destruction and churn. The phases share the template and the list of
 * live objects, so their order matters: the steady phase needs the objects the first one made, and
 * churn runs after they were destroyed.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Bench;

/// <summary>
/// 10,000 objects: instantiated from a template, activated, updated every frame and destroyed, then a
/// steady state in which they only update (which must allocate nothing in the engine's loop).
/// </summary>
public static class ObjectsBench
{
    private const int Count = 10_000;

    private sealed class Mover : Behaviour
    {
        public float speed = 1f;

        protected override void Update()
        {
            var p = transform.position;
            p.X += speed * Time.deltaTime;
            transform.position = p;
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions { StrictErrors = true });
        GameObject template;
        using (Resources.TemplateScope())
        {
            template = new GameObject("unit");
            template.AddComponent<Mover>();
            var child = new GameObject("turret");
            child.transform.SetParent(template.transform);
        }

        // Sized up front, and outside the measured frame, so that growing the list does not count
        // as the objects' allocation.
        var live = new List<GameObject>(Count);
        var (ms, bytes) = FrameMeter.Measure(1, () =>
        {
            // Lays the objects out in rows of 100: number 250 lands at x 50, z 2.
            for (int i = 0; i < Count; i++) live.Add(EngineObject.Instantiate(template, new Vector3(i % 100, 0, i / 100), Quaternion.Identity));
            host.Step();
        });
        FrameMeter.Print("objects", $"instantiate+activate {Count} (1 frame)", ms, bytes);

        host.Step(30);
        (ms, bytes) = FrameMeter.Measure(200, () => host.Step());
        FrameMeter.Print("objects", $"steady update of {Count}", ms, bytes);

        (ms, bytes) = FrameMeter.Measure(1, () =>
        {
            foreach (var go in live) EngineObject.Destroy(go);
            // The step belongs to the measurement, so destruction work left to the frame is timed
            // too.
            host.Step();
        });
        FrameMeter.Print("objects", $"destroy {Count} (1 frame)", ms, bytes);

        (ms, bytes) = FrameMeter.Measure(20, () =>
        {
            for (int i = 0; i < 500; i++) EngineObject.Destroy(EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
            host.Step();
        });
        FrameMeter.Print("objects", "churn: 500 instantiated+destroyed per frame", ms, bytes);
    }
}
