namespace Ironline.Game;

/// <summary>Waves of one level scene: started, won and lost.</summary>
public sealed class SceneTally
{
    public int Attempted { get; set; }

    public int Won { get; set; }

    public int Lost { get; set; }
}
