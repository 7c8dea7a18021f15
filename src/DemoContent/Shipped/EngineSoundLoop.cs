namespace DemoContent.Shipped;

/// <summary>
/// The idle note of the driven car's engine: one second of a low, pulsing hum, 16-bit mono PCM WAV, the same
/// every run. Every partial fits a whole number of cycles into the second, so the loop has no seam; the car
/// raises its pitch with the revs.
/// </summary>
public static class EngineSoundLoop
{
    public const string File = "engine_loop.wav";
    const int SampleRate = 16000, Firing = 40, Throb = 8;

    public static void Write(string dir) => WavFile.Write(dir, File, Wav());

    public static byte[] Wav()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        WavFile.Header(w, SampleRate, SampleRate);
        for (int i = 0; i < SampleRate; i++)
        {
            float t = i / (float)SampleRate, value = 0;
            // the firing note and its first overtones, falling off; a slow throb over them
            for (int h = 1; h <= 6; h++) value += 0.32f / h * MathF.Sin(2 * MathF.PI * Firing * h * t + h);
            value *= 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * Throb * t);
            w.Write((short)(Math.Clamp(value, -1, 1) * 24000));
        }
        return stream.ToArray();
    }
}
