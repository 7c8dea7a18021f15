namespace DemoContent.Shipped;

/// <summary>
/// Three short showroom tracks as 16-bit mono PCM WAV, synthesised the same way on every run: a soft chord
/// progression with a bass line, each track in its own key and tempo.
/// </summary>
public static class MusicTracks
{
    public const int SampleRate = 16000;
    public const float Seconds = 6;
    public static readonly string[] Names = { "track1.wav", "track2.wav", "track3.wav" };

    // root notes (semitones from A4) of each track's four chords, and the beats per minute
    static readonly (int[] roots, float bpm)[] Tracks =
    {
        (new[] { 0, -4, -7, -2 }, 96),
        (new[] { 3, -2, 5, 0 }, 112),
        (new[] { -5, -1, -3, 2 }, 84),
    };

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        for (int t = 0; t < Names.Length; t++)
        {
            var path = Path.Combine(dir, Names[t]);
            File.WriteAllBytes(path + ".tmp", Wav(t));
            File.Move(path + ".tmp", path, overwrite: true);
        }
    }

    public static byte[] Wav(int track)
    {
        var (roots, bpm) = Tracks[track];
        int count = (int)(SampleRate * Seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        WavFile.Header(w, SampleRate, count);
        float chordLength = Seconds / roots.Length, beat = 60f / bpm;
        for (int i = 0; i < count; i++)
        {
            float time = i / (float)SampleRate;
            int root = roots[Math.Min(roots.Length - 1, (int)(time / chordLength))];
            float value = 0;
            foreach (int step in new[] { 0, 4, 7 }) value += 0.16f * MathF.Sin(2 * MathF.PI * Note(root + step) * time);
            float pulse = MathF.Exp(-6 * (time % beat));
            value += 0.3f * pulse * MathF.Sin(2 * MathF.PI * Note(root - 24) * time);
            // fade in and out so that the loop has no click
            float edge = Math.Min(1, Math.Min(time, Seconds - time) / 0.25f);
            w.Write((short)(Math.Clamp(value * edge, -1, 1) * 26000));
        }
        w.Flush();
        return stream.ToArray();
    }

    static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);
}
