namespace Ironline.Game.Tests;

/// <summary>Tests that raise the class-wide <see cref="Player.OnDied"/> run one at a time, so no listener hears another test's death.</summary>
[CollectionDefinition("PlayerDied", DisableParallelization = true)]
public sealed class PlayerDiedCollection
{
}
