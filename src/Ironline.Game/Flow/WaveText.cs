using System.Globalization;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Shows the 1-based number of the wave being played on its object's label.</summary>
public sealed class WaveText : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } label)
            label.text = (PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0) + 1).ToString(CultureInfo.InvariantCulture);
    }
}
