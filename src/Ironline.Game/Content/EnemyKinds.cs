namespace Ironline.Game;

/// <summary>The six enemy kinds by the names the data files use: their class names.</summary>
public static class EnemyKinds
{
    public static IReadOnlyList<Type> Types { get; } = new[]
    {
        typeof(Soldier), typeof(Grenadier), typeof(Sniper), typeof(Tank), typeof(Artillery), typeof(ArmoredPersonnelCarrier),
    };

    public static IReadOnlyList<string> Names { get; } = Types.Select(t => t.Name).ToArray();
}
