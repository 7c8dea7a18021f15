using System.Collections;

namespace Tools
{
    /// <summary>
    /// Lets one run of a piece of work be active at a time: a second run while one is going logs a warning and
    /// does nothing. A run stopped from outside (its owner disabled or destroyed) also frees the guard, so the
    /// work can run again.
    /// </summary>
    public class SingleTask
    {
        public readonly string name;
        public bool InProcess { get; private set; }

        public SingleTask(string name) => this.name = name;

        public IEnumerator Execute(IEnumerator process)
        {
            if (InProcess)
            {
                Log.Warning("Process " + name + " is running!");
                yield break;
            }
            InProcess = true;
            try
            {
                yield return process;
            }
            finally
            {
                InProcess = false;
            }
        }
    }

    /// <summary>
    /// A shown value that follows its target at <see cref="ChangingSpeed"/> units per second; the owner calls
    /// <see cref="UpdateValue"/> every frame. Switching smoothing off jumps to the target.
    /// </summary>
    public class SmoothFloat
    {
        float current, necessary;
        bool smoothingEnabled = true;
        public bool NowRight = true;
        public float ChangingSpeed;
        public event Action<float>? OnValueChanged;

        public SmoothFloat(float value, float speed)
        {
            current = necessary = value;
            ChangingSpeed = speed;
        }

        public float Current
        {
            get => current;
            set
            {
                current = value;
                OnValueChanged?.Invoke(value);
            }
        }

        /// <summary>The target; a target equal to the shown value is ignored (the previous target stays).</summary>
        public float Necessary
        {
            get => necessary;
            set
            {
                if (Approximately(value, current)) return;
                necessary = value;
                NowRight = false;
            }
        }

        public bool SmoothingEnabled
        {
            get => smoothingEnabled;
            set
            {
                smoothingEnabled = value;
                if (!value && !NowRight)
                {
                    NowRight = true;
                    Current = necessary;
                }
            }
        }

        public void UpdateValue(float deltaSeconds)
        {
            if (!smoothingEnabled || NowRight) return;
            var step = ChangingSpeed * deltaSeconds;
            var next = MathF.Abs(necessary - current) <= step ? necessary : current + MathF.Sign(necessary - current) * step;
            Current = next;
            if (Approximately(current, necessary)) NowRight = true;
        }

        /// <summary>Equal within the engine's float tolerance, relative to the larger value.</summary>
        static bool Approximately(float a, float b) =>
            MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
    }
}
