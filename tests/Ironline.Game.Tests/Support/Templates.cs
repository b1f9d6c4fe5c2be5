/*
 * Builds enemy templates in code, without navigation agents, for tests that need enemy objects but
 * no movement.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Bare enemy templates for tests that only need the enemy classes.</summary>
internal static class Templates
{
    public static T Bare<T>(int maxHealth = 100) where T : Enemy, new()
    {
        // The scope stays open until the method returns, so the object and its components are all
        // created as template parts.
        using var _ = Resources.TemplateScope();
        var go = new GameObject(typeof(T).Name);
        var enemy = go.AddComponent<T>();
        enemy.Setup(maxHealth, agent: null);
        return enemy;
    }

    public static ArmoredPersonnelCarrier Carrier(int squad)
    {
        using var _ = Resources.TemplateScope();
        var go = new GameObject("Carrier");
        var carrier = go.AddComponent<ArmoredPersonnelCarrier>();
        var area = new GameObject("Unload").AddComponent<SpawnPoint>();
        area.transform.SetParent(go.transform, false);
        var spawner = go.AddComponent<APCSpawner>();
        // Carrier and spawner need each other: the spawner takes the carrier here, and SetSpawner
        // then closes the link.
        spawner.Setup(carrier, area, squad, Array.Empty<GameObject>());
        carrier.SetSpawner(spawner);
        return carrier;
    }
}
