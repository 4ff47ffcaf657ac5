namespace Tarvik.Engine.Audio;

/// <summary>One voice of a music piece: a wave, a loudness and a line of notes, one per step.</summary>
public sealed class MusicChannel
{
    public SfxWave Wave { get; set; } = SfxWave.Square;
    public float Volume { get; set; } = 0.5f;

    /// <summary>Square duty for square voices.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>How fast a note fades while held, per second (0: it holds its level).</summary>
    public float Fade { get; set; } = 2f;

    /// <summary>
    /// One token per step, separated by spaces: a note such as "C4", "F#3" or "Bb2"; "." for silence;
    /// "-" to hold the note before it for one more step.
    /// </summary>
    public string Notes { get; set; } = "";
}

/// <summary>A short piece that loops: a tempo and a few channels of note lines.</summary>
public sealed class MusicPattern
{
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; set; } = 100f;

    /// <summary>Note tokens per beat.</summary>
    public int StepsPerBeat { get; set; } = 2;

    /// <summary>Loudness of the whole mix, 0 to 1.</summary>
    public float Volume { get; set; } = 0.3f;

    public List<MusicChannel> Channels { get; } = new();
}

/// <summary>A note line that cannot be read; <see cref="Token"/> is the offending token and <see cref="Index"/> its position.</summary>
public sealed class MusicNoteException : Exception
{
    public MusicNoteException(string token, int index, string problem)
        : base($"{problem} ('{token}', step {index + 1})")
    {
        Token = token;
        Index = index;
    }

    public string Token { get; }
    public int Index { get; }
}

/// <summary>
/// Renders a <see cref="MusicPattern"/> into one buffer that loops without a click: every note rises and falls
/// to silence inside its own steps, and shorter channels repeat to the length of the longest.
/// </summary>
public static class MusicSynth
{
    private const float NoteAttack = 0.008f;
    private const float NoteRelease = 0.03f;

    public static short[] Render(MusicPattern pattern, int sampleRate = SfxSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.Tempo <= 0 || pattern.StepsPerBeat <= 0) throw new ArgumentException("tempo and steps per beat must be positive");

        var lines = new List<Note[]>();
        int steps = 0;
        foreach (var channel in pattern.Channels)
        {
            var notes = ParseNotes(channel.Notes);
            lines.Add(notes);
            steps = Math.Max(steps, StepCount(channel.Notes));
        }
        for (int c = 0; c < lines.Count; c++)
        {
            int length = StepCount(pattern.Channels[c].Notes);
            if (length == 0 || steps % length != 0)
                throw new ArgumentException($"channel {c + 1} has {length} steps, which does not divide the longest channel's {steps}");
        }

        double stepSeconds = 60.0 / pattern.Tempo / pattern.StepsPerBeat;
        int stepSamples = (int)Math.Round(stepSeconds * sampleRate);
        int total = steps * stepSamples;
        var mix = new float[total];

        for (int c = 0; c < lines.Count; c++)
        {
            var channel = pattern.Channels[c];
            int length = StepCount(channel.Notes);
            for (int repeat = 0; repeat * length < steps; repeat++)
                foreach (var note in lines[c])
                    AddNote(mix, (repeat * length + note.Step) * stepSamples, note.Steps * stepSamples, note.Frequency, channel, sampleRate);
        }

        var output = new short[total];
        float master = Math.Clamp(pattern.Volume, 0f, 1f);
        for (int i = 0; i < total; i++) output[i] = SfxSynth.ToSample(mix[i] * master);
        return output;
    }

    private static void AddNote(float[] mix, int start, int length, double frequency, MusicChannel channel, int sampleRate)
    {
        float volume = Math.Clamp(channel.Volume, 0f, 1f);
        int attack = Math.Max(1, (int)(NoteAttack * sampleRate));
        int release = Math.Min(length / 2, (int)(NoteRelease * sampleRate));
        var noise = new SfxSynth.Noise(start + 1);
        float noiseValue = 0;
        int lastNoiseStep = -1;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            double phase = frequency * t;
            float cycle = (float)(phase - Math.Floor(phase));
            float sample;
            switch (channel.Wave)
            {
                case SfxWave.Square: sample = cycle < channel.Duty ? 1f : -1f; break;
                case SfxWave.Saw: sample = 1f - 2f * cycle; break;
                case SfxWave.Sine: sample = MathF.Sin(cycle * MathF.Tau); break;
                case SfxWave.Triangle: sample = cycle < 0.5f ? 4f * cycle - 1f : 3f - 4f * cycle; break;
                default:
                    int step = (int)(phase * 16);
                    if (step != lastNoiseStep)
                    {
                        noiseValue = noise.Next();
                        lastNoiseStep = step;
                    }
                    sample = noiseValue;
                    break;
            }

            float env = MathF.Exp(-channel.Fade * t);
            if (i < attack) env *= i / (float)attack;
            int left = length - i;
            if (left < release) env *= left / (float)release;
            mix[start + i] += sample * env * volume;
        }
    }

    private readonly record struct Note(int Step, int Steps, double Frequency);

    private static int StepCount(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>Checks a note line, throwing <see cref="MusicNoteException"/> at the first bad token; returns its step count.</summary>
    public static int CheckNotes(string line)
    {
        ParseNotes(line);
        return StepCount(line);
    }

    /// <summary>Reads a note line into notes with their start step and length.</summary>
    private static Note[] ParseNotes(string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<Note>();
        for (int i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token == ".") continue;
            if (token == "-")
            {
                // A hold after a note lengthens it; after silence it is silence.
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == i)
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                continue;
            }
            notes.Add(new Note(i, 1, NoteFrequency(token, i)));
        }
        return notes.ToArray();
    }

    /// <summary>Equal temperament with A4 at 440 Hz.</summary>
    public static double NoteFrequency(string token, int index = 0)
    {
        if (token.Length < 2) throw new MusicNoteException(token, index, "not a note");
        int semitone = token[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new MusicNoteException(token, index, "not a note"),
        };
        int pos = 1;
        if (token[pos] == '#') { semitone++; pos++; }
        else if (token[pos] == 'b') { semitone--; pos++; }
        if (pos != token.Length - 1 || !char.IsAsciiDigit(token[pos])) throw new MusicNoteException(token, index, "not a note");
        int octave = token[pos] - '0';
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
