namespace DemoContent.Shipped;

/// <summary>The short sound a fitted disk makes: a soft metallic double click, 16-bit mono PCM WAV, the same every run.</summary>
public static class InstallSound
{
    public const string File = "disk_install.wav";
    const int SampleRate = 16000;
    const float Seconds = 0.35f;

    public static void Write(string dir) => WavFile.Write(dir, File, Wav());

    public static byte[] Wav()
    {
        int count = (int)(SampleRate * Seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        WavFile.Header(w, SampleRate, count);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate, value = 0;
            // two struck partials, the second click a little later and softer
            foreach (var (at, gain) in new[] { (0f, 0.5f), (0.09f, 0.3f) })
                if (t >= at) value += gain * MathF.Exp(-40 * (t - at)) * (MathF.Sin(2 * MathF.PI * 1850 * (t - at)) + 0.5f * MathF.Sin(2 * MathF.PI * 3120 * (t - at)));
            w.Write((short)(Math.Clamp(value, -1, 1) * 32000));
        }
        return stream.ToArray();
    }
}
