using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Desktop;

/// <summary>
/// The benchmark's player: holds a finger on the screen and sweeps it from side to side, so that the
/// vehicle keeps moving and firing, and takes the first skill of every offer so that no level-up holds
/// the battle.
/// </summary>
public sealed class BenchmarkPilot
{
    /// <summary>Pixels the finger moves per frame, and frames per sweep before it turns.</summary>
    private const float SweepPixels = 6f;
    private const int SweepFrames = 90;

    private readonly ScriptedInput _input;
    private readonly SkillManager? _skills;
    private int _frame;

    /// <summary>The finger starts lifted in the middle of the screen, so that its first touch starts a battle a start screen holds.</summary>
    public BenchmarkPilot(ScriptedInput input)
    {
        _input = input;
        _skills = EngineObject.FindObjectOfType<SkillManager>();
        _input.Release();
        _input.MoveTo(new Vector2(Screen.width * 0.5f, Screen.height * 0.45f));
    }

    /// <summary>True while a skill offer holds the battle (it is answered at the next frame).</summary>
    public bool Held => _skills is { IsOffering: true };

    /// <summary>Call before each frame.</summary>
    public void BeforeFrame()
    {
        if (_skills is { IsOffering: true }) _skills.VisibleButtons[0].Press();
        if (_frame == 0)
        {
            _frame++;
            return; // lifted for one frame: the touch of the next one is a new one
        }
        _input.Press();
        float direction = _frame / SweepFrames % 2 == 0 ? 1f : -1f;
        _input.MoveBy(new Vector2(direction * SweepPixels, 0f));
        _frame++;
    }
}
