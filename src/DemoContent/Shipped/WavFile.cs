namespace DemoContent.Shipped;

/// <summary>The header of a 16-bit mono PCM WAV file of <c>count</c> samples; the samples follow it.</summary>
public static class WavFile
{
    public static void Header(BinaryWriter w, int sampleRate, int count)
    {
        w.Write("RIFF"u8); w.Write(36 + count * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(count * 2);
    }

    /// <summary>Writes a shipped sound into <paramref name="dir"/> through a temporary file, so no half file is left.</summary>
    public static void Write(string dir, string file, byte[] wav)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, file);
        File.WriteAllBytes(path + ".tmp", wav);
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
