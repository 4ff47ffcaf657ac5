namespace Tarvik.Engine.Audio;

/// <summary>Wave shapes of the effect synthesiser.</summary>
public enum SfxWave
{
    Square,
    Saw,
    Sine,
    Noise,
    Triangle,
}

/// <summary>
/// One sound effect as a set of synthesiser settings: a wave whose pitch slides, wobbles and jumps,
/// shaped by an attack-sustain-decay envelope with an optional punch, then filtered.
/// Times are in seconds, frequencies in Hz, slides in octaves per second.
/// </summary>
public sealed class SfxParams
{
    public SfxWave Wave { get; set; } = SfxWave.Square;

    /// <summary>Starting pitch.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>The sound ends early when a falling slide takes the pitch below this (0: never).</summary>
    public float MinFrequency { get; set; }

    /// <summary>Pitch change at the start, in octaves per second (negative falls).</summary>
    public float Slide { get; set; }

    /// <summary>Change of the slide itself, in octaves per second per second.</summary>
    public float DeltaSlide { get; set; }

    /// <summary>After this many seconds the pitch is multiplied by <see cref="ChangeAmount"/> once (0: never).</summary>
    public float ChangeTime { get; set; }

    public float ChangeAmount { get; set; } = 1f;

    /// <summary>Square wave duty: the share of each cycle that is high (0.5 is a plain square).</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Change of the duty per second.</summary>
    public float DutySweep { get; set; }

    /// <summary>Vibrato depth as a share of the pitch, and its rate in Hz.</summary>
    public float VibratoDepth { get; set; }

    public float VibratoSpeed { get; set; }

    public float Attack { get; set; }
    public float Sustain { get; set; } = 0.1f;

    /// <summary>Extra loudness at the start of the sustain (0 to 1), fading over the sustain.</summary>
    public float Punch { get; set; }

    public float Decay { get; set; } = 0.1f;

    /// <summary>Low-pass cutoff (0: off).</summary>
    public float LowPass { get; set; }

    /// <summary>High-pass cutoff (0: off).</summary>
    public float HighPass { get; set; }

    /// <summary>Overall loudness, 0 to 1.</summary>
    public float Volume { get; set; } = 0.5f;

    /// <summary>Seed of the noise wave, so a sound is the same on every load.</summary>
    public int Seed { get; set; } = 1;

    public float DurationSeconds => Attack + Sustain + Decay;
}

/// <summary>Renders <see cref="SfxParams"/> to mono 16-bit samples. The same settings always give the same samples.</summary>
public static class SfxSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Longest sound rendered; longer settings are cut, not an endless buffer.</summary>
    public const float MaxSeconds = 10f;

    public static short[] Render(SfxParams p, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate));

        float attack = MathF.Max(0, p.Attack), sustain = MathF.Max(0, p.Sustain), decay = MathF.Max(0, p.Decay);
        int total = (int)(MathF.Min(attack + sustain + decay, MaxSeconds) * sampleRate);
        var output = new short[total];
        var filter = new Filters(p.LowPass, p.HighPass, sampleRate);
        var noise = new Noise(p.Seed);
        float dt = 1f / sampleRate;

        double phase = 0;
        double freq = p.Frequency;
        double slide = p.Slide;
        float duty = p.Duty;
        bool changed = false;
        float noiseValue = noise.Next();
        int lastNoiseStep = 0;

        for (int i = 0; i < total; i++)
        {
            float t = i * dt;
            if (!changed && p.ChangeTime > 0 && t >= p.ChangeTime)
            {
                freq *= p.ChangeAmount;
                changed = true;
            }

            double f = freq;
            if (p.VibratoDepth > 0) f *= 1 + p.VibratoDepth * Math.Sin(2 * Math.PI * p.VibratoSpeed * t);
            if (p.MinFrequency > 0 && f < p.MinFrequency)
            {
                Array.Resize(ref output, i);
                break;
            }

            phase += f * dt;
            // Noise changes value sixteen times a cycle, which gives it the pitch of its frequency.
            int noiseStep = (int)(phase * 16);
            if (noiseStep != lastNoiseStep)
            {
                noiseValue = noise.Next();
                lastNoiseStep = noiseStep;
            }
            float cycle = (float)(phase - Math.Floor(phase));

            float sample = p.Wave switch
            {
                SfxWave.Square => cycle < Math.Clamp(duty, 0.02f, 0.98f) ? 1f : -1f,
                SfxWave.Saw => 1f - 2f * cycle,
                SfxWave.Sine => MathF.Sin(cycle * MathF.Tau),
                SfxWave.Triangle => cycle < 0.5f ? 4f * cycle - 1f : 3f - 4f * cycle,
                _ => noiseValue,
            };

            sample = filter.Apply(sample) * Envelope(t, attack, sustain, decay, p.Punch);
            output[i] = ToSample(sample * Math.Clamp(p.Volume, 0f, 1f));

            slide += p.DeltaSlide * dt;
            freq *= Math.Pow(2, slide * dt);
            duty += p.DutySweep * dt;
        }
        return output;
    }

    /// <summary>Loudness at time t: linear rise, a sustain that starts punch higher and settles, a linear fall.</summary>
    internal static float Envelope(float t, float attack, float sustain, float decay, float punch)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < sustain) return 1f + Math.Clamp(punch, 0f, 1f) * (1f - t / sustain);
        t -= sustain;
        return t < decay ? 1f - t / decay : 0f;
    }

    internal static short ToSample(float v) => (short)Math.Clamp(MathF.Round(v * 32000f), -32767f, 32767f);

    /// <summary>A small xorshift generator: ours, seeded, and the same on every machine.</summary>
    internal struct Noise
    {
        private uint _state;

        public Noise(int seed) => _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }

    /// <summary>One-pole low-pass and high-pass filters.</summary>
    internal struct Filters
    {
        private readonly float _low, _high;
        private float _lowState, _highState;

        public Filters(float lowPass, float highPass, int sampleRate)
        {
            _low = lowPass > 0 ? 1f - MathF.Exp(-MathF.Tau * lowPass / sampleRate) : 1f;
            _high = highPass > 0 ? 1f - MathF.Exp(-MathF.Tau * highPass / sampleRate) : 0f;
            _lowState = 0;
            _highState = 0;
        }

        public float Apply(float x)
        {
            _lowState += _low * (x - _lowState);
            float y = _lowState;
            _highState += _high * (y - _highState);
            return y - _highState;
        }
    }
}
