/*
 * Checks that a looping AudioSource keeps its own clock at the chosen pitch and tells the backend
 * to start the sound again each round, using a backend that only records its calls.
 */
using Platform;

public class AudioTests
{
    sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The clip's name serves as the sound handle, because the recorder needs no real audio
        /// data.
        /// </summary>
        public object? Load(AudioClip clip) => clip.Name;
        public void Play(object sound, float from) => Calls.Add("play");
        public void Stop(object sound) => Calls.Add("stop");
        public void Unload(object sound) => Calls.Add("unload");
        public void SetPitch(object sound, float pitch) => Calls.Add("pitch " + pitch);
    }

    [Fact]
    public void ALoopAtAPitchRunsItsClockFasterAndRestartsTheDevicesSoundEachRound()
    {
        Engine.Reset();
        var recorder = new Recorder();
        AudioSource.Backend = recorder;
        try
        {
            var source = new SceneNode("engine").AddComponent<AudioSource>();
            source.Clip = new AudioClip { Name = "loop", Length = 1 };
            source.Loop = true;
            source.Pitch = 2;
            source.Play();
            // Pitch must reach the backend before play, so the sound starts at the right speed.
            Assert.Equal(new[] { "pitch 2", "play" }, recorder.Calls);

            // 0.75 s at double speed: one and a half rounds, so the sound started once more
            Engine.Frames(45, 1f / 60f);
            Assert.Equal(0.5f, source.Time, 2);
            Assert.Equal(2, recorder.Calls.Count(c => c == "play"));
            Assert.True(source.IsPlaying);

            source.Pitch = 1.5f;
            Assert.Equal("pitch 1.5", recorder.Calls[^1]);
            source.Stop();
            Engine.Frames(60, 1f / 60f);
            Assert.Equal(2, recorder.Calls.Count(c => c == "play"));
        }
        finally { AudioSource.Backend = null; }
    }
}
