/*
 * Builds a one-weapon scene for the weapon tests and gives access to its parts. The host runs the
 * scene's build callback during construction, so the weapon, muzzle and skill can be used as soon
 * as the constructor returns, before any frame is stepped. Tests then step Host and read the shots
 * through Bullets. The rig owns the host, so it must be disposed.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>A weapon of kind T with a plain bullet template, in a scene of its own, optionally with stored entries.</summary>
public sealed class WeaponRig<T> : IDisposable where T : Weapon, new()
{
    public readonly HeadlessHost Host;
    public T Weapon = null!;
    public Transform Muzzle = null!;
    /// <summary>
    /// Only created here, not handed to the weapon; a test that needs it passes it on through the
    /// weapon's own setter.
    /// </summary>
    public TestSkill Skill = null!;

    public WeaponRig(float interval = 0.5f, bool isShoot = false, float dt = 1f / 60f, string name = "Gun",
        float damage = 10f, float scale = 1f, Quaternion? muzzle = null, Action? store = null, Bullet? template = null,
        Func<GameObject, Bullet>? makeTemplate = null)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            DeltaTime = dt,
            Scenes = new[]
            {
                new SceneDefinition("Weapon", _ =>
                {
                    // Runs before the weapon exists, so stored preferences are in place when the
                    // weapon looks for them.
                    store?.Invoke();
                    var holder = new GameObject("Templates");
                    // The inactive parent keeps the template from acting as a live bullet in the
                    // scene.
                    holder.SetActive(false);
                    var bulletGo = new GameObject("Bullet");
                    bulletGo.transform.SetParent(holder.transform, false);
                    var bullet = makeTemplate?.Invoke(bulletGo) ?? bulletGo.AddComponent<DefaultBullet>();
                    // Speed 0 leaves fired bullets where they appeared, so tests can compare their
                    // positions with the muzzle after a frame.
                    bulletGo.AddComponent<BulletMove>().Setup(0f);

                    var go = new GameObject(name);
                    go.transform.position = new Vector3(1f, 2f, 3f);
                    Muzzle = new GameObject("Muzzle").transform;
                    Muzzle.SetParent(go.transform, false);
                    Muzzle.localPosition = new Vector3(0f, 0f, 1f);
                    // Sets the world rotation, which here equals the local one because the
                    // weapon's object is not rotated.
                    if (muzzle.HasValue) Muzzle.rotation = muzzle.Value;
                    Skill = new GameObject("Skill").AddComponent<TestSkill>();
                    Weapon = go.AddComponent<T>();
                    Weapon.Setup(bullet, Muzzle, damage, interval, scale, isShoot);
                }),
            },
        });
    }

    /// <summary>Bullets this weapon has made, oldest first.</summary>
    public List<Bullet> Bullets()
    {
        // Inactive bullets are left out by the default search, and those outside a root named
        // "BulletCase", such as the template and the pool's spent ones, are not looked at.
        var list = new List<Bullet>();
        foreach (var root in Host.Scene.GetRootGameObjects())
            if (root.name == "BulletCase") list.AddRange(root.GetComponentsInChildren<Bullet>());
        return list;
    }

    public void Dispose() => Host.Dispose();
}
