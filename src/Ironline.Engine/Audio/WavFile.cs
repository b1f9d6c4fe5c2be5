namespace Ironline.Engine;

/// <summary>Writes clips as 16-bit mono PCM WAV files, for listening to them and looking at them outside the game.</summary>
public static class WavFile
{
    public static byte[] Encode(SoundClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(SoundClip.SampleRate);
        w.Write(SoundClip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in clip.Samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    public static void Write(string path, SoundClip clip) => File.WriteAllBytes(path, Encode(clip));
}
