/*
 * Runs the sound export on real temporary paths and checks its exit code: 0 with one WAV file per
 * recipe, 1 when the folder cannot be made. Both tests clean up in a finally block, so a failed
 * assertion still removes the files.
 */
using Ironline.Game;

namespace Ironline.Desktop.Tests;

public class SoundExportTests
{
    [Fact]
    public void Every_sound_is_written_as_a_wav_file_named_after_its_cue()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ironline-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, SoundExport.Run(folder));
            var names = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
            Assert.Equal(SoundBank.Recipes.Select(r => r.Cue).Order(), names);
            var bytes = File.ReadAllBytes(Path.Combine(folder, SoundCue.Explosion + ".wav"));
            // In a RIFF file bytes 0-3 hold "RIFF", 4-7 the size and 8-11 the form type.
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_ends_in_exit_code_1()
    {
        string file = Path.GetTempFileName(); // a file where the folder should go
        try
        {
            Assert.Equal(1, SoundExport.Run(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
