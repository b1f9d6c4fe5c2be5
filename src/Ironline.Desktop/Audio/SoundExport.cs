using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Desktop;

/// <summary>--export-sounds DIR: writes every sound of the game as a WAV file, to listen to and to look at.</summary>
public static class SoundExport
{
    public static int Run(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (cue, sound) in SoundBank.Build())
            {
                string path = Path.Combine(folder, cue + ".wav");
                WavFile.Write(path, sound.Clip);
                Console.WriteLine($"{path}  {sound.Clip.Duration:0.00} s  peak {sound.Clip.Peak:0.00}  rms {sound.Clip.Rms:0.000}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ironline: cannot write the sounds to '{folder}': {e.Message}");
            return 1;
        }
    }
}
