using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>A scene with the vehicle's real bullet templates and enemies standing where a test puts them.</summary>
public sealed class BulletField : IDisposable
{
    public readonly HeadlessHost Host;
    public PlayerBulletTemplates Templates = null!;

    public BulletField(float dt = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            DeltaTime = dt,
            Scenes = new[] { new SceneDefinition("Bullets", _ => Templates = PlayerBulletTemplates.Build(null)) },
        });
    }

    /// <summary>An enemy with a solid sphere of radius 0.5 and 100 hit points.</summary>
    public Enemy Enemy(float x, float z, string name = "Enemy")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, z);
        var enemy = go.AddComponent<Soldier>();
        go.AddComponent<SphereCollider>().radius = 0.5f;
        return enemy;
    }

    /// <summary>A copy of a template at <paramref name="position"/> heading along <paramref name="yaw"/>, with damage and speed.</summary>
    /// <summary>The field's far edge: a trigger volume across the lane at <paramref name="z"/> that removes bullets.</summary>
    public GameObject Edge(float z)
    {
        var edge = new GameObject("Edge");
        edge.transform.position = new Vector3(0f, 0f, z);
        var box = edge.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 2f);
        edge.AddComponent<PlayerBulletDestroyer>();
        return edge;
    }

    public T Fire<T>(T template, Vector3 position, float damage, float speed = 10f, float yaw = 0f) where T : Bullet
    {
        var bullet = EngineObject.Instantiate(template, position, Rotation.Euler(0f, yaw, 0f));
        bullet.SetValueDamage(damage, 1f);
        bullet.BulletMove.SetValueSpeed(speed);
        return bullet;
    }

    public static float Lost(Enemy e) => e.Health.MaxHealth - e.Health.CurrentHealth;

    public void Dispose() => Host.Dispose();
}
